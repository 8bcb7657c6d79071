/*
 * Rereads another process's whole log about every 100 ms until it contains the text, and returns
 * false once the seconds run out, leaving the caller to fail the test.
 */
namespace Tessera.EndToEnd;

/// <summary>Waits for a line in another process's log file.</summary>
public static class LogWait
{
    public static bool ForLine(string log, string text, int seconds = 30)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (File.Exists(log))
            {
                // Sharing for writing lets this open succeed while the game holds the log open.
                using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                using var reader = new StreamReader(stream);
                if (reader.ReadToEnd().Contains(text, StringComparison.Ordinal))
                    return true;
            }
            Thread.Sleep(100); // polling another process's log file
        }
        return false;
    }
}
