using StbImageSharp;
using Tessera.Engine.Platform;

namespace Tessera.Pictures;

/// <summary>
/// The player's pictures as kept in the pictures folder, listed oldest first, and their gallery
/// thumbnails, made once beside them (in "thumbs") the first time they are asked for, so the
/// large picture is decoded only that once.
/// </summary>
public sealed class KeptPictures
{
    public const string THUMBS = "thumbs";
    public const string GREY_SUFFIX = "_grey";
    private const int NAME_LENGTH = 32;
    private const long MAX_KEPT_BYTES = 8L * 1024 * 1024;

    public KeptPictures(string folder) => Folder = Path.GetFullPath(folder);

    public string Folder { get; }

    public static KeptPictures InDataFolder() => new(Storage.PathOf(PictureImport.FOLDER));

    /// <summary>Every picture kept, oldest first; a file that is not one of ours is passed over.</summary>
    public IReadOnlyList<StoredPicture> List()
    {
        if (!Directory.Exists(Folder))
            return Array.Empty<StoredPicture>();
        var pictures = new List<(DateTime, StoredPicture)>();
        foreach (var file in Directory.EnumerateFiles(Folder, "*.png"))
        {
            var stem = Path.GetFileNameWithoutExtension(file);
            if (stem.Length != NAME_LENGTH || stem.AsSpan().IndexOfAnyExcept("0123456789abcdef") >= 0)
                continue;
            try
            {
                var (width, height) = Tessera.Engine.Resources.ImageInfo.ReadSize(file);
                pictures.Add((File.GetLastWriteTimeUtc(file), new StoredPicture(Path.GetFileName(file), file, width, height)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Warning($"kept picture {Path.GetFileName(file)} passed over: {e.Message}");
            }
        }
        return pictures.OrderBy(p => p.Item1).ThenBy(p => p.Item2.Name, StringComparer.Ordinal).Select(p => p.Item2).ToList();
    }

    /// <summary>The files of the picture's colour and grey thumbnails, made when missing; null when the picture cannot be read.</summary>
    public (string Colour, string Grey)? Thumbnails(StoredPicture picture)
    {
        var stem = Path.GetFileNameWithoutExtension(picture.Name);
        var folder = Path.Combine(Folder, THUMBS);
        var colour = Path.Combine(folder, stem + ".png");
        var grey = Path.Combine(folder, stem + GREY_SUFFIX + ".png");
        if (File.Exists(colour) && File.Exists(grey))
            return (colour, grey);
        if (DataFile.TryRead(picture.FilePath, out var bytes, out var problem, MAX_KEPT_BYTES) != DataFileRead.Read)
        {
            Log.Warning($"no thumbnail of {picture.Name}: {problem}");
            return null;
        }
        try
        {
            var decoded = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlue);
            var small = PictureThumbnail.Make(decoded.Data, decoded.Width, decoded.Height, 3);
            Directory.CreateDirectory(folder);
            DataFile.WriteAtomic(colour, PngWriter.Encode(small));
            DataFile.WriteAtomic(grey, PngWriter.Encode(PictureThumbnail.Grey(small)));
            return (colour, grey);
        }
        // A kept file damaged since it was kept: the gallery shows the picture without its thumbnail.
        catch (Exception e)
        {
            Log.Warning($"no thumbnail of {picture.Name}: {e.Message}");
            return null;
        }
    }
}
