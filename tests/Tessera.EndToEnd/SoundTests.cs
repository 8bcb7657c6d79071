/*
 * Judges the game's sound by numbers measured from a recording. RunRecorded plays the game for a
 * fixed number of frames and returns the WAV, and Stat has sox turn that file, or a slice of it,
 * into named figures such as length, RMS and peak. The shuffle test instead drives a live game by
 * keyboard and board file, and uses a stopwatch to find the moments it saw inside the recording.
 * The missing-device test records nothing and reads the game's log. Recordings are measured only
 * after the game has exited.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Xunit;

namespace Tessera.EndToEnd;

/// <summary>
/// What the game plays, heard through OpenAL Soft's wave writer: the game runs with an OpenAL
/// configuration that sends the mix to a WAV file, and sox measures that file.
/// </summary>
public sealed class SoundTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _display;
    /// <summary>
    /// xUnit builds a new instance for every test case, so the profile, configuration and recording
    /// in here are not shared between tests.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tessera-e2e-sound").FullName;

    public SoundTests(DisplayFixture display) => _display = display;

    public void Dispose() => Directory.Delete(_dir, true);

    private string Data => Path.Combine(_dir, "data");

    private static string RequireSox()
    {
        var sox = DisplayFixture.FindOnPath("sox");
        if (sox != null)
            return sox;
        if (DisplayFixture.Required)
            Assert.Fail("sox is required to measure the game's sound (apt-get install sox)");
        Assert.Skip("sox is not installed, so the game's sound cannot be measured");
        // Not reached, since Assert.Skip throws; the compiler still wants a return value.
        return null!;
    }

    /// <summary>Runs the game with its sound written to a WAV file and returns that file.</summary>
    private string RunRecorded(int frames)
    {
        var wav = Path.Combine(_dir, "out.wav");
        // With any earlier recording gone, the existence check after the run proves that this run
        // wrote the file.
        File.Delete(wav);
        var conf = Path.Combine(_dir, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers = wave\n\n[wave]\nfile = {wav}\n");
        var result = GameProcess.Run(_display.Display!, new Dictionary<string, string> { ["ALSOFT_CONF"] = conf }, TimeSpan.FromSeconds(90),
            "--data-dir", Data, "--frames", frames.ToString(CultureInfo.InvariantCulture));
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.True(File.Exists(wav), "OpenAL wrote no sound file:\n" + result.Output);
        Assert.DoesNotContain("no usable sound device", result.Output);
        return wav;
    }

    /// <summary>
    /// Runs, for example, "sox out.wav -n trim 1.5 stat": the effects cut the sound first, then
    /// stat measures what is left, and -n means no output file. Keys are sox's own labels with
    /// their inner run of spaces kept, which is why callers look up "RMS     amplitude".
    /// </summary>
    private static Dictionary<string, double> Stat(string sox, string wav, params string[] effects)
    {
        var start = new ProcessStartInfo(sox) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { wav, "-n" }.Concat(effects).Append("stat"))
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // The stat effect prints its report to standard error. Reading it to the end before
        // waiting keeps sox from blocking on a full pipe.
        var text = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, text);
        var values = new Dictionary<string, double>();
        // A unit in brackets is matched outside the name, so "Length (seconds):  4.0" is stored as
        // "Length" = 4.0. Lines of any other shape are passed over.
        foreach (Match m in Regex.Matches(text, @"^(?<name>[A-Za-z ]+?)(\([a-z]+\))?:\s+(?<value>-?[0-9.]+)\s*$", RegexOptions.Multiline))
            values[m.Groups["name"].Value.Trim()] = double.Parse(m.Groups["value"].Value, CultureInfo.InvariantCulture);
        return values;
    }

    [Fact]
    public void TheBackgroundMusicIsHeardOnceItHasFadedIn()
    {
        _display.RequireDisplay();
        var sox = RequireSox();

        var wav = RunRecorded(frames: 240);

        var whole = Stat(sox, wav);
        Assert.True(whole["Length"] > 2.0, $"only {whole["Length"]} s of sound were written");
        // The music fades in over its first second or so; after that it must be plainly there.
        var music = Stat(sox, wav, "trim", "1.5");
        Assert.True(music["RMS     amplitude"] > 0.01, $"the music is too quiet or missing: RMS {music["RMS     amplitude"]}");
        // Full scale is 1.0, so a peak this close to it counts as clipping.
        Assert.True(music["Maximum amplitude"] < 0.99, "the sound clips");
    }

    [Fact]
    public void WithTheMusicSwitchedOffNothingIsHeard()
    {
        _display.RequireDisplay();
        var sox = RequireSox();
        // A short first run makes the game write its own prefs.json, which is then edited.
        var first = GameProcess.Run(_display.Display!, TimeSpan.FromSeconds(60), "--data-dir", Data, "--frames", "10");
        Assert.True(first.ExitCode == 0, first.Output);
        var prefs = Path.Combine(Data, "prefs.json");
        string saved;
        using (var doc = JsonDocument.Parse(File.ReadAllText(prefs)))
            saved = doc.RootElement.GetProperty("Key").GetString()!;
        // "Key" holds JSON as a string, and the counts are a further JSON string inside it.
        // GetString undoes one level only, so the quote after MusicOn still has its backslash.
        // Replace does nothing when the text is absent, so its presence is checked first.
        Assert.Contains("\"MusicOn\\\":1", saved);
        File.WriteAllText(prefs, JsonSerializer.Serialize(new Dictionary<string, string> { ["Key"] = saved.Replace("\"MusicOn\\\":1", "\"MusicOn\\\":0") }));

        var wav = RunRecorded(frames: 180);

        var heard = Stat(sox, wav);
        Assert.True(heard["Length"] > 1.5);
        Assert.True(heard["RMS     amplitude"] < 0.001, $"music plays although it is switched off: RMS {heard["RMS     amplitude"]}");
    }

    /// <summary>
    /// With the music off, level 1's shuffle plays in silence after the click that begins it, and a
    /// piece selected by the keyboard is heard. The recording ends as the game does, which places the
    /// moments the test saw in it.
    /// </summary>
    [Fact]
    public void WithTheMusicOffTheShuffleIsSilentAndASelectedPieceIsHeard()
    {
        _display.RequireTools("xdotool");
        var sox = RequireSox();
        SavedProfile.Write(Data, new Dictionary<string, int>
        {
            ["Level"] = 0, ["PassedLevel"] = 0, ["AcceptPrivacyPolicy"] = 1, ["MusicOn"] = 0, ["SoundOn"] = 1,
        });
        var wav = Path.Combine(_dir, "out.wav");
        var conf = Path.Combine(_dir, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers = wave\n\n[wave]\nfile = {wav}\n");
        var board = Path.Combine(_dir, "board.json");
        // One clock times both the key presses and the game's end, so the differences between them
        // can be carried over to the recording.
        var clock = Stopwatch.StartNew();
        TimeSpan begun, selected;
        using (var game = RunningGame.Start(_display.Display!, new Dictionary<string, string> { ["ALSOFT_CONF"] = conf },
            "--data-dir", Data, "--window", "540x960", "--frames", "700", "--board-file", board))
        {
            var xdotool = new Xdotool(_display.Display!);
            var window = xdotool.GameWindow(game, TimeSpan.FromSeconds(30));
            Board.WaitOrFail(board, b => b.Level == 1 && b.Top == Board.GAME_SCREEN && !b.Started && b.Settled && b.Pieces.Count > 0, "level 1 shown");
            begun = clock.Elapsed;
            // The wait comes before each press, so Return is sent only while play has not begun.
            // The time is taken again just before each press, leaving begun at the latest one.
            for (var attempt = 0; attempt < 3 && !Board.Wait(board, b => b.Started, 3).Met; attempt++)
            {
                begun = clock.Elapsed;
                xdotool.Key(window, "Return");
            }
            Board.WaitOrFail(board, b => b.IsPlayable, "level 1 shuffled");
            xdotool.Key(window, "Down");
            Board.WaitOrFail(board, b => b.Focus >= 0, "the ring shown", 5);
            // Taken before the key is sent, so the selection's sound cannot come earlier than this
            // moment.
            selected = clock.Elapsed;
            xdotool.Key(window, "Return");
            Board.WaitOrFail(board, b => b.Pieces.Any(p => p.Active), "a piece selected by Enter", 5);
            // The game has to run out its frames by itself: disposing it early would kill it, and
            // the recording's end would no longer mark a normal exit.
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not end after its frames");
            Assert.True(game.ExitCode == 0, game.Output);
        }
        var ended = clock.Elapsed;
        var length = Stat(sox, wav)["Length"];
        // Counts back from the end, where recording and game stop together. With a length of 20 s,
        // a game ended at 25 s and a moment at 15 s, a shift of 0.5 gives 20 - 10 + 0.5 = 10.5 s
        // into the file.
        string At(TimeSpan moment, double shift) => (length - (ended - moment).TotalSeconds + shift).ToString("0.###", CultureInfo.InvariantCulture);
        // Past the click of the key that began it, to just before the selection.
        var shuffle = Stat(sox, wav, "trim", At(begun, 0.5), "=" + At(selected, -0.2));
        // A slice of almost nothing would pass the silence check without proving anything.
        Assert.True(shuffle["Length"] > 0.2, $"only {shuffle["Length"]} s between the shuffle's start and the selection");
        Assert.True(shuffle["Maximum amplitude"] < 0.01, $"something sounds during the shuffle: peak {shuffle["Maximum amplitude"]}");
        // Here the second trim value is a duration of 1.5 s; the "=" in the shuffle's slice made
        // it a position from the start of the file. Starting 0.2 s early allows for error in the
        // timing.
        var select = Stat(sox, wav, "trim", At(selected, -0.2), "1.5");
        Assert.True(select["Maximum amplitude"] > 0.05, $"the selection is not heard: peak {select["Maximum amplitude"]}");
    }

    [Fact]
    public void WithoutAWorkingSoundDeviceTheGameRunsSilentlyAndSaysSoOnce()
    {
        _display.RequireDisplay();
        // A driver list OpenAL cannot open stands for a machine without a sound card.
        var conf = Path.Combine(_dir, "alsoft.conf");
        File.WriteAllText(conf, "[general]\ndrivers = nosuchdriver\n");

        var result = GameProcess.Run(_display.Display!, new Dictionary<string, string> { ["ALSOFT_CONF"] = conf }, TimeSpan.FromSeconds(60),
            "--data-dir", Data, "--frames", "90");

        Assert.True(result.ExitCode == 0, result.Output);
        var log = File.ReadAllText(Path.Combine(Data, "tessera.log"));
        // Single fails on no match as well as on two, so the message must be logged exactly once.
        Assert.Single(Regex.Matches(log, "no usable sound device"));
    }
}
