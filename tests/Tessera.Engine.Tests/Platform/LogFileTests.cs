/*
 * Checks that a log file which can no longer be written neither throws into the caller nor keeps
 * lines from the MessageReceived hook.
 */
using Tessera.Engine.Platform;
using Xunit;

namespace Tessera.Engine.Tests.Platform;

public sealed class LogFileTests
{
    [Fact]
    public void AFullDiskStopsTheLogFileButNeverTheGame()
    {
        var seen = new List<string>();
        // Other tests log in parallel; only these lines count.
        void OnLine(string text, string stack, LogType type)
        {
            if (text.Contains("full disk", StringComparison.Ordinal) || text == "the game goes on")
                lock (seen)
                    seen.Add(text);
        }
        Log.ConsoleEnabled = false;
        Log.MessageReceived += OnLine;
        try
        {
            // /dev/full opens normally but fails every write. AutoFlush makes the failure happen
            // inside the Log call itself, not later when the writer is closed.
            Log.OpenWriter(new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)) { AutoFlush = true });
            Log.Info("first line on a full disk");
            Log.Error("an error on a full disk");
            Log.Info("the game goes on");
            Assert.Equal(new[] { "first line on a full disk", "an error on a full disk", "the game goes on" }, seen);
        }
        finally
        {
            Log.MessageReceived -= OnLine;
            // The writer belongs to the static Log, so it must be closed or later tests would keep
            // logging into it.
            Log.CloseFile();
            Log.ConsoleEnabled = true;
        }
    }
}
