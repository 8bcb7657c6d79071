namespace Tessera.Bench;

/// <summary>Benchmarks, one command each: `dotnet run -c Release --project bench/Tessera.Bench -- NAME [args]`.</summary>
public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Commands = new()
    {
        ["rules"] = RulesBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !Commands.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine("usage: Tessera.Bench <" + string.Join("|", Commands.Keys) + "> [args]");
            return 2;
        }
        return run(args[1..]);
    }
}
