using Tessera.Pictures;

namespace Tessera.Bench;

/// <summary>
/// The most memory taking in one file costs: the process's peak resident size (VmHWM) before
/// and after a single import, in a process of its own per file, against what the import may
/// cost, four times the decoded picture (width x height x 4 as the header says) and 100 MiB.
/// A file that is refused decodes nothing, so it may cost the 100 MiB alone.
/// </summary>
public static class PicturePeakBench
{
    private const long MIB = 1024 * 1024;

    public static int Run(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: picture-peak FILE (one file a process: the peak never comes down)");
            return 2;
        }
        var file = args[0];
        var dir = Directory.CreateTempSubdirectory("tessera-bench-peak").FullName;
        try
        {
            Tessera.Engine.Platform.Log.ConsoleEnabled = false;
            // The code's first use, on a file too small to take, so the baseline holds the runtime and the JIT's work.
            new PictureImport(Path.Combine(dir, "warm")).Read(Path.Combine(dir, "none"));
            var before = Peak();
            var result = new PictureImport(Path.Combine(dir, "kept")).Read(file);
            var after = Peak();
            var bytes = File.ReadAllBytes(file);
            var decoded = ImageHeader.TryRead(bytes, out var header, out _, out _) ? (long)header.Width * header.Height * 4 : 0;
            var kept = result.IsOk ? decoded : 0;
            var budget = 4 * kept + 100 * MIB;
            Console.WriteLine($"{Path.GetFileName(file)} ({bytes.Length / 1024} KiB, {header.Width} x {header.Height}): {(result.IsOk ? "kept" : "refused: " + result.Detail)}");
            Console.WriteLine($"  peak resident {before / MIB} MiB before, {after / MIB} MiB after: the import took {(after - before) / MIB} MiB of at most {budget / MIB} MiB");
            return after - before <= budget ? 0 : 1;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static long Peak()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim()) * 1024;
        return 0;
    }
}
