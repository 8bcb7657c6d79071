/*
 * Measures what the game's frames cost by driving its real window with xdotool and reading the
 * frame record it leaves behind. For each size, Run first takes two reference measurements from a
 * bare window, then plays level 1 and the largest level. Play owns one game process with its
 * files, and Scene notes the time span of each scripted action. Only after the last scene is the
 * record read, and Measure cuts it up by those spans. This works because the spans and the frames'
 * wall times are compared as nanoseconds of one clock, FrameClock's. Waiting on the board report
 * keeps the script in step with the game.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Tessera.Bench;

/// <summary>
/// The game in its real window (the player build) playing scripted scenes, each presented
/// frame's interval and the CPU of the whole process read from the game's own frame record
/// (TESSERA_FRAME_TIMES), beside the bare window in the same run drawing a full-window textured
/// quad a frame and only clearing and presenting, at the same size.
/// `render --game EXE [--sizes 540x960,1280x720] [--flower-win]`. Needs a display and xdotool.
/// </summary>
public static class RenderBench
{
    private static readonly string[] _defaultSizes = { "540x960", "1280x720", "1920x1080", "2560x1440" };
    /// <summary>
    /// The value the board report's "top" has while the gallery is open.
    /// </summary>
    private const string GALLERY = "UIGalleryController";

    /// <summary>
    /// From and To are nanoseconds as FrameClock.Monotonic gives them, and both ends belong to the
    /// scene.
    /// </summary>
    private sealed record Phase(string Scene, long From, long To);

    /// <summary>
    /// Returns 1 when the game or the display is missing, otherwise 0; the figures are printed and
    /// not judged.
    /// </summary>
    public static int Run(string[] args)
    {
        string? game = null;
        var sizes = _defaultSizes;
        var flowerWin = args.Contains("--flower-win");
        // The bound stops one short of the end, so args[i + 1] exists and an option in last place
        // with no value is ignored.
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--game")
                game = args[i + 1];
            if (args[i] == "--sizes")
                sizes = args[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries);
        }
        // An empty DISPLAY counts as none, since neither the game's window nor xdotool could open
        // it.
        if (game == null || Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Console.Error.WriteLine("render: needs --game EXE (the player build) and a display (DISPLAY)");
            return 1;
        }
        Console.WriteLine($"render: {game}; per presented frame, median / 99th percentile of its time (first step to present), its interval and the process's CPU (all threads) since the frame before; the scene's CPU in % of one core; CPU a frame against the full-window quad's");
        Console.WriteLine($"  load at start: {File.ReadAllText("/proc/loadavg").Trim()}");
        foreach (var size in sizes)
        {
            // A size that does not parse is passed over and the others still run.
            if (!TryParseSize(size, out var width, out var height))
                continue;
            Console.WriteLine($"{size}:");
            // Taken at the same size and just before the game plays, so the ratios compare windows
            // under much the same machine load.
            var fill = Reference(size, "--fill");
            var clear = Reference(size, "--clear");
            Print("bare window, full-window quad", fill, null);
            Print("bare window, clear and present", clear, null);
            foreach (var (scene, stats) in PlayLevel1(game, width, height))
                Print(scene, stats, fill);
            foreach (var (scene, stats) in PlayLargest(game, width, height, flowerWin))
                Print(scene, stats, fill);
        }
        Console.WriteLine($"  load at end: {File.ReadAllText("/proc/loadavg").Trim()}");
        return 0;
    }

    /// <summary>
    /// Reads WIDTHxHEIGHT, such as 540x960. NumberStyles.None takes digits only, so signs and
    /// spaces fail, and so does a zero. After a failure the out values may be half filled
    /// ("540xabc" leaves 540 in width), so go by the result alone.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Both are set up front because the && chain below may stop before it reaches either
        // TryParse.
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height) && width > 0 && height > 0;
    }

    /// <summary>
    /// Times, intervals and CPU are in milliseconds; CorePercent is the scene's CPU over its wall
    /// time, where 100 means one core kept busy.
    /// </summary>
    private sealed record Stats(int Frames, double TimeMedian, double TimeP99, double Longest, double IntervalMedian, double IntervalP99, double CpuMedian, double CpuP99, double CorePercent);

    /// <summary>
    /// Prints one row. Both ratios divide by the quad's median CPU: a scene at 6.0 / 9.0 ms against
    /// a quad at 4.0 ms shows 1.50 / 2.25 x quad. With no quad figures, or a median of zero, the
    /// ratio is left out.
    /// </summary>
    private static void Print(string scene, Stats? s, Stats? fill)
    {
        if (s == null)
        {
            Console.WriteLine($"  {scene,-34} no frames");
            return;
        }
        // A frame's cost against the full-window quad's: what the goals compare.
        var against = fill == null || fill.CpuMedian <= 0 ? "" : $"  {s.CpuMedian / fill.CpuMedian:F2} / {s.CpuP99 / fill.CpuMedian:F2} x quad";
        Console.WriteLine($"  {scene,-34} {s.Frames,4} frames  time {s.TimeMedian,5:F1} / {s.TimeP99,5:F1} ms (longest {s.Longest,5:F1})  interval {s.IntervalMedian,5:F1} / {s.IntervalP99,5:F1} ms  CPU {s.CpuMedian,5:F1} / {s.CpuP99,5:F1} ms  {s.CorePercent,5:F1} %{against}");
    }

    /// <summary>
    /// Runs this same program again as the bare-window benchmark for six seconds and measures the
    /// frame record that process writes. Null means no frame fell in the measured span.
    /// </summary>
    private static Stats? Reference(string size, string mode)
    {
        // GetTempFileName creates the file; it is deleted at once so that only the unused path
        // goes to the child.
        var file = Path.GetTempFileName();
        File.Delete(file);
        var self = Environment.ProcessPath!;
        // Under the dotnet host the process path is dotnet itself, so the assembly must come first
        // among the arguments; a native launcher takes the benchmark's name directly.
        var start = GameRuns.StartInfo(self, (self.EndsWith("dotnet", StringComparison.Ordinal) ? new[] { typeof(RenderBench).Assembly.Location } : Array.Empty<string>())
            .Concat(new[] { "bare-window", mode, "--size", size, "--seconds", "6" }));
        start.Environment[FrameClock.VARIABLE] = file;
        // Read before the process starts, so the part skipped below is counted from launch and not
        // from the first frame.
        var from = FrameClock.Monotonic();
        using (var p = Process.Start(start)!)
        {
            // Reading to the end comes before waiting: a child blocked on a full pipe would never
            // exit.
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
        }
        var frames = FrameClock.Read(file);
        File.Delete(file);
        // The first two seconds hold the window's start and the compile of the shaders.
        return Measure(frames, new Phase(mode, from + 3_000_000_000L, long.MaxValue));
    }

    // A frame's cost is the process's CPU since the frame before it; its time runs from the first
    // step after the frame before (or after a rest) to its present; its interval is the time since
    // the frame before, except across a rest of the host (nothing changed, no frame was due): a gap
    // over 100 ms in which the process used under a quarter of it. CPU in % of a core counts the
    // rests too: it is the whole scene's.
    private static Stats? Measure(List<(long Wall, long Cpu, long Start)> frames, Phase phase)
    {
        var intervals = new List<double>();
        var times = new List<double>();
        var cpus = new List<double>();
        // Starts at 1 because each figure is a difference from the frame before. The first frame
        // of a scene is therefore measured against the last one ahead of it.
        for (var i = 1; i < frames.Count; i++)
        {
            if (frames[i].Wall < phase.From || frames[i].Wall > phase.To)
                continue;
            var interval = (frames[i].Wall - frames[i - 1].Wall) / 1e6;
            var cpu = (frames[i].Cpu - frames[i - 1].Cpu) / 1e6;
            cpus.Add(cpu);
            // A record without a start time (0) falls back to the whole interval.
            times.Add(frames[i].Start > 0 ? (frames[i].Wall - frames[i].Start) / 1e6 : interval);
            // A 500 ms gap with 20 ms of CPU is a rest (20 < 125) and stays out; the same gap with
            // 200 ms of CPU is a slow frame and counts.
            if (interval <= 100 || cpu >= interval / 4)
                intervals.Add(interval);
        }
        // Past this point the lists of times and CPU and inPhase hold at least one entry, which
        // Percentile, Max and the indexing below rely on.
        if (cpus.Count == 0)
            return null;
        // When each gap was a rest, the interval shows as 0, since Percentile cannot take an empty
        // list.
        if (intervals.Count == 0)
            intervals.Add(0);
        var inPhase = frames.Where(f => f.Wall >= phase.From && f.Wall <= phase.To).ToList();
        // With no earlier frame this is the default tuple, whose Wall of 0 is what the next line
        // tests for.
        var before = frames.LastOrDefault(f => f.Wall < phase.From);
        // CPU is counted from the last frame ahead of the scene, but wall time from the scene's
        // start at the earliest. If that frame came at 9.5 s and the scene began at 10 s, the
        // clock starts at 10 s.
        var (first, cpuFirst) = before.Wall > 0 ? (Math.Max(before.Wall, phase.From), before.Cpu) : (inPhase[0].Wall, inPhase[0].Cpu);
        // An open-ended phase, as the reference runs use, ends at its last frame.
        var end = phase.To == long.MaxValue ? inPhase[^1].Wall : phase.To;
        // Nanoseconds over nanoseconds: 600 ms of CPU in a 3 s scene is 20 %. The Max keeps a
        // single-frame span from dividing by zero.
        var core = (inPhase[^1].Cpu - cpuFirst) / (double)Math.Max(1, end - first) * 100.0;
        return new Stats(cpus.Count, Percentile(times, 0.5), Percentile(times, 0.99), times.Max(), Percentile(intervals, 0.5), Percentile(intervals, 0.99),
            Percentile(cpus, 0.5), Percentile(cpus, 0.99), core);
    }

    /// <summary>
    /// Nearest rank, without interpolation: the median of 5 values is index ceil(2.5) - 1 = 2, and
    /// the 99th percentile of 90 is index 89, the largest. The list must not be empty.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    /// <summary>A running game with its frame record, its board report and its window.</summary>
    private sealed class Play : IDisposable
    {
        public readonly Process Process;
        public readonly string Data;
        public readonly string Frames;
        public readonly string BoardFile;
        public readonly string Window;
        public readonly List<Phase> Phases = new();

        /// <summary>
        /// Starts the game on a freshly seeded profile and returns once its window is visible. The
        /// level passed is one less than the number the game then shows.
        /// </summary>
        public Play(string game, int level, int width, int height)
        {
            Data = GameRuns.SeedProfile(level);
            // Beside the data folder, not in it: the game keeps only its own files there and refuses the rest.
            Frames = Data + ".frames.txt";
            BoardFile = Data + ".board.json";
            var (file, prefix) = GameRuns.Command(game);
            var start = GameRuns.StartInfo(file, prefix.Concat(new[] { "--data-dir", Data, "--window", $"{width}x{height}", "--board-file", BoardFile }));
            start.Environment[FrameClock.VARIABLE] = Frames;
            Process = Process.Start(start)!;
            // The empty handlers drain both pipes, so the game cannot block on output that nobody
            // reads.
            Process.OutputDataReceived += (_, _) => { };
            Process.ErrorDataReceived += (_, _) => { };
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
            // With --sync xdotool waits for a match; the first line of its answer is the window id
            // that all later input is aimed at.
            Window = Xdotool("search", "--sync", "--onlyvisible", "--pid", Process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Tessera$").Split('\n')[0].Trim();
        }

        /// <summary>
        /// Null means the report is not there yet or was caught half written; WaitFor simply tries
        /// again.
        /// </summary>
        public JsonElement? Board()
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(BoardFile));
                // The clone outlives the document, which is disposed on return.
                return doc.RootElement.Clone();
            }
            catch (Exception e) when (e is IOException or JsonException)
            {
                return null;
            }
        }

        /// <summary>
        /// Polls the report every 40 ms and returns the first board that satisfies the condition.
        /// On timeout it throws, which ends the whole run, while the caller's using still stops the
        /// game.
        /// </summary>
        public JsonElement WaitFor(Func<JsonElement, bool> until, string what, double seconds = 30)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed.TotalSeconds < seconds)
            {
                if (Board() is { } b && until(b))
                    return b;
                Thread.Sleep(40);
            }
            throw new InvalidOperationException("render: waited in vain for " + what);
        }

        public void Key(string key) => Xdotool("key", "--window", Window, key);

        /// <summary>
        /// Coordinates are relative to the window. The button is held for 0.1 s within one xdotool
        /// call, which returns after the release.
        /// </summary>
        public void Click(int x, int y) => Xdotool("mousemove", "--window", Window, N(x), N(y), "mousedown", "1", "sleep", "0.1", "mouseup", "1");

        /// <summary>Runs <paramref name="act"/> and keeps the frames from its start for <paramref name="seconds"/> as the scene.</summary>
        public void Scene(string scene, double seconds, Action act)
        {
            // Taken before the action, so the time spent sending input is part of the scene.
            var from = FrameClock.Monotonic();
            act();
            var end = from + (long)(seconds * 1e9);
            var now = FrameClock.Monotonic();
            // Nanoseconds divided by 100 are TimeSpan ticks. An action that outlasts the scene
            // skips the sleep, and the scene still ends at its set length.
            if (end > now)
                Thread.Sleep(TimeSpan.FromTicks((end - now) / 100));
            Phases.Add(new Phase(scene, from, end));
        }

        /// <summary>
        /// Call it after the last scene and before Dispose, which deletes the record.
        /// </summary>
        public List<(string, Stats?)> Results()
        {
            // The resting host writes what it holds; a moment at rest makes the record whole.
            Thread.Sleep(1500);
            var frames = FrameClock.Read(Frames);
            return Phases.Select(p => (p.Scene, Measure(frames, p))).ToList();
        }

        public void Dispose()
        {
            try
            {
                Process.Kill(true);
                // The game must be gone before its folder and files are deleted below, or it could
                // still be writing to them.
                Process.WaitForExit();
            }
            catch (InvalidOperationException)
            {
            }
            Process.Dispose();
            Directory.Delete(Data, true);
            File.Delete(Frames);
            File.Delete(BoardFile);
        }
    }

    private static bool Shown(JsonElement b, int level) =>
        b.GetProperty("level").GetInt32() == level && b.GetProperty("top").GetString() == "UIGameController" && b.GetProperty("settled").GetBoolean()
        && b.GetProperty("pieces").GetArrayLength() > 0;

    /// <summary>
    /// The board takes a move: the game screen is on top, play has started, nothing is moving and
    /// no piece is locked.
    /// </summary>
    private static bool Playable(JsonElement b) =>
        b.GetProperty("top").GetString() == "UIGameController" && b.GetProperty("started").GetBoolean() && b.GetProperty("settled").GetBoolean()
        && b.GetProperty("locked").GetInt32() == 0;

    /// <summary>
    /// Placement is the slot where a piece belongs and Slot the one it is in, so a piece is home
    /// when they are equal. Positions are rounded because xdotool is given whole pixels.
    /// </summary>
    private static List<(int Placement, int Slot, int X, int Y)> Pieces(JsonElement b) =>
        b.GetProperty("pieces").EnumerateArray().Select(p => (p.GetProperty("placement").GetInt32(), p.GetProperty("slot").GetInt32(),
            (int)Math.Round(p.GetProperty("x").GetDouble()), (int)Math.Round(p.GetProperty("y").GetDouble()))).ToList();

    // Where the gallery button is, read off the game screen at each size (its canvas is anchored, not scaled).
    private static (int X, int Y) GalleryButton(int width, int height) => (width, height) switch
    {
        (1920, 1080) => (296, 854),
        (2560, 1440) => (392, 1184),
        _ when width < height => (width * 270 / 540, height * 52 / 960),
        _ => (width * 197 / 1280, height * 505 / 720),
    };

    /// <summary>
    /// Plays one fixed script: gallery, shuffle, a long drag, then swaps up to the win. Each wait
    /// confirms a state before the next input, since input sent to the wrong screen would spoil the
    /// later scenes.
    /// </summary>
    private static List<(string, Stats?)> PlayLevel1(string game, int width, int height)
    {
        using var play = new Play(game, 0, width, height);
        play.WaitFor(b => Shown(b, 1), "level 1 shown");
        Thread.Sleep(2500); // the level's show wave
        var (gx, gy) = GalleryButton(width, height);
        play.Scene("gallery opened", 1.5, () => play.Click(gx, gy));
        play.WaitFor(b => b.GetProperty("top").GetString() == GALLERY, "the gallery");
        play.Scene("gallery page turned", 1.5, () => play.Key("Next"));
        play.Scene("gallery page turned back", 1.5, () => play.Key("Prior"));
        play.Key("Escape");
        play.WaitFor(b => Shown(b, 1), "the gallery closed");
        Thread.Sleep(1000);
        play.Scene("shuffle, level 1", 3.0, () => play.Key("Return"));
        var board = play.WaitFor(Playable, "level 1 shuffled");
        var pieces = Pieces(board);
        // A piece already home is passed over, so the drag takes one that still has to be moved.
        var piece = pieces.First(p => p.Placement != p.Slot);
        // Presses and holds without releasing; the button stays down through the whole stroke
        // until the mouseup after the scene.
        Xdotool("mousemove", "--window", play.Window, N(piece.X), N(piece.Y), "mousedown", "1", "sleep", "0.45");
        var stroke = new List<string>();
        // 60 steps make a turn, so 0 to 300 is five turns; 301 sleeps of 16.6 ms come to about 5
        // s, the scene's length. At step 15 the pointer is 80 right and 40 down from the piece.
        for (var i = 0; i <= 300; i++)
        {
            var angle = i * 2 * Math.PI / 60;
            // Back and forth on a slant, a turn a second: circles drawn in one touch are the hidden debug unlock.
            stroke.AddRange(new[] { "mousemove", "--window", play.Window, N(piece.X + (int)(80 * Math.Sin(angle))), N(piece.Y + (int)(40 * Math.Sin(angle))), "sleep", "0.0166" });
        }
        // The whole stroke is one xdotool call, so no process start comes between the steps.
        play.Scene("drag one piece 5 s", 5.0, () => Xdotool(stroke.ToArray()));
        // Returns to the starting point before letting go, so the drag does not end over another
        // slot.
        Xdotool("mousemove", "--window", play.Window, N(piece.X), N(piece.Y), "sleep", "0.1", "mouseup", "1");
        board = play.WaitFor(Playable, "the dragged piece back");
        // Home pieces by taps until one pair is left, then the last swap with the win.
        while (true)
        {
            pieces = Pieces(board);
            var wrong = pieces.Where(p => p.Placement != p.Slot).ToList();
            if (wrong.Count == 0)
                break;
            var a = wrong[0];
            // The partner sits where a belongs. If a belongs in slot 4 and is in slot 7, the
            // partner is the piece in slot 4, and swapping them brings a home. When two are left,
            // each belongs in the other's slot, so one swap wins.
            var partner = pieces.First(p => p.Slot == a.Placement);
            var scene = wrong.Count <= 2 ? "the last swap and the win, level 1" : "swap a pair";
            var last = wrong.Count <= 2;
            // Only the first ordinary swap and the last one are recorded as scenes; the swaps
            // between are played to get to the win.
            if (last || !play.Phases.Any(p => p.Scene == scene))
                play.Scene(scene, last ? 5.0 : 1.5, () => { play.Click(a.X, a.Y); play.Click(partner.X, partner.Y); });
            else
            {
                play.Click(a.X, a.Y);
                play.Click(partner.X, partner.Y);
            }
            if (last)
                break;
            // The swap changes which piece is in which slot, so the next round needs a fresh
            // report.
            board = play.WaitFor(Playable, "a swap settled");
        }
        return play.Results();
    }

    /// <summary>
    /// Records the shuffle of the largest level. Solving it takes many swaps, so that happens only
    /// when win is set, and then only the last swap is a scene.
    /// </summary>
    private static List<(string, Stats?)> PlayLargest(string game, int width, int height, bool win)
    {
        var largest = IdleBench.LargestLevel().Number;
        using var play = new Play(game, largest - 1, width, height);
        play.WaitFor(b => Shown(b, largest), "Flower_149 shown");
        Thread.Sleep(3000);
        play.Scene("shuffle, Flower_149", 4.0, () => play.Key("Return"));
        var board = play.WaitFor(Playable, "Flower_149 shuffled");
        if (win)
        {
            // The same solving as in level 1: each swap sends the first misplaced piece home,
            // until a single pair is left.
            while (true)
            {
                var pieces = Pieces(board);
                var wrong = pieces.Where(p => p.Placement != p.Slot).ToList();
                if (wrong.Count == 0)
                    break;
                var a = wrong[0];
                var partner = pieces.First(p => p.Slot == a.Placement);
                if (wrong.Count <= 2)
                {
                    play.Scene("the last swap and the win, Flower_149", 6.0, () => { play.Click(a.X, a.Y); play.Click(partner.X, partner.Y); });
                    break;
                }
                play.Click(a.X, a.Y);
                play.Click(partner.X, partner.Y);
                board = play.WaitFor(Playable, "a swap settled");
            }
        }
        return play.Results();
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Blocks until xdotool exits, so any sleep among the arguments holds up the script for that
    /// long as well.
    /// </summary>
    private static string Xdotool(params string[] args)
    {
        using var p = Process.Start(GameRuns.StartInfo("xdotool", args))!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
