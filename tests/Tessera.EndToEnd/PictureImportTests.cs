using System.Buffers.Binary;
using System.Text.Json;
using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// --picture in the real game with each kind of file the game refuses: each gets its message
/// box over the game screen and nothing else (no picture kept, no picker). A good file goes on
/// to the tiling picker instead (<see cref="OwnPictureTests"/>).
/// </summary>
[Trait("Category", "Screenshots")]
public sealed class PictureImportTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _display;
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-picture").FullName;

    public PictureImportTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>The input, and the reason the game's log gives for refusing it.</summary>
    public static TheoryData<string, string> BadInputs => new()
    {
        { "0 bytes", "Empty" },
        { "not an image", "NotAnImage" },
        { "truncated", "Truncated" },
        { "a directory", "Directory" },
        { "over 50 megapixels", "TooManyPixels" },
        { "under 200 px on a side", "TooSmall" },
        { "unreadable", "Unreadable" },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void AFileTheGameCannotUseGetsItsMessageOnTheGameScreenAndNothingElse(string input, string reason)
    {
        _display.RequireDisplay();
        if (!Xdotool.IsInstalled || DisplayFixture.FindOnPath("import") == null)
        {
            if (DisplayFixture.Required)
                Assert.Fail("xdotool and import are required to watch the game");
            Assert.Skip("xdotool or import is not installed");
        }
        var data = Path.Combine(_dir, "data");
        SeedAcceptedProfile(data);
        var file = Path.Combine(_dir, "input.bmp");
        switch (input)
        {
            case "0 bytes": File.WriteAllBytes(file, []); break;
            case "not an image": File.WriteAllText(file, "<html>not a photo</html>"); break;
            case "truncated": File.WriteAllBytes(file, TestPictures.QuartersBmp(800, 1120)[..1_500_000]); break;
            case "a directory": Directory.CreateDirectory(file); break;
            case "over 50 megapixels": File.WriteAllBytes(file, PngHeaderOnly(10000, 5001)); break;
            case "under 200 px on a side": File.WriteAllBytes(file, TestPictures.QuartersBmp(640, 150)); break;
            case "unreadable": File.CreateSymbolicLink(file, "/proc/self/mem"); break;
        }
        var board = Path.Combine(_dir, "board.json");

        // Run only until the box is up: a game left idle draws few frames, so a frame count would wait long.
        using (var game = RunningGame.Start(_display.Display!, "--data-dir", data, "--language", "English", "--picture", file, "--board-file", board, "--frames", "100000"))
        {
            var xdotool = new Xdotool(_display.Display!);
            var window = xdotool.GameWindow(game, TimeSpan.FromSeconds(30));
            xdotool.MoveAside(window, 600, 0);
            // The message box is the topmost window, its white panel centred where the field would show.
            Board.WaitOrFail(board, b => b.Top == "UINoticeController" && b.Settled, "the notice over the level at rest", 30);
            var picture = Screenshot.Load(WindowCapture.TakeAtRest(_display.Display!, window, Path.Combine(_dir, "shot.png")));
            Assert.False(game.HasExited, "the game ended with the box up:\n" + game.Output);
            Assert.Equal((540, 960), (picture.Width, picture.Height));
            var (r, g, b) = picture.Pixel(270, 480);
            Assert.True(r > 200 && g > 200 && b > 200, $"no message box panel in the middle: {r},{g},{b}");
        }
        var log = File.ReadAllText(Path.Combine(data, "tessera.log"));
        Assert.Contains($"picture not added ({reason}:", log);
        Assert.DoesNotContain("picture added", log);
        var pictures = Path.Combine(data, "pictures");
        Assert.False(Directory.Exists(pictures) && Directory.GetFiles(pictures).Length > 0);
        if (input == "0 bytes")
            WindowCapture.Keep(Path.Combine(_dir, "shot.png"), "picture-refused.png");
    }

    private static void SeedAcceptedProfile(string data) =>
        SavedProfile.Write(data, new Dictionary<string, int> { ["Level"] = 0, ["PassedLevel"] = 0, ["AcceptPrivacyPolicy"] = 1, ["BoosterSwap"] = 3, ["BoosterPicture"] = 1 });

    // A PNG whose header claims the size, with a token of image data: the game refuses it on the header alone.
    private static byte[] PngHeaderOnly(int width, int height)
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 2;
        foreach (var (type, body) in new[] { ("IHDR", header), ("IDAT", new byte[] { 0x78, 0x9C, 0x03, 0x00, 0x00, 0x00, 0x00, 0x01 }), ("IEND", Array.Empty<byte>()) })
        {
            var word = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
            file.Write(word);
            file.Write(System.Text.Encoding.ASCII.GetBytes(type));
            file.Write(body);
            file.Write(new byte[4]); // the game does not check the CRC
        }
        return file.ToArray();
    }
}
