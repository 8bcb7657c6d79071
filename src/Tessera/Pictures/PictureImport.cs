using System.Security.Cryptography;
using StbImageSharp;
using Tessera.Engine.Platform;
using ImageDataCheck = Tessera.Engine.Resources.ImageDataCheck;
using PngDecoder = Tessera.Engine.Resources.PngDecoder;

namespace Tessera.Pictures;

/// <summary>
/// Makes a file the player picked (dropped on the window or named by --picture) into one of
/// their pictures: read only when it is a regular file of bounded size, refused on what its
/// header says before a pixel is decoded, then turned upright, cut to the field's shape,
/// shrunk, and kept as a PNG in the pictures folder of the data folder, so it stays playable
/// after the source moves. The copy is named by a hash of the source bytes, never by anything
/// of the source path.
/// </summary>
public sealed class PictureImport
{
    public const string FOLDER = "pictures";
    public const long MAX_PIXELS = 50_000_000;
    public const int MIN_SIDE = 200;

    /// <summary>Room for an uncompressed BMP of the largest picture taken; no file of a picture the game takes is larger.</summary>
    public const long MAX_FILE_BYTES = 256L * 1024 * 1024;

    // A copy's name: the first 16 bytes of the source's SHA-256, in hex.
    private const int NAME_LENGTH = 32;

    // What a kept copy can be at most: a PNG of 1000 x 1400 that did not compress at all.
    private const long MAX_KEPT_BYTES = 8L * 1024 * 1024;

    public PictureImport(string folder) => Folder = Path.GetFullPath(folder);

    /// <summary>Where the copies are kept.</summary>
    public string Folder { get; }

    /// <summary>The importer that keeps its copies in the data folder.</summary>
    public static PictureImport InDataFolder(DataFolder folder) => new(folder.PathOf(FOLDER));

    /// <summary>
    /// The kept copy a picture key ("pictures/" and a name this importer gives) stands for, or
    /// null when the key is not one: keys come back from files of the data folder, so one never
    /// reaches outside the pictures folder.
    /// </summary>
    public string? FileOf(string key)
    {
        const string PREFIX = FOLDER + "/";
        if (!key.StartsWith(PREFIX, StringComparison.Ordinal) || key.Length != PREFIX.Length + NAME_LENGTH
            || key.AsSpan(PREFIX.Length).IndexOfAnyExcept("0123456789abcdef") >= 0)
            return null;
        return Path.Combine(Folder, key[PREFIX.Length..] + ".png");
    }

    /// <summary>Imports the file at <paramref name="path"/>; logs one line either way.</summary>
    public PictureImportResult Import(string path)
    {
        var result = Read(path);
        Report(path, result);
        return result;
    }

    /// <summary>The one log line of an import.</summary>
    public static void Report(string path, PictureImportResult result)
    {
        if (result.IsOk)
            Log.Info($"picture added: {FOLDER}/{result.Picture!.Name} ({result.Picture.Width} x {result.Picture.Height}, {result.Detail}) from {Shown(path)}");
        else
            Log.Warning($"picture not added ({result.Refusal}: {result.Detail}) from {Shown(path)}");
    }

    /// <summary>
    /// <see cref="Import"/> without the log line, so it may run on another thread: it touches
    /// nothing but the file and the pictures folder. <see cref="Report"/> logs the outcome after.
    /// </summary>
    public PictureImportResult Read(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return PictureImportResult.Refused(PictureRefusal.Missing, "not a usable path: " + e.Message);
        }
        if (path.Length == 0)
            return PictureImportResult.Refused(PictureRefusal.Missing, "an empty path");

        if (Look(full) is { } refusedByKind)
            return refusedByKind;
        switch (DataFile.TryReadPlayersFile(full, out var bytes, out var problem, MAX_FILE_BYTES))
        {
            case DataFileRead.Missing:
                return PictureImportResult.Refused(PictureRefusal.Missing, "gone before it was read");
            case DataFileRead.NotOurs:
                return PictureImportResult.Refused(PictureRefusal.FileTooLarge, problem);
            case DataFileRead.Failed:
                return PictureImportResult.Refused(PictureRefusal.Unreadable, problem);
        }
        if (bytes.Length == 0)
            return PictureImportResult.Refused(PictureRefusal.Empty, "0 bytes");

        if (!ImageHeader.TryRead(bytes, out var header, out var refusal, out problem))
            return PictureImportResult.Refused(refusal, problem);
        var size = $"a {header.Format} of {header.Width} x {header.Height}";
        if ((long)header.Width * header.Height > MAX_PIXELS)
            return PictureImportResult.Refused(PictureRefusal.TooManyPixels, size);
        if (Math.Min(header.Width, header.Height) < MIN_SIDE)
            return PictureImportResult.Refused(PictureRefusal.TooSmall, size);

        var name = Convert.ToHexStringLower(SHA256.HashData(bytes).AsSpan(0, NAME_LENGTH / 2)) + ".png";
        var target = Path.Combine(Folder, name);
        if (AlreadyKept(target, name) is { } kept)
            return PictureImportResult.Kept(kept, size + ", kept before");

        // The decoder trusts the header: data that inflates past it, or ends short of it, never reaches the decoder.
        if (ImageDataCheck.Problem(bytes) is { } damage)
            return PictureImportResult.Refused(PictureRefusal.Damaged, $"{size}: {damage}");
        RgbImage picture;
        try
        {
            // A PNG is decoded a row at a time into its pixels; the general decoder holds a large one several times over.
            var (width, height, rgba) = header.Format == ImageFormat.Png ? PngDecoder.DecodeAny(bytes) : Decoded(bytes);
            if (width != header.Width || height != header.Height)
                return PictureImportResult.Refused(PictureRefusal.Damaged, $"{size} decoded as {width} x {height}");
            bytes = Array.Empty<byte>();
            picture = PictureFit.Make(rgba, width, height, header.Orientation);
        }
        // The decoder works on bytes from anywhere; whatever it throws on them is a damaged file, not a broken game.
        catch (Exception e)
        {
            return PictureImportResult.Refused(PictureRefusal.Damaged, $"{size} that does not decode: {e.Message}");
        }
        try
        {
            DataFile.EnsureFolderBelow(Path.GetDirectoryName(Folder)!, Folder);
            DataFile.WriteAtomic(target, PngWriter.Encode(picture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return PictureImportResult.Refused(PictureRefusal.NotKept, $"{target} could not be written: {e.Message}");
        }
        var turned = header.Orientation == ExifOrientation.UPRIGHT ? string.Empty : $", turned upright from orientation {header.Orientation}";
        return PictureImportResult.Kept(new StoredPicture(name, target, picture.Width, picture.Height), size + turned);
    }

    private static (int Width, int Height, byte[] Rgba) Decoded(byte[] bytes)
    {
        var decoded = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        return (decoded.Width, decoded.Height, decoded.Data);
    }

    private static PictureImportResult? Look(string full)
    {
        try
        {
            var (kind, size) = DataFile.Look(full);
            return kind switch
            {
                DataFileKind.Missing => PictureImportResult.Refused(PictureRefusal.Missing, "no such file"),
                DataFileKind.Directory => PictureImportResult.Refused(PictureRefusal.Directory, "a folder"),
                DataFileKind.Other => PictureImportResult.Refused(PictureRefusal.NotRegularFile, "not a regular file"),
                _ when size > MAX_FILE_BYTES => PictureImportResult.Refused(PictureRefusal.FileTooLarge, $"{size} bytes"),
                _ => null,
            };
        }
        catch (IOException e)
        {
            return PictureImportResult.Refused(PictureRefusal.Unreadable, e.Message);
        }
    }

    // The same source makes the same copy: one kept earlier, and still whole, is used as it is.
    private static StoredPicture? AlreadyKept(string target, string name)
    {
        if (DataFile.TryRead(target, out var bytes, out _, MAX_KEPT_BYTES) != DataFileRead.Read
            || !ImageHeader.TryRead(bytes, out var header, out _, out _)
            || header.Format != ImageFormat.Png || header.Width > PictureFit.MAX_WIDTH || header.Height > PictureFit.MAX_HEIGHT)
            return null;
        return new StoredPicture(name, target, header.Width, header.Height);
    }

    // A path is the player's own text: one line in the log, whatever it holds.
    private static string Shown(string path) =>
        "'" + string.Concat(path.Select(c => char.IsControl(c) ? '?' : c)) + "'";
}
