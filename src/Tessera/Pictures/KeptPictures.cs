using StbImageSharp;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using ImageInfo = Tessera.Engine.Resources.ImageInfo;
using ImageDataCheck = Tessera.Engine.Resources.ImageDataCheck;
using PngDecoder = Tessera.Engine.Resources.PngDecoder;

namespace Tessera.Pictures;

/// <summary>
/// The player's pictures as kept in the pictures folder, listed oldest first, and their gallery
/// thumbnails, made once beside them (in "thumbs") the first time they are asked for, so the
/// large picture is decoded only that once. A picture whose copy has gone (deleted, or no
/// longer readable as a picture) is forgotten: its thumbnails go, and a copy that is still
/// there but unreadable is moved aside, so the gallery does not list it again.
/// </summary>
public sealed class KeptPictures
{
    public const string THUMBS = "thumbs";
    public const string GREY_SUFFIX = "_grey";
    private const int NAME_LENGTH = 32;
    private const long MAX_KEPT_BYTES = 8L * 1024 * 1024;

    public KeptPictures(string folder) => Folder = Path.GetFullPath(folder);

    public string Folder { get; }

    public static KeptPictures InDataFolder(DataFolder folder) => new(folder.PathOf(PictureImport.FOLDER));

    /// <summary>The kept copy an own picture's key stands for; null for any other key.</summary>
    public string? FileOf(string key) => new PictureImport(Folder).FileOf(key);

    /// <summary>Why the own picture under this key cannot be played any more; null when it can, or when the key is not an own picture's.</summary>
    public string? ProblemOf(string key)
    {
        if (FileOf(key) is not { } file)
            return null;
        try
        {
            var (kind, _) = DataFile.Look(file);
            if (kind == DataFileKind.Missing)
                return "its file is gone";
            if (kind != DataFileKind.Regular)
                return "its file is not a regular file";
            ImageInfo.LoadTexture(file, key);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return e.Message;
        }
    }

    /// <summary>Forgets an own picture that is gone: its thumbnails, and its copy moved aside when one is still there. Its results are left alone.</summary>
    public void Forget(string key)
    {
        if (FileOf(key) is not { } file)
            return;
        var stem = Path.GetFileNameWithoutExtension(file);
        var thumbs = Path.Combine(Folder, THUMBS);
        foreach (var path in new[] { Path.Combine(thumbs, stem + ".png"), Path.Combine(thumbs, stem + GREY_SUFFIX + ".png"), file })
        {
            try
            {
                if (DataFile.Look(path).Kind == DataFileKind.Missing)
                    continue;
                if (path == file)
                    Log.Warning($"the unreadable copy of {key} is moved aside to {Path.GetFileName(DataFile.MoveAside(path))}");
                else
                    File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{Path.GetFileName(path)} of the gone picture {key} could not be removed: {e.Message}");
            }
        }
    }

    /// <summary>
    /// A thumbnail file as a texture of its pixels (read now, so a damaged one is known before
    /// it is drawn), or null when it cannot be read: the broken file is then removed, so it is
    /// made again from the picture the next time.
    /// </summary>
    public static Texture? ReadThumbnail(string file, string name)
    {
        if (DataFile.TryRead(file, out var bytes, out var problem) != DataFileRead.Read)
        {
            Log.Warning($"the thumbnail of {name} cannot be read: {problem}");
            return null;
        }
        try
        {
            // The decoders make room for the pixels the header names before reading a row: a few
            // bytes naming a large picture would cost its size, so only a thumbnail's is taken.
            if (!ImageHeader.TryRead(bytes, out var header, out _, out var why))
                throw new InvalidDataException(why);
            if (header.Width > PictureThumbnail.WIDTH || header.Height > PictureThumbnail.HEIGHT)
                throw new InvalidDataException($"{header.Width} x {header.Height} pixels, larger than a thumbnail");
            if (PngDecoder.TryDecode(bytes) is { } png)
                return new Texture(name, png.Width, png.Height, file, png.Rgba);
            if (ImageDataCheck.Problem(bytes) is { } damage)
                throw new InvalidDataException(damage);
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture(name, image.Width, image.Height, file, image.Data);
        }
        // The general decoder reports a broken file with a bare exception of its own.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"the thumbnail of {name} is damaged and is made again next time: {e.Message}");
            try
            {
                File.Delete(file);
            }
            catch (Exception remove) when (remove is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"the damaged thumbnail {Path.GetFileName(file)} could not be removed: {remove.Message}");
            }
            return null;
        }
    }

    /// <summary>Every picture kept, oldest first; a file that is not one of ours is passed over.</summary>
    public IReadOnlyList<StoredPicture> List()
    {
        if (!Directory.Exists(Folder))
            return Array.Empty<StoredPicture>();
        var pictures = new List<(DateTime, StoredPicture)>();
        foreach (var file in Directory.EnumerateFiles(Folder, "*.png"))
        {
            var stem = Path.GetFileNameWithoutExtension(file);
            if (!IsOurName(stem))
                continue;
            try
            {
                var (width, height) = ImageInfo.ReadSize(file);
                pictures.Add((File.GetLastWriteTimeUtc(file), new StoredPicture(Path.GetFileName(file), file, width, height)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Warning($"kept picture {Path.GetFileName(file)} passed over: {e.Message}");
            }
        }
        return pictures.OrderBy(p => p.Item1).ThenBy(p => p.Item2.Name, StringComparer.Ordinal).Select(p => p.Item2).ToList();
    }

    /// <summary>
    /// Removes the thumbnails whose picture has gone from the folder (deleted while the game did
    /// not look), so they do not stay in "thumbs" for ever. Only the files named as this class
    /// names thumbnails are touched; whatever else is there is left alone.
    /// </summary>
    public void RemoveStaleThumbnails()
    {
        var thumbs = Path.Combine(Folder, THUMBS);
        string[] files;
        try
        {
            if (!Directory.Exists(thumbs))
                return;
            files = Directory.GetFiles(thumbs, "*.png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the thumbnails in {THUMBS} cannot be listed: {e.Message}");
            return;
        }
        foreach (var file in files)
        {
            if (PictureOfThumbnail(Path.GetFileName(file)) is not { } picture)
                continue;
            try
            {
                if (DataFile.Look(Path.Combine(Folder, picture)).Kind != DataFileKind.Missing || DataFile.Look(file).Kind != DataFileKind.Regular)
                    continue;
                File.Delete(file);
                Log.Info($"the thumbnail {Path.GetFileName(file)} is removed: its picture {picture} is gone");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"the stale thumbnail {Path.GetFileName(file)} could not be removed: {e.Message}");
            }
        }
    }

    /// <summary>The picture's file name a thumbnail's file name was made from; null for a name this class does not make.</summary>
    public static string? PictureOfThumbnail(string thumbnail)
    {
        if (!thumbnail.EndsWith(".png", StringComparison.Ordinal))
            return null;
        var stem = thumbnail[..^".png".Length];
        if (stem.EndsWith(GREY_SUFFIX, StringComparison.Ordinal))
            stem = stem[..^GREY_SUFFIX.Length];
        return IsOurName(stem) ? stem + ".png" : null;
    }

    private static bool IsOurName(string stem) => stem.Length == NAME_LENGTH && stem.AsSpan().IndexOfAnyExcept("0123456789abcdef") < 0;

    private static bool IsThumbnail(string path)
    {
        try
        {
            var (kind, size) = DataFile.LookAt(path);
            if (kind is not (DataFileKind.Regular or DataFileKind.Missing))
                DataFile.ClearWayFor(path);
            return kind == DataFileKind.Regular && size <= MAX_KEPT_BYTES;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The files of the picture's colour and grey thumbnails, made when missing; null when the picture cannot be read.</summary>
    public (string Colour, string Grey)? Thumbnails(StoredPicture picture)
    {
        var stem = Path.GetFileNameWithoutExtension(picture.Name);
        var folder = Path.Combine(Folder, THUMBS);
        var colour = Path.Combine(folder, stem + ".png");
        var grey = Path.Combine(folder, stem + GREY_SUFFIX + ".png");
        // The gallery's texture loader reads them as they are: only regular files of sane size, a link or a FIFO there is moved aside and made again.
        if (IsThumbnail(colour) & IsThumbnail(grey))
            return (colour, grey);
        if (DataFile.TryRead(picture.FilePath, out var bytes, out var problem, MAX_KEPT_BYTES) != DataFileRead.Read)
        {
            Log.Warning($"no thumbnail of {picture.Name}: {problem}");
            return null;
        }
        try
        {
            // A kept file is ours until someone else writes over it: its size must be one the game
            // keeps, and its data must fit its header.
            if (!ImageHeader.TryRead(bytes, out var header, out _, out var why))
                throw new InvalidDataException(why);
            if (header.Width > PictureFit.MAX_WIDTH || header.Height > PictureFit.MAX_HEIGHT)
                throw new InvalidDataException($"{header.Width} x {header.Height} pixels, larger than a kept picture");
            if (ImageDataCheck.Problem(bytes) is { } damage)
                throw new InvalidDataException(damage);
            var (width, height, rgba) = PngDecoder.DecodeAny(bytes);
            var small = PictureThumbnail.Make(rgba, width, height, 4);
            DataFile.EnsureFolderBelow(Path.GetDirectoryName(Folder)!, folder);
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
