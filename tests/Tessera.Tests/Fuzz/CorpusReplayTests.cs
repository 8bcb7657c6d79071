using Tessera.Fuzz;
using Xunit;

namespace Tessera.Tests.Fuzz;

/// <summary>
/// Every input of the fuzz targets' committed corpus, replayed through its target as a plain
/// test: each file, whatever afl made of it, loads or is refused with a log line, throws
/// nothing and ends. The corpus holds the inputs that reached new code, and every crash or hang
/// afl found, once mended.
/// </summary>
public sealed class CorpusReplayTests
{
    // Far beyond what any input takes (the largest picture decodes in about a second); only a hang reaches it.
    private static readonly TimeSpan _bound = TimeSpan.FromSeconds(30);

    private static readonly string _corpus = Path.Combine(AppContext.BaseDirectory, "FuzzCorpus");

    public static TheoryData<string, string> Inputs
    {
        get
        {
            var inputs = new TheoryData<string, string>();
            foreach (var target in Directory.GetDirectories(_corpus).Select(Path.GetFileName).Order(StringComparer.Ordinal))
                foreach (var file in Directory.GetFiles(Path.Combine(_corpus, target!)).Select(Path.GetFileName).Order(StringComparer.Ordinal))
                    inputs.Add(target!, file!);
            return inputs;
        }
    }

    [Fact]
    public void EveryTargetHasACorpusAndEveryCorpusATarget() =>
        Assert.Equal(FuzzTargets.All.Keys.Order(StringComparer.Ordinal), Directory.GetDirectories(_corpus).Select(Path.GetFileName).Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Inputs))]
    public async Task EachInputLoadsOrIsRefusedCleanly(string target, string file)
    {
        var bytes = File.ReadAllBytes(Path.Combine(_corpus, target, file));

        var run = Task.Run(() => FuzzTargets.All[target](bytes), TestContext.Current.CancellationToken);

        var ended = await Task.WhenAny(run, Task.Delay(_bound, TestContext.Current.CancellationToken));
        Assert.True(ended == run, $"{target}/{file} still running after {_bound.TotalSeconds} s");
        // Whatever the target threw comes out here.
        await run;
    }
}
