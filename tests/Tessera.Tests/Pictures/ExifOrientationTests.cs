using SkiaSharp;
using Tessera.Engine.Platform;
using Tessera.Pictures;
using Xunit;
using static Tessera.Tests.Pictures.TestImages;

namespace Tessera.Tests.Pictures;

/// <summary>A phone photo shows upright: each of the eight Exif orientations undone, in either byte order.</summary>
public sealed class ExifOrientationTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-exif").FullName;

    public ExifOrientationTests() => Log.ConsoleEnabled = false;

    public void Dispose()
    {
        Log.ConsoleEnabled = true;
        Directory.Delete(_dir, true);
    }

    // The stored corners, by name: which of them each upright corner shows, read from the
    // orientation's meaning (where the stored first row and first column belong when upright).
    public static TheoryData<int, string, bool> Orientations()
    {
        var upright = new Dictionary<int, string>
        {
            [1] = "TL TR BL BR", // as stored
            [2] = "TR TL BR BL", // mirrored left to right
            [3] = "BR BL TR TL", // half a turn
            [4] = "BL BR TL TR", // mirrored top to bottom
            [5] = "TL BL TR BR", // mirrored about the diagonal from top left
            [6] = "BL TL BR TR", // stored a quarter turn anticlockwise: turned clockwise to show
            [7] = "BR TR BL TL", // mirrored about the other diagonal
            [8] = "TR BR TL BL", // stored a quarter turn clockwise: turned anticlockwise to show
        };
        var data = new TheoryData<int, string, bool>();
        foreach (var (orientation, corners) in upright)
            foreach (var little in new[] { true, false })
                data.Add(orientation, corners, little);
        return data;
    }

    [Theory]
    [MemberData(nameof(Orientations))]
    public void EachOrientationIsShownUpright(int orientation, string uprightCorners, bool littleEndian)
    {
        var colours = new Dictionary<string, SKColor> { ["TL"] = Red, ["TR"] = Green, ["BL"] = Blue, ["BR"] = Yellow };
        // Stored on its side when the orientation turns it, so that upright it is the field's 5:7 and nothing is cut.
        var (w, h) = orientation >= 5 ? (700, 500) : (500, 700);
        var jpeg = WithOrientation(Jpeg(Quadrants(w, h, Red, Green, Blue, Yellow)), orientation, littleEndian);
        File.WriteAllBytes(Path.Combine(_dir, "photo.jpg"), jpeg);

        var result = new PictureImport(Path.Combine(_dir, "kept")).Import(Path.Combine(_dir, "photo.jpg"));

        Assert.True(result.IsOk, result.ToString());
        var stored = Load(result.Picture!.FilePath);
        Assert.Equal((500, 700), (stored.Width, stored.Height));
        var expected = uprightCorners.Split(' ').Select(c => colours[c]).ToArray();
        var seen = new[] { stored.At(125, 175), stored.At(375, 175), stored.At(125, 525), stored.At(375, 525) };
        for (var i = 0; i < 4; i++)
            Assert.True(Near(seen[i], expected[i]), $"corner {i}: {seen[i]}, expected {expected[i]}");
    }

    public static TheoryData<string, byte[], int> Blocks => new()
    {
        { "no Exif block", [], 1 },
        { "XMP, not Exif", [.. "http://ns.adobe.com/xap/1.0/\0"u8.ToArray(), 1, 2, 3], 1 },
        { "a value outside 1 to 8", ExifBody(9), 1 },
        { "a directory offset past the end", [.. "Exif\0\0II"u8.ToArray(), 42, 0, 0xFF, 0xFF, 0, 0], 1 },
        { "a block cut after its header", [.. "Exif\0\0MM\0"u8.ToArray(), 42], 1 },
        { "orientation 6", ExifBody(6), 6 },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void ABlockWithoutAUsableOrientationCountsAsUpright(string block, byte[] body, int expected)
    {
        var read = ExifOrientation.Read(body);

        Assert.True(read == expected, $"{block}: read {read}, expected {expected}");
    }

    private static byte[] ExifBody(int orientation)
    {
        var jpeg = WithOrientation(Jpeg(Plain(8, 8, Red)), orientation, littleEndian: true);
        var length = (jpeg[4] << 8) | jpeg[5];
        return jpeg[6..(4 + length)];
    }
}
