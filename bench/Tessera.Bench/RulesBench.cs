/*
 * Measures the game rules with no window and no frames. Run sets up one configuration, bus and
 * profile, which all levels share, warms the code up, then times SolveLevels and counts what it
 * allocates. SolveLevels gives each level a session of its own, shuffles the field and plays it to
 * the win through the same touches a player makes.
 */
using System.Diagnostics;
using Tessera.Application;
using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Session;

namespace Tessera.Bench;

/// <summary>Shuffles and solves many fields through the rules alone: the player's touches, counted turns on the bus.</summary>
public static class RulesBench
{
    public static int Run(string[] args)
    {
        // A missing or unreadable count means 1000 levels.
        var levels = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1000;
        const int pieces = 120;
        Log.ConsoleEnabled = false;
        // The configuration names its counts by the consumable assets it refers to, which bind only once the game's types are known.
        GameTypes.Register();
        var store = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"));
        var config = store.Load<GamePlayConfig>(GamePlayConfig.PATH)!;
        var bus = new MessageBus();
        var profile = new UserProfile(bus, store);

        // Warm-up so the figure is steady-state play, not the JIT.
        SolveLevels(config, bus, profile, 50, pieces, seed: 1);
        // Counts this thread's allocations only, which suits a loop that is driven from this
        // thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        var turns = SolveLevels(config, bus, profile, levels, pieces, seed: 2);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Milliseconds times 1000 over levels: 250 ms for 1000 levels is 250 us each.
        Console.WriteLine($"rules: {levels} levels of {pieces} pieces shuffled and solved in {watch.Elapsed.TotalMilliseconds:F1} ms " +
                          $"({watch.Elapsed.TotalMilliseconds * 1000 / levels:F1} us a level, {turns} turns, {allocated / levels / 1024.0:F1} KiB allocated a level)");
        return 0;
    }

    /// <summary>
    /// Returns the turns summed over all levels. Level n is seeded with seed + n, so the warm-up
    /// uses seeds 1 to 50 and the measured run starts at 2.
    /// </summary>
    private static long SolveLevels(IGamePlayConfig config, MessageBus bus, IUserProfile profile, int levels, int pieces, int seed)
    {
        long turns = 0;
        for (var level = 0; level < levels; level++)
        {
            using var session = new LevelSession(config, bus, profile, new GameRandom(seed + level));
            var play = session.Model;
            var field = new LevelElement[pieces];
            for (var i = 0; i < pieces; i++)
                field[i] = new LevelElement(i, i % 3);
            play.SetupField(field);
            play.Shuffle();
            var won = false;
            play.Win += () => won = true;
            // Win is raised from within ItemTouch, so the flag is checked after each pair of
            // touches.
            while (!won)
            {
                var items = play.GetFieldItems(null)!;
                // The first piece not yet fixed is touched, then the index where it belongs: one
                // at index 3 with Placement 57 gives touches 3 and 57, a swap that takes it home.
                var from = Array.FindIndex(items, e => !e.IsFixed);
                play.ItemTouch(from);
                play.ItemTouch(items[from].Placement);
            }
            // Read while the level's session is still open, as the using closes it at the end of
            // this pass.
            turns += profile.UserInventory.GetConsumableCount(config.CountTurnsUid);
        }
        return turns;
    }
}
