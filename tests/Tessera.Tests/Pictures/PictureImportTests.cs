/*
 * Hands files to PictureImport.Import and checks both the result and the folder of kept pictures.
 * A success carries a Picture with its key and file path; a refusal carries a reason, no picture,
 * and leaves nothing kept. Each test has its own temporary directory, with sources at its top and
 * the kept pictures below data, in a folder the importer itself has to create. Bad inputs are
 * described by a string that the test's switch turns into a file, pipe, link or folder before the
 * one call to Import.
 */
using System.Diagnostics;
using SkiaSharp;
using Tessera.Engine.Platform;
using Tessera.Pictures;
using Xunit;
using static Tessera.Tests.Pictures.TestImages;

namespace Tessera.Tests.Pictures;

/// <summary>What becomes of a file the player hands the game: a kept picture, or a reason and nothing else.</summary>
public sealed class PictureImportTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-import").FullName;
    private readonly PictureImport _import;

    public PictureImportTests()
    {
        // The switch is static and outlives this instance, so Dispose has to turn it on again.
        Log.ConsoleEnabled = false;
        _import = new PictureImport(Path.Combine(_dir, "data", PictureImport.FOLDER));
    }

    public void Dispose()
    {
        Log.ConsoleEnabled = true;
        Directory.Delete(_dir, true);
    }

    private string Source(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// The folder does not exist until a picture is kept, and GetFiles would throw on it, so a
    /// missing folder counts as empty.
    /// </summary>
    private string[] Kept => Directory.Exists(_import.Folder) ? Directory.GetFiles(_import.Folder) : Array.Empty<string>();

    /// <summary>
    /// Each string must match a case in the test's switch word for word. One without a case would
    /// create nothing, and the import would then answer Missing.
    /// </summary>
    public static TheoryData<string, PictureRefusal> BadInputs => new()
    {
        { "0 bytes", PictureRefusal.Empty },
        { "a folder", PictureRefusal.Directory },
        { "a FIFO", PictureRefusal.NotRegularFile },
        { "a link to /dev/zero", PictureRefusal.NotRegularFile },
        { "nothing there", PictureRefusal.Missing },
        { "an empty path", PictureRefusal.Missing },
        { "a text file", PictureRefusal.NotAnImage },
        { "a text file named .png", PictureRefusal.NotAnImage },
        { "a PNG cut in half", PictureRefusal.Truncated },
        { "a PNG cut before its IEND", PictureRefusal.Truncated },
        { "a JPEG cut in half", PictureRefusal.Truncated },
        { "a JPEG cut within its headers", PictureRefusal.Truncated },
        { "a BMP cut in half", PictureRefusal.Truncated },
        { "a PNG with scrambled image data", PictureRefusal.Damaged },
        { "a PNG header of 8000 x 8000", PictureRefusal.TooManyPixels },
        { "a PNG of 300 x 300 whose data inflates to 1 GiB", PictureRefusal.Damaged },
        { "a JPEG frame of 7000 x 7000 over the data of 500 x 700", PictureRefusal.Damaged },
        { "a PNG of 199 x 600", PictureRefusal.TooSmall },
        { "a JPEG of 600 x 199", PictureRefusal.TooSmall },
        { "a file the system fails to read", PictureRefusal.Unreadable },
        { "a file of 300 MB", PictureRefusal.FileTooLarge },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void ABadInputGetsItsReasonAndKeepsNothing(string input, PictureRefusal expected)
    {
        var path = Source("input");
        var good = Png(Quadrants(500, 700, Red, Green, Blue, Yellow));
        var jpeg = Jpeg(Quadrants(500, 700, Red, Green, Blue, Yellow));
        switch (input)
        {
            case "0 bytes": File.WriteAllBytes(path, []); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a FIFO": Run("mkfifo", path); break;
            // The link itself is harmless to look at, but its target is a device that never runs
            // out of bytes, so the kind of the target has to be checked before reading.
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "nothing there": break;
            case "an empty path": path = string.Empty; break;
            case "a text file": File.WriteAllText(path, "Dear diary, today I solved a puzzle."); break;
            case "a text file named .png": path = Source("photo.png"); File.WriteAllText(path, "not really"); break;
            case "a PNG cut in half": File.WriteAllBytes(path, good[..(good.Length / 2)]); break;
            // The closing IEND chunk is 12 bytes: a length of zero, the type and the CRC. The rows
            // are whole here and just the end is missing.
            case "a PNG cut before its IEND": File.WriteAllBytes(path, good[..^12]); break;
            case "a JPEG cut in half": File.WriteAllBytes(path, jpeg[..(jpeg.Length / 2)]); break;
            case "a JPEG cut within its headers": File.WriteAllBytes(path, jpeg[..40]); break;
            case "a BMP cut in half": var bmp = Bmp(Quadrants(300, 420, Red, Green, Blue, Yellow)); File.WriteAllBytes(path, bmp[..(bmp.Length / 2)]); break;
            case "a PNG with scrambled image data": File.WriteAllBytes(path, Scrambled(good)); break;
            // 64 million pixels claimed with no real rows behind them, so the refusal has to come
            // from the header.
            case "a PNG header of 8000 x 8000": File.WriteAllBytes(path, PngHeaderOnly(8000, 8000)); break;
            case "a PNG of 300 x 300 whose data inflates to 1 GiB": File.WriteAllBytes(path, PngOfZeros(RgbHeader(300, 300), 1L << 30)); break;
            // 7000 x 7000 is 49 million pixels, under the megapixel limit, so this one must be
            // caught by comparing the scans with the frame.
            case "a JPEG frame of 7000 x 7000 over the data of 500 x 700": File.WriteAllBytes(path, Claiming(jpeg, 7000, 7000)); break;
            // One pixel short in width here and in height in the next case, with the other side
            // ample, so each side is tested by itself.
            case "a PNG of 199 x 600": File.WriteAllBytes(path, Png(Plain(199, 600, Red))); break;
            case "a JPEG of 600 x 199": File.WriteAllBytes(path, Jpeg(Plain(600, 199, Red))); break;
            // On Linux this opens as a regular file, but reading from its start fails because
            // nothing is mapped at address zero. That reaches the read error that a check of the
            // file's kind cannot foresee.
            case "a file the system fails to read": File.CreateSymbolicLink(path, "/proc/self/mem"); break;
            // The file begins with a sound PNG, so its length has to be the reason. SetLength
            // extends it without writing 300 MB of data.
            case "a file of 300 MB": using (var f = File.Create(path)) { f.Write(good); f.SetLength(300L << 20); } break;
        }

        // A FIFO read would block until a writer came: returning at all is half the test.
        var result = _import.Import(path);

        Assert.False(result.IsOk, result.ToString());
        Assert.Equal(expected, result.Refusal);
        Assert.Null(result.Picture);
        Assert.Empty(Kept);
    }

    [Fact]
    public void TheMegapixelLimitIsReadFromTheHeaderBeforeAnythingIsDecoded()
    {
        // 7072 x 7072 is just over 50 megapixels; a decoder given this would fail on the data (damaged), or take 200 MB.
        File.WriteAllBytes(Source("huge.png"), PngHeaderOnly(7072, 7072));
        // 7071 x 7071 is 49999041 pixels and 7072 x 7072 is 50013184, so the pair encloses the
        // limit of 50 million. The different reasons show which check answered.
        var justUnder = Source("under.png");
        File.WriteAllBytes(justUnder, PngHeaderOnly(7071, 7071));

        Assert.Equal(PictureRefusal.TooManyPixels, _import.Import(Source("huge.png")).Refusal);
        // At the limit the header passes and the decoder finds the token data wanting.
        Assert.Equal(PictureRefusal.Damaged, _import.Import(justUnder).Refusal);
    }

    public static TheoryData<string> Formats => new() { "PNG", "JPEG", "BMP" };

    [Theory]
    [MemberData(nameof(Formats))]
    public void EachFormatIsKeptAsAPngNamedByItsContentOnly(string format)
    {
        var picture = Quadrants(500, 700, Red, Green, Blue, Yellow);
        var bytes = format switch { "PNG" => Png(picture), "JPEG" => Jpeg(picture), _ => Bmp(picture) };
        // The path climbs out of the directory and back in, and the name holds spaces and shell
        // characters. None of it may show in the kept file's name or key.
        var path = Source("../" + Path.GetFileName(_dir) + "/My Holiday; rm -rf ~ ." + format.ToLowerInvariant());
        File.WriteAllBytes(path, bytes);

        var result = _import.Import(path);

        Assert.True(result.IsOk, result.ToString());
        var kept = Assert.Single(Kept);
        Assert.Equal(kept, result.Picture!.FilePath);
        Assert.Matches("^[0-9a-f]{32}\\.png$", Path.GetFileName(kept));
        Assert.Equal("pictures/" + Path.GetFileNameWithoutExtension(kept), result.Picture.Key);
        // The key its best results are kept under.
        Assert.True(Tessera.Profile.BestResults.IsPictureKey(result.Picture.Key));
        var stored = Load(kept);
        // The source already has the 5:7 shape and is below the largest stored size, so it is
        // neither cropped nor shrunk.
        Assert.Equal((500, 700), (stored.Width, stored.Height));
        // One point well inside each quadrant, compared with a tolerance because JPEG does not
        // keep colours exactly.
        Assert.True(Near(stored.At(100, 100), Red) && Near(stored.At(400, 100), Green) && Near(stored.At(100, 600), Blue) && Near(stored.At(400, 600), Yellow));
        // Playable after the source goes.
        File.Delete(path);
        Assert.True(File.Exists(kept));
    }

    [Fact]
    public void TheSameFileTwiceIsOnePictureAndADifferentFileAnother()
    {
        // The first two files differ in name alone and the third in colour alone, so the kept name
        // must follow the content and not the path.
        File.WriteAllBytes(Source("a.png"), Png(Plain(300, 420, Red)));
        File.WriteAllBytes(Source("b.png"), Png(Plain(300, 420, Red)));
        File.WriteAllBytes(Source("c.png"), Png(Plain(300, 420, Blue)));

        var first = _import.Import(Source("a.png")).Picture!;
        var again = _import.Import(Source("b.png")).Picture!;
        var other = _import.Import(Source("c.png")).Picture!;

        Assert.Equal(first, again);
        Assert.NotEqual(first.Name, other.Name);
        Assert.Equal(2, Kept.Length);
    }

    [Fact]
    public void ACopyThatCannotBeWrittenIsRefusedAndNothingIsLeftHalfWritten()
    {
        // The pictures folder cannot be made: a file stands where it would go.
        Directory.CreateDirectory(Path.GetDirectoryName(_import.Folder)!);
        File.WriteAllText(_import.Folder, "in the way");
        File.WriteAllBytes(Source("a.png"), Png(Plain(300, 420, Red)));

        var result = _import.Import(Source("a.png"));

        Assert.Equal(PictureRefusal.NotKept, result.Refusal);
        Assert.Equal("in the way", File.ReadAllText(_import.Folder));
    }

    [Fact]
    public void ADamagedCopyKeptEarlierIsMadeAgain()
    {
        File.WriteAllBytes(Source("a.png"), Png(Plain(300, 420, Red)));
        var kept = _import.Import(Source("a.png")).Picture!;
        // The cut copy still has the right name, so an importer that merely saw that the file
        // exists would hand back a broken picture.
        File.WriteAllBytes(kept.FilePath, File.ReadAllBytes(kept.FilePath)[..100]);

        var again = _import.Import(Source("a.png"));

        Assert.Equal(kept, again.Picture);
        Assert.True(Near(Load(kept.FilePath).At(150, 200), Red));
    }

    /// <summary>
    /// Each entry breaks the form of a key: a climbing path, capitals, 31 digits, a further
    /// segment, another kind of key, an absolute path and nothing at all.
    /// </summary>
    public static TheoryData<string> NotKeys => new()
    {
        "pictures/../../prefs",
        "pictures/0123456789ABCDEF0123456789ABCDEF",
        "pictures/0123456789abcdef0123456789abcde",
        "pictures/0123456789abcdef0123456789abcdef/x",
        "Levels/3",
        "/etc/passwd",
        "",
    };

    [Theory]
    [MemberData(nameof(NotKeys))]
    public void OnlyAKeyOfAKeptPictureNamesAFileAndThatFileIsTheKeptCopy(string key)
    {
        Assert.Null(_import.FileOf(key));

        var source = Source("photo.png");
        File.WriteAllBytes(source, Png(Quadrants(400, 560, Red, Green, Blue, Yellow)));
        // The counterpart to the null above: without a real key that leads to its file, a FileOf
        // that always returned null would pass.
        var kept = _import.Import(source).Picture!;
        Assert.Equal(kept.FilePath, _import.FileOf(kept.Key));
    }

    // The signature and header survive; the compressed rows are nonsense.
    private static byte[] Scrambled(byte[] png)
    {
        var bytes = (byte[])png.Clone();
        var idat = bytes.AsSpan().IndexOf("IDAT"u8);
        // Starts just after the chunk's type and changes at most 396 bytes. Staying 20 bytes from
        // the end spares the closing chunk, so the file is damaged and not cut short. The cast
        // keeps the low byte: i = 100 gives 3700, stored as 116.
        for (var i = idat + 4; i < Math.Min(bytes.Length - 20, idat + 400); i++)
            bytes[i] = (byte)(i * 37);
        return bytes;
    }

    private static void Run(string file, params string[] args)
    {
        // Arguments go to the program as a list without a shell, so a path needs no quoting.
        // Waiting for the exit makes sure the pipe exists before it is imported.
        using var process = Process.Start(new ProcessStartInfo(file, args) { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
