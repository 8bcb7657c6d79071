namespace Tessera.Release;

/// <summary>The release script's helper: packs the application icon for Windows and macOS.</summary>
public static class Program
{
    private const string USAGE = "usage: Tessera.Release ico|icns OUT PNG...";

    public static int Main(string[] args)
    {
        if (args.Length < 3 || args[0] is not ("ico" or "icns"))
        {
            Console.Error.WriteLine(USAGE);
            return 2;
        }
        try
        {
            var images = args.Skip(2).Select(p => (p, File.ReadAllBytes(p))).ToList();
            var packed = args[0] == "ico" ? IconFiles.Ico(images) : IconFiles.Icns(images);
            File.WriteAllBytes(args[1], packed);
            Console.WriteLine($"{args[1]}: {packed.Length} bytes from {images.Count} images");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine("Tessera.Release: " + e.Message);
            return 1;
        }
    }
}
