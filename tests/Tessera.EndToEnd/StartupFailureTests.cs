using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// Start-ups that cannot go on end with one clear line and status 1, never a stack trace, and
/// touch no file of the player's; damaged content the game can do without is replaced and logged.
/// </summary>
public sealed class StartupFailureTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _display;
    private readonly string _temp = Directory.CreateTempSubdirectory("tessera-e2e-start").FullName;

    public StartupFailureTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_temp, true);

    /// <summary>
    /// Each row pairs a label with the expected reason. The path itself is built in the test,
    /// because most of them lie under that instance's temporary folder.
    /// </summary>
    public static TheoryData<string, string> BadDataFolders => new()
    {
        { "a file", "it is a file, not a folder" },
        { "/dev/null", "it is a file, not a folder" },
        { "below a file", "it cannot be created" },
        { "too long", "the path is longer than the system allows" },
    };

    [Theory]
    [MemberData(nameof(BadDataFolders))]
    public void AnUnusableDataFolderIsNamedWithItsReason(string kind, string reason)
    {
        var file = Path.Combine(_temp, "a-file");
        File.WriteAllText(file, "not a folder");
        var folder = kind switch
        {
            "a file" => file,
            "/dev/null" => "/dev/null",
            "below a file" => Path.Combine(file, "data"),
            _ => Path.Combine(_temp, string.Join('/', Enumerable.Repeat(new string('d', 250), 20))),
        };

        // With a display: a start that has none is refused before the folder is looked at.
        _display.RequireDisplay();
        var run = GameProcess.Run(_display.Display!, TimeSpan.FromSeconds(60), "--data-dir", folder);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains(reason, line);
        Assert.Contains(folder[..Math.Min(folder.Length, 60)], line);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void ASecondGameOnTheSameFolderSaysSoAndWritesNothing()
    {
        var data = Path.Combine(_temp, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{}");
        // The first game's hold on the folder, taken the way the game takes it.
        using var first = new FileStream(Path.Combine(data, "tessera.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        _display.RequireDisplay();
        var second = GameProcess.Run(_display.Display!, TimeSpan.FromSeconds(60), "--data-dir", data);

        Assert.Equal(1, second.ExitCode);
        Assert.Contains("already running", Assert.Single(second.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(new[] { "prefs.json", "tessera.lock" }, Directory.GetFiles(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AFolderTheGameCannotWriteInIsRefusedEvenWhenItsFilesAreThere()
    {
        // A folder played in before and then made read-only: its lock and profile still open for writing.
        File.SetUnixFileMode(_temp, (UnixFileMode)0b111_101_101);
        var data = Path.Combine(_temp, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{}");
        File.WriteAllText(Path.Combine(data, "tessera.lock"), "");
        var asRoot = Environment.UserName == "root";
        foreach (var file in Directory.GetFiles(data))
            File.SetUnixFileMode(file, (UnixFileMode)0b110_110_110);
        File.SetUnixFileMode(data, (UnixFileMode)0b101_101_101);

        // Root writes anywhere: the game runs as nobody, as a player would run it.
        var start = asRoot
            ? new System.Diagnostics.ProcessStartInfo("setpriv") { ArgumentList = { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet", GameProcess.GameDll } }
            : new System.Diagnostics.ProcessStartInfo("dotnet") { ArgumentList = { GameProcess.GameDll } };
        foreach (var a in new[] { "--data-dir", data, "--save-loop", "1" })
            start.ArgumentList.Add(a);
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        start.Environment["DOTNET_CLI_HOME"] = _temp;
        start.Environment["HOME"] = _temp;
        using var game = System.Diagnostics.Process.Start(start)!;
        var output = game.StandardOutput.ReadToEnd() + game.StandardError.ReadToEnd();
        game.WaitForExit();
        File.SetUnixFileMode(data, (UnixFileMode)0b111_101_101);

        Assert.Equal(1, game.ExitCode);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("it is not writable", line);
        Assert.Equal("{}", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [Theory]
    [InlineData("--screenshot", "prefs.json")]
    [InlineData("--board-file", "prefs.json")]
    [InlineData("--screenshot", "results.json")]
    public void AScreenshotOrAReportIsNeverWrittenOverAFileOfTheDataFolder(string option, string name)
    {
        // With a display: a start that has none is refused before the options are weighed.
        _display.RequireDisplay();
        var data = Path.Combine(_temp, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, name), "{}");
        // Through a link to the folder too: it is where the file would land.
        File.CreateSymbolicLink(Path.Combine(_temp, "link"), data);

        foreach (var path in new[] { Path.Combine(data, name), Path.Combine(_temp, "link", name) })
        {
            var run = GameProcess.Run(_display.Display!, TimeSpan.FromSeconds(60), "--data-dir", data, "--frames", "1", option, path);

            Assert.Equal(2, run.ExitCode);
            Assert.Contains("data folder", Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            Assert.Equal("{}", File.ReadAllText(Path.Combine(data, name)));
        }
    }

    [Fact]
    public void AGameKilledOutrightLeavesNoLockBehind()
    {
        var data = Path.Combine(_temp, "data");
        // Started directly, because the test needs a live process to kill rather than the result
        // of a finished run.
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { GameProcess.GameDll, "--data-dir", data, "--save-loop", "100000000" })
            start.ArgumentList.Add(a);
        using (var killed = System.Diagnostics.Process.Start(start)!)
        {
            // Its first line comes once it holds the folder.
            Assert.StartsWith("loaded", killed.StandardOutput.ReadLine());
            // Kill gives the game no chance to clean up. Waiting for the exit makes sure the
            // system has dropped its hold before the next game tries the folder.
            killed.Kill();
            killed.WaitForExit();
        }
        // The lock file itself remains, so the next start shows that a leftover file without an
        // open handle does not count as a running game.
        Assert.True(File.Exists(Path.Combine(data, "tessera.lock")));

        var next = GameProcess.Run("", TimeSpan.FromSeconds(60), "--data-dir", data, "--save-loop", "1");
        Assert.True(next.ExitCode == 0, next.Output);
    }

    [Fact]
    public void AMissingGameConfigurationIsOneLine()
    {
        var game = CopyOfTheGame();
        File.Delete(Path.Combine(game, "Resources", "Configs", "GamePlayConfig.json"));

        _display.RequireDisplay();
        var run = GameProcess.RunAt(Path.Combine(game, "Tessera.dll"), _display.Display!, new Dictionary<string, string>(), TimeSpan.FromSeconds(60), "--data-dir", Path.Combine(_temp, "data"));

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("Configs/GamePlayConfig", line);
    }

    [Fact]
    public void ADamagedFontAndADamagedPictureAreReplacedAndLogged()
    {
        _display.RequireDisplay();
        var game = CopyOfTheGame();
        var fonts = Path.Combine(game, "Resources", "Fonts");
        File.WriteAllBytes(Path.Combine(fonts, "NotoSans-Regular.ttf"), new byte[] { 0, 1, 0, 0, 0, 9, 1, 2, 3, 4, 5, 6, 7, 8 });
        // Text where a face should be: the rasteriser, given it, read outside the file and took the process down.
        File.WriteAllText(Path.Combine(fonts, "NotoSans-Bold.ttf"), string.Concat(Enumerable.Repeat("not a font ", 400)));
        var picture = Path.Combine(game, "Resources", "Levels", "1.jpg");
        File.WriteAllBytes(picture, File.ReadAllBytes(picture)[..2000]);
        var data = Path.Combine(_temp, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"Key":"{\"versionKey\":\"1\",\"Consumables\":\"{\\\"AcceptPrivacyPolicy\\\":1}\"}"}""");

        var run = GameProcess.RunAt(Path.Combine(game, "Tessera.dll"), _display.Display!, new Dictionary<string, string>(), TimeSpan.FromSeconds(90),
            "--data-dir", data, "--frames", "330");

        Assert.True(run.ExitCode == 0, run.Output);
        var log = File.ReadAllText(Path.Combine(data, "tessera.log"));
        Assert.Contains("font NotoSans-Regular.ttf is damaged", log);
        Assert.Contains("font NotoSans-Bold.ttf is damaged and left out (not a TrueType or OpenType font", log);
        Assert.Contains("level picture Levels/1 is missing or damaged; the level shows Levels/2", log);
    }

    [Theory]
    [InlineData("no display set")]
    [InlineData("a display nobody serves")]
    public void AGameThatReachesNoDisplayRefusesFirstWithOneLineAndNoFile(string kind)
    {
        var display = kind == "no display set" ? string.Empty : UnservedDisplay();
        var data = Path.Combine(_temp, "data");
        SavedProfile.Write(data, new Dictionary<string, int> { ["AcceptPrivacyPolicy"] = 1 });
        var profile = File.ReadAllText(Path.Combine(data, "prefs.json"));
        // Nor a Wayland desktop of the machine the tests run on; without a runtime folder the
        // Wayland client library would have its say on stderr too.
        var environment = new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "", ["XDG_RUNTIME_DIR"] = "" };

        // Left unseen, the game would play its frames to the end and report success.
        var (exitCode, output, errors) = RunApart(display, environment, "--data-dir", data, "--frames", "600");

        Assert.Equal(1, exitCode);
        var where = display.Length == 0 ? "neither DISPLAY nor WAYLAND_DISPLAY is set" : "DISPLAY is " + display;
        Assert.Equal(new[] { $"Tessera cannot open its window: no display answers ({where})." }, errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal(string.Empty, output.Trim());
        Assert.Equal(profile, File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(data).Select(Path.GetFileName));
    }

    [Fact]
    public void AStartWithoutARuntimeFolderStillFindsTheXDisplayAndSaysNothingOfWayland()
    {
        _display.RequireDisplay();
        var data = Path.Combine(_temp, "data");
        SavedProfile.Write(data, new Dictionary<string, int> { ["AcceptPrivacyPolicy"] = 1 });

        var (exitCode, _, errors) = RunApart(_display.Display!, new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "", ["XDG_RUNTIME_DIR"] = "" },
            "--data-dir", data, "--frames", "5");

        Assert.True(exitCode == 0, errors);
        Assert.DoesNotContain("XDG_RUNTIME_DIR", errors);
    }

    // The output and the error stream each on their own, which the shared runner mixes.
    private static (int ExitCode, string Output, string Errors) RunApart(string display, Dictionary<string, string> environment, params string[] args)
    {
        var start = GameProcess.StartInfo(display, args);
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        using var process = System.Diagnostics.Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(true);
            throw new TimeoutException("the game did not exit within 60 s");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result, errors.Result);
    }

    // A display number no X server has taken on this machine.
    private static string UnservedDisplay() =>
        ":" + Enumerable.Range(6000, 1000).First(n => !File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"));

    // The built game in a folder of its own, so its content can be damaged without touching the build.
    private string CopyOfTheGame()
    {
        var source = Path.GetDirectoryName(GameProcess.GameDll)!;
        var target = Path.Combine(_temp, "game");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the folder layout that the game looks its resources up in.
            // File.Copy refuses to overwrite, so this can run only once per test.
            var copy = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return target;
    }
}
