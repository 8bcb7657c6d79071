using System.Diagnostics;

namespace Tessera.EndToEnd;

/// <summary>A picture of one game window as it is on the display now, taken with ImageMagick's import.</summary>
public static class WindowCapture
{
    /// <summary>Writes the window to <paramref name="path"/>; a few tries, since a display loaded by other tests' games can be slow to answer.</summary>
    public static string Take(string display, string window, string path)
    {
        var problem = string.Empty;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var start = new ProcessStartInfo("import") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var a in new[] { "-window", window, path })
                start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = display;
            using var process = Process.Start(start)!;
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(30000))
                process.Kill();
            if (process.HasExited && process.ExitCode == 0 && File.Exists(path))
                return path;
            problem = error.Wait(1000) ? error.Result : "import did not answer";
        }
        throw new Xunit.Sdk.XunitException($"no picture of window {window} could be taken: {problem}");
    }

    /// <summary>
    /// Takes pictures of the window until three in a row are alike, pixel for pixel: what was still
    /// moving there (a sparkle fading, a piece settling) has come to rest, however long the game
    /// took. Fails when the window is still changing at the deadline.
    /// </summary>
    public static string TakeAtRest(string display, string window, string path, double seconds = 10)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        byte[]? last = null;
        var alike = 0;
        while (DateTime.UtcNow < until)
        {
            var pixels = Screenshot.Load(Take(display, window, path)).Image.Data;
            alike = last != null && pixels.AsSpan().SequenceEqual(last) ? alike + 1 : 0;
            if (alike == 2)
                return path;
            last = pixels;
            Thread.Sleep(150); // a few of the other process's frames between pictures
        }
        throw new Xunit.Sdk.XunitException($"window {window} was still changing after {seconds} s");
    }

    /// <summary>Keeps a copy in the folder TESSERA_KEEP_SCREENSHOTS names, when it names one: pictures for people, refreshed by the tests.</summary>
    public static void Keep(string path, string name)
    {
        var keep = Environment.GetEnvironmentVariable("TESSERA_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep) && File.Exists(path))
            File.Copy(path, Path.Combine(keep, name), overwrite: true);
    }
}
