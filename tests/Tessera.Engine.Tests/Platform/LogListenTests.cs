/*
 * Checks that Log.Listen is scoped to the flow of execution that called it, though Log itself is
 * static. LogAsOneFlow runs twice in parallel, with a shared Barrier lining up the two flows so
 * that their listeners overlap while both log. The second test nests two listeners in one flow.
 * Console output is switched off around each test.
 */
using Tessera.Engine.Platform;
using Xunit;

namespace Tessera.Engine.Tests.Platform;

public sealed class LogListenTests
{
    // Two pieces of work logging at the same time, as two tests' worlds do; each listens in its own flow.
    private static async Task<List<string>> LogAsOneFlow(string name, Barrier together)
    {
        await Task.Yield();
        var heard = new List<string>();
        // The callback runs on pool threads and on a plain thread, hence the lock; the order is
        // still fixed, because each piece of work is awaited or joined before the next line is
        // logged.
        using (Log.Listen((text, _, type) => { lock (heard) heard.Add($"{type} {text}"); }))
        {
            // Neither flow logs until both listeners are open, so a line leaking across would be
            // heard.
            together.SignalAndWait();
            Log.Info(name + " one");
            // Work this flow starts is its own; the listener hears it too.
            await Task.Run(() => Log.Warning(name + " from a task"));
            var thread = new Thread(() => Log.Error(name + " from a thread"));
            thread.Start();
            thread.Join();
            together.SignalAndWait();
            Log.Info(name + " two");
            // Holds both listeners open until both flows have logged "two"; otherwise one could
            // close before the other's line and hide a leak.
            together.SignalAndWait();
        }
        Log.Info(name + " after the listener is done");
        return heard;
    }

    [Fact]
    public async Task EachFlowHearsItsOwnLinesOnlyAndNothingOnceItStopsListening()
    {
        Log.ConsoleEnabled = false;
        using var together = new Barrier(2);
        var first = Task.Run(() => LogAsOneFlow("first", together));
        var second = Task.Run(() => LogAsOneFlow("second", together));
        var heard = await Task.WhenAll(first, second);
        Log.ConsoleEnabled = true;

        foreach (var (name, lines) in new[] { ("first", heard[0]), ("second", heard[1]) })
            Assert.Equal(new[] { $"Log {name} one", $"Warning {name} from a task", $"Error {name} from a thread", $"Log {name} two" }, lines);
    }

    [Fact]
    public void AListenerInsideAnotherLeavesTheOuterOneHearing()
    {
        Log.ConsoleEnabled = false;
        var outer = new List<string>();
        var inner = new List<string>();
        using (Log.Listen((text, _, _) => outer.Add(text)))
        {
            using (Log.Listen((text, _, _) => inner.Add(text)))
                Log.Info("both");
            Log.Info("outer only");
        }
        Log.ConsoleEnabled = true;

        Assert.Equal(new[] { "both", "outer only" }, outer);
        Assert.Equal(new[] { "both" }, inner);
    }
}
