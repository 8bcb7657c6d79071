/*
 * Maps a benchmark's name to its entry point and runs it in this process. Main first fixes the
 * culture, then looks the first argument up in the command table and hands the remaining arguments
 * to the matching Run. That method's result becomes the process's exit code. The same table prints
 * the usage list, so a new benchmark needs only a new row.
 */
using System.Globalization;

namespace Tessera.Bench;

/// <summary>Benchmarks by name: <c>dotnet run -c Release --project bench/Tessera.Bench -- NAME</c>.</summary>
public static class Program
{
    // One line per benchmark: name, what it measures, entry point.
    private static readonly (string Name, string About, Func<string[], int> Run)[] _commands =
    {
        ("tweens", "per-frame cost and allocations of stepping 500 running tweens", TweenBench.Run),
        ("frame", "a frame of the largest level: idle, a pulsing piece, swaps", FrameBench.Run),
        ("bare-window", "a bare MonoGame window that draws one frame and exits (the start-up reference)", BareWindowBench.Run),
        ("rules", "shuffle and solve many 120-piece levels through the rules and the bus", RulesBench.Run),
        ("level-load", "build the largest level from its template with its picture", LevelLoadBench.Run),
        ("levels", "the game in its window plays 50 levels in one process: resident memory after levels 10 and 50", LevelsBench.Run),
        ("picture-import", "take in a 12-megapixel picture (or the files named): time on the main thread, size kept", PictureImportBench.Run),
        ("picture-peak", "peak memory of taking in one file (a decompression bomb, a lying JPEG, a photo) against 4 x its decoded size + 100 MiB", PicturePeakBench.Run),
        ("idle", "CPU of the running game over 8 s of no input: level-1 screen and the shuffled largest level", IdleBench.Run),
        ("render", "the player build's window playing scenes at four sizes: frame time and CPU a frame, against bare windows", RenderBench.Run),
        ("startup", "the player build to its second frame against a bare native window: wall time and peak memory", StartupBench.Run),
    };

    public static int Main(string[] args)
    {
        // The default covers threads started later and the next line covers this one, so figures
        // print as 1.5 rather than 1,5 whatever the machine's locale.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (args.Length > 0)
        {
            // Case is ignored, and the name itself is cut off: "rules 200" reaches RulesBench.Run
            // as just "200".
            foreach (var command in _commands)
                if (string.Equals(command.Name, args[0], StringComparison.OrdinalIgnoreCase))
                    return command.Run(args[1..]);
            Console.Error.WriteLine("unknown benchmark: " + args[0]);
        }
        // Reached with no name or with an unknown one; a matched command has already returned.
        Console.WriteLine("usage: Tessera.Bench NAME");
        foreach (var command in _commands)
            Console.WriteLine($"  {command.Name,-12} {command.About}");
        // Asking for the list by giving no name is a success (0); an unknown name is a usage error
        // (2).
        return args.Length > 0 ? 2 : 0;
    }
}
