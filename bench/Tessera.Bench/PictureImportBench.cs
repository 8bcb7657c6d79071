using System.Diagnostics;
using Tessera.Pictures;

namespace Tessera.Bench;

/// <summary>
/// How long taking in a player's picture takes, and how long the main thread is held by it: a
/// 12-megapixel photo-sized PNG made here (and any files named after the command), each
/// imported into a fresh folder so nothing is found kept from before. The read itself runs off
/// the main thread; the second figure is the longest frame of a world stepping at 60 Hz while
/// the drop handler has it read, which is what a player sees of it.
/// </summary>
public static class PictureImportBench
{
    public static int Run(string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("tessera-bench-import").FullName;
        try
        {
            var files = new List<string>(args);
            if (files.Count == 0)
                files.Add(MakePhotoPng(Path.Combine(dir, "photo-4032x3024.png"), 4032, 3024));
            foreach (var file in files)
            {
                var times = new List<double>();
                PictureImportResult? result = null;
                for (var run = 0; run < 4; run++)
                {
                    var import = new PictureImport(Path.Combine(dir, "kept-" + run));
                    var watch = Stopwatch.StartNew();
                    result = import.Import(file);
                    times.Add(watch.Elapsed.TotalMilliseconds);
                }
                // The first run pays for the code's first use; the rest are what a player waits.
                var steady = times.Skip(1).Order().ToList();
                Console.WriteLine($"{Path.GetFileName(file)} ({new FileInfo(file).Length / 1024} KiB): {result}");
                Console.WriteLine($"  first {times[0]:F0} ms, then median {steady[steady.Count / 2]:F0} ms; kept copy {(result?.Picture == null ? 0 : new FileInfo(result.Picture.FilePath).Length / 1024)} KiB");
                var (frames, longest) = FramesWhileDropped(file, Path.Combine(dir, "kept-dropped"));
                Console.WriteLine($"  dropped on a running world: {frames} frames while it was read, the longest {longest:F1} ms");
            }
            return 0;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static (int Frames, double LongestMs) FramesWhileDropped(string file, string folder)
    {
        Tessera.Engine.Platform.Log.ConsoleEnabled = false;
        var world = new Tessera.Engine.Scene.World();
        var bus = new Tessera.Core.MessageBus();
        var handler = world.CreateObject("Drops").AddComponent<Tessera.Ui.Windows.Pictures.PictureDropHandler>();
        handler.Configure(bus, new Tessera.Ui.UIManager(bus, bus), new PictureImport(folder));
        world.Step(1f / 60f);
        handler.OnFilesDropped(new[] { file });
        var frames = 0;
        var longest = 0.0;
        while (handler.IsReading && frames < 100_000)
        {
            var watch = Stopwatch.StartNew();
            world.Step(1f / 60f);
            longest = Math.Max(longest, watch.Elapsed.TotalMilliseconds);
            frames++;
            Thread.Sleep(1); // a host waits for the display between frames
        }
        Tessera.Engine.Platform.Log.ConsoleEnabled = true;
        return (frames, longest);
    }

    // Smooth colour with fine grain, so the file compresses about as a photo does.
    private static string MakePhotoPng(string path, int width, int height)
    {
        var pixels = new byte[width * height * 3];
        var random = new Random(7);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 3;
                var grain = random.Next(-6, 7);
                pixels[i] = (byte)Math.Clamp(x * 255 / width + grain, 0, 255);
                pixels[i + 1] = (byte)Math.Clamp(y * 255 / height + grain, 0, 255);
                pixels[i + 2] = (byte)Math.Clamp(128 + (int)(60 * Math.Sin(x * 0.01 + y * 0.013)) + grain, 0, 255);
            }
        File.WriteAllBytes(path, PngWriter.Encode(new RgbImage(width, height, pixels)));
        return path;
    }
}
