using System.Buffers.Binary;
using System.Text.Json;
using Xunit;

namespace Tessera.EndToEnd;

/// <summary>--picture in the real game: a good file is kept and announced, a bad one gets its message, each on the game screen.</summary>
public sealed class PictureImportTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-picture").FullName;

    public PictureImportTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    public static TheoryData<string, string, bool> Inputs => new()
    {
        { "good", "picture-added.png", true },
        { "empty", "picture-refused.png", false },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void APictureNamedOnTheCommandLineIsKeptOrRefusedWithAMessageOnTheGameScreen(string input, string shot, bool kept)
    {
        _display.RequireDisplay();
        var data = Path.Combine(_dir, "data-" + input);
        SeedAcceptedProfile(data);
        var file = Path.Combine(_dir, input + ".bmp");
        File.WriteAllBytes(file, input == "good" ? Quadrants(800, 1120) : []);
        var screenshot = Path.Combine(_dir, shot);

        var result = GameProcess.Run(_display.Display!, TimeSpan.FromSeconds(120),
            "--data-dir", data, "--language", "English", "--picture", file, "--frames", "600", "--screenshot", screenshot);

        Assert.True(result.ExitCode == 0, result.Output);
        var log = File.ReadAllText(Path.Combine(data, "tessera.log"));
        var pictures = Path.Combine(data, "pictures");
        if (kept)
        {
            Assert.Contains("picture added: pictures/", log);
            var copy = Assert.Single(Directory.GetFiles(pictures));
            var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(copy), StbImageSharp.ColorComponents.RedGreenBlue);
            Assert.Equal((800, 1120), (image.Width, image.Height));
        }
        else
        {
            Assert.Contains("picture not added (Empty", log);
            Assert.False(Directory.Exists(pictures) && Directory.GetFiles(pictures).Length > 0);
        }
        // The box is up, centred over the game screen: its white panel where the field would show.
        var picture = Screenshot.Load(screenshot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        var (r, g, b) = picture.Pixel(270, 480);
        Assert.True(r > 200 && g > 200 && b > 200, $"no message box panel in the middle: {r},{g},{b}");
        Keep(screenshot, shot);
    }

    private static void Keep(string path, string name)
    {
        var keep = Environment.GetEnvironmentVariable("TESSERA_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep) && File.Exists(path))
            File.Copy(path, Path.Combine(keep, name), overwrite: true);
    }

    private static void SeedAcceptedProfile(string data) =>
        SavedProfile.Write(data, new Dictionary<string, int> { ["Level"] = 0, ["PassedLevel"] = 0, ["AcceptPrivacyPolicy"] = 1, ["BoosterSwap"] = 3, ["BoosterPicture"] = 1 });

    // Four large quarters of clear colours, as a 24-bit BMP written out here (the game reads BMP as well as PNG and JPEG).
    private static byte[] Quadrants(int width, int height)
    {
        var stride = (width * 3 + 3) / 4 * 4;
        var bytes = new byte[54 + stride * height];
        bytes[0] = (byte)'B';
        bytes[1] = (byte)'M';
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(2), bytes.Length);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(10), 54);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(14), 40);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(18), width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(22), -height);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(26), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(28), 24);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                (byte R, byte G, byte B) c = (x < width / 2, y < height / 2) switch
                {
                    (true, true) => (220, 30, 30),
                    (false, true) => (30, 200, 40),
                    (true, false) => (30, 40, 220),
                    _ => (240, 220, 30),
                };
                var i = 54 + y * stride + x * 3;
                (bytes[i], bytes[i + 1], bytes[i + 2]) = (c.B, c.G, c.R);
            }
        return bytes;
    }
}
