using System.Globalization;
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.MonoGame;
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Ui;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Complete;
using Tessera.Ui.Windows.RateUs;

namespace Tessera.Bench;

/// <summary>
/// The whole game in its window, playing level after level in one process: each level is
/// started, won at once and continued from the level-complete window, as a player going on and
/// on would. Prints the resident memory after a full collection at levels 10 and 50 (or the
/// count asked for); what a released level keeps shows as growth between the two. Needs a
/// display (Xvfb will do). Each figure is taken after an aggressive full collection.
/// </summary>
public static class LevelsBench
{
    private const int FIRST_MEASURE = 10;
    private const int LEVELS = 50;

    public static int Run(string[] args)
    {
        var levels = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > FIRST_MEASURE ? n : LEVELS;
        var data = Directory.CreateTempSubdirectory("tessera-bench-levels").FullName;
        try
        {
            // A player who accepted the policy long ago: the game goes straight to its levels.
            File.WriteAllText(Path.Combine(data, "prefs.json"), """{"Key":"{\"versionKey\":\"1\",\"Consumables\":\"{\\\"AcceptPrivacyPolicy\\\":1}\"}"}""");
            Log.ConsoleEnabled = false;
            var contentRoot = Path.Combine(AppContext.BaseDirectory, "Resources");
            var world = StartScene.Create(contentRoot, new DataFolder(data));
            var driver = world.CreateObject("LevelsBench").AddComponent<LevelDriver>();
            driver.Levels = levels;
            using var game = new TesseraGame(world, new HostSettings { ContentRoot = contentRoot });
            game.Run();
            if (driver.Measures.Count < 2)
            {
                Console.Error.WriteLine($"levels: only {driver.Finished} levels were played");
                return 1;
            }
            var (firstLevel, first) = driver.Measures.First(m => m.Level == FIRST_MEASURE);
            var (lastLevel, last) = driver.Measures[^1];
            Console.WriteLine($"levels: resident memory after level {firstLevel} {first / 1048576.0:F1} MiB, after level {lastLevel} {last / 1048576.0:F1} MiB ({(last - first) * 100.0 / first:+0.0;-0.0} %)");
            foreach (var line in driver.Kept)
                Console.WriteLine("  " + line);
            Console.WriteLine($"  {driver.Finished} levels in {driver.Seconds:F0} s");
            return 0;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>Plays each level the moment it can: start it, win it, continue.</summary>
    private sealed class LevelDriver : Component
    {
        private MessageBus? _bus;
        private UIManager? _windows;
        private int _frame;
        private int _startAt = -1;
        private int _winAt = -1;

        public int Levels { get; set; }

        public int Finished { get; private set; }

        public float Seconds { get; private set; }

        public List<(int Level, long Bytes)> Measures { get; } = new();

        public List<string> Kept { get; } = new();

        protected override void OnUpdate()
        {
            _frame++;
            Seconds = World.Clock.UnscaledTime;
            if (_bus == null)
            {
                var root = World.Find("Bootstrapper")?.GetComponent<Bootstrapper>()?.Root;
                if (root?.MessageBus == null)
                    return;
                _bus = root.MessageBus;
                // Waves and windows play four times as fast; what a level leaves behind does not depend on the pace.
                World.Clock.TimeScale = 4f;
                _windows = root.UIManager;
                _bus.Subscribe<StartLevelMessage>(_ => _startAt = _frame + 30);
                _bus.Subscribe<WinMessage>(_ => _winAt = -1);
            }
            if (_frame == _startAt)
            {
                _bus.Publish(new StartGameMessage());
                _winAt = _frame + 30;
            }
            if (_frame == _winAt)
                _bus.Publish(new SkipLevelMessage());
            // The player who is asked for a rating says not now.
            if (_windows!.GetActiveWindow(typeof(UIRateUsController)) is UIRateUsController rateUs)
                rateUs.OnSkip();
            if (_windows.GetActiveWindow(typeof(UICompleteLevelController)) is UICompleteLevelController complete)
            {
                Finished++;
                if (Finished % FIRST_MEASURE == 0 || Finished == Levels)
                {
                    Measures.Add((Finished, ResidentBytes()));
                    // The scene objects include the level on screen, so they vary with its size; a level kept after release would add up.
                    Kept.Add($"after level {Finished}: resident {Measures[^1].Bytes / 1048576.0:F1} MiB, managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MiB, {CountObjects()} scene objects, {_bus.SubscriberCount<UpdateConsumablesMessage>()} + {_bus.SubscriberCount<UIClosedWindowMessage>()} + {_bus.SubscriberCount<StartLevelMessage>()} bus subscribers");
                }
                if (Finished >= Levels)
                    World.Lifecycle.RequestQuit();
                else
                    complete.ContinueClick();
            }
        }

        private int CountObjects()
        {
            var count = 0;
            var stack = new Stack<Transform>();
            foreach (var root in World.Roots)
                stack.Push(root.Transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                count++;
                foreach (var child in t.Children)
                    stack.Push(child);
            }
            return count;
        }

        private static long ResidentBytes()
        {
            // Aggressive: the collector also gives back the memory it keeps in reserve, which otherwise
            // swings by tens of MiB with its recent history and hides what a level keeps.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
            return Environment.WorkingSet;
        }
    }
}
