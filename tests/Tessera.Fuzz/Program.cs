using SharpFuzz;
using Tessera.Engine.Platform;
using Tessera.Fuzz;

// Tessera.Fuzz TARGET            under afl-fuzz: one input after another from afl
// Tessera.Fuzz TARGET FILE...    each file once, as a plain run (a crash found, a corpus)
// Tessera.Fuzz --list            the targets
// Tessera.Fuzz --seeds DIR       a first input for each target, by the game's own writers
if (args.Length == 2 && args[0] == "--seeds")
{
    Seeds.WriteAll(args[1]);
    return 0;
}
if (args.Length == 0 || args[0] == "--list" || !FuzzTargets.All.TryGetValue(args[0], out var target))
{
    if (args.Length > 0 && args[0] != "--list")
        Console.Error.WriteLine($"no target '{args[0]}'");
    Console.WriteLine(string.Join(Environment.NewLine, FuzzTargets.All.Keys));
    return args.Length > 0 && args[0] == "--list" ? 0 : 2;
}

if (args.Length == 1)
{
    // Nothing of the game may run before SharpFuzz has set up its coverage map, not even this.
    Fuzzer.OutOfProcess.Run(stream =>
    {
        Log.ConsoleEnabled = false;
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        target(bytes.ToArray());
    });
    return 0;
}

// Each input logs its refusals; the console would only bury the one line that matters.
Log.ConsoleEnabled = false;
var failed = 0;
foreach (var file in args.Skip(1))
{
    try
    {
        target(File.ReadAllBytes(file));
    }
    catch (Exception e)
    {
        failed++;
        Console.Error.WriteLine($"{file}: {e}");
    }
}
return failed == 0 ? 0 : 1;
