/*
 * Checks that WindowPlacement saves and loads the window's size, position and flag, and copes with
 * files it cannot use. Load returns null when there is no usable size, but repairs a small size
 * and drops a bad position.
 */
using Tessera.Engine.Platform;
using Xunit;

namespace Tessera.Engine.Tests.Platform;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tessera-window").FullName;

    private string FilePath => Path.Combine(_folder, WindowPlacement.FILE);

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void APlacementComesBackAsItWasKept()
    {
        // The negative coordinate must survive as it is, and so must null, which stands for no
        // position.
        new WindowPlacement(1280, 720, 40, -20, true).Save(FilePath);
        Assert.Equal(new WindowPlacement(1280, 720, 40, -20, true), WindowPlacement.Load(FilePath));
        Assert.False(File.Exists(DataFile.TempPathOf(FilePath)));
        new WindowPlacement(800, 600, null, null, false).Save(FilePath);
        Assert.Equal(new WindowPlacement(800, 600, null, null, false), WindowPlacement.Load(FilePath));
    }

    /// <summary>
    /// 200 x 100 grows to the minimum of 360 x 480. In the second case only x is bad, so the size
    /// is kept and X becomes null.
    /// </summary>
    [Theory]
    [InlineData("""{"width": 200, "height": 100}""", 360, 480)]
    [InlineData("""{"width": 1000, "height": 700, "x": "left"}""", 1000, 700)]
    public void ASizeBelowTheMinimumGrowsToItAndABadPositionIsLeftToTheSystem(string text, int width, int height)
    {
        File.WriteAllText(FilePath, text);
        var placement = WindowPlacement.Load(FilePath);
        Assert.Equal((width, height), (placement!.Width, placement.Height));
        Assert.Null(placement.X);
    }

    /// <summary>
    /// Zero and 99999999 are rejected outright, not brought into range as a small positive size is.
    /// A number in quotes or with a fraction does not count as a size either.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1280, 720]")]
    [InlineData("""{"width": "1280", "height": 720}""")]
    [InlineData("""{"width": 1280}""")]
    [InlineData("""{"width": 0, "height": 720}""")]
    [InlineData("""{"width": 99999999, "height": 720}""")]
    [InlineData("""{"width": 1280.5, "height": 720}""")]
    public void AFileThatHoldsNoUsableSizeIsIgnoredWithALogLine(string text)
    {
        File.WriteAllText(FilePath, text);
        var lines = new List<string>();
        void OnLog(string line, string _, LogType type) => lines.Add(line);
        Log.MessageReceived += OnLog;
        try
        {
            Assert.Null(WindowPlacement.Load(FilePath));
        }
        finally
        {
            Log.MessageReceived -= OnLog;
        }
        // Tests running in parallel log into the same hook, so this looks for a line naming the
        // file instead of expecting just one.
        Assert.Contains(lines, l => l.Contains(WindowPlacement.FILE, StringComparison.Ordinal));
        // Loading must leave a bad file as it found it.
        Assert.Equal(text, File.ReadAllText(FilePath));
    }

    [Fact]
    public void NoFileIsNoPlacementAndAFolderInItsPlaceIsNotRead()
    {
        Assert.Null(WindowPlacement.Load(FilePath));
        Directory.CreateDirectory(FilePath);
        Assert.Null(WindowPlacement.Load(FilePath));
    }
}
