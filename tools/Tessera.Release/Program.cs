/*
 * Picks a job from the first argument and returns its result as the exit code: 0 for success, 1
 * for a failed file or check, 2 for wrong usage. The icon commands load the PNGs and hand them to
 * IconFiles; readytorun puts each path to ReadyToRun.Of.
 */
namespace Tessera.Release;

/// <summary>
/// The release script's helper: packs the application icon for Windows and macOS, and tells
/// whether assemblies were compiled ahead of time.
/// </summary>
public static class Program
{
    private const string USAGE = "usage: Tessera.Release ico|icns OUT PNG...  |  Tessera.Release readytorun ASSEMBLY...";

    public static int Main(string[] args)
    {
        // Tested before the icon commands because one path is enough here, two arguments in all,
        // where they need three.
        if (args.Length >= 2 && args[0] == "readytorun")
            return CheckReadyToRun(args.Skip(1));
        if (args.Length < 3 || args[0] is not ("ico" or "icns"))
        {
            Console.Error.WriteLine(USAGE);
            return 2;
        }
        try
        {
            var images = args.Skip(2).Select(p => (p, File.ReadAllBytes(p))).ToList();
            var packed = args[0] == "ico" ? IconFiles.Ico(images) : IconFiles.Icns(images);
            // Written only after packing succeeds, so a rejected image leaves an existing output
            // file as it was.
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

    /// <summary>0 when every assembly named is ReadyToRun; else each one that is not, and 1.</summary>
    private static int CheckReadyToRun(IEnumerable<string> assemblies)
    {
        var status = 0;
        foreach (var path in assemblies)
        {
            ReadyToRun.Kind kind;
            try
            {
                kind = ReadyToRun.Of(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"{path}: {e.Message}");
                // An unreadable file fails the run without ending it, so the remaining paths are
                // still checked and reported.
                status = 1;
                continue;
            }
            if (kind == ReadyToRun.Kind.ReadyToRun)
                continue;
            Console.Error.WriteLine($"{path}: {(kind == ReadyToRun.Kind.IlOnly ? "IL only, not ReadyToRun" : "not a .NET assembly")}");
            status = 1;
        }
        return status;
    }
}
