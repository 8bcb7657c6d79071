using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Tessera.Bench;

/// <summary>
/// The bare window's record of its presented frames, in the game's format (a line each: the
/// monotonic clock and the process's CPU time of all threads, in nanoseconds), and the reading
/// of such a file.
/// </summary>
internal sealed class FrameClock : IDisposable
{
    public const string VARIABLE = "TESSERA_FRAME_TIMES";

    private readonly string _path;
    private readonly StringBuilder _lines = new();
    private long _begun;

    private FrameClock(string path) => _path = path;

    public static FrameClock? FromEnvironment() =>
        Environment.GetEnvironmentVariable(VARIABLE) is { Length: > 0 } path ? new FrameClock(path) : null;

    /// <summary>A step of the loop begins; the first since the last frame starts the next frame's work.</summary>
    public void Step()
    {
        if (_begun == 0)
            _begun = Now(1);
    }

    public void Presented()
    {
        _lines.Append(Now(1).ToString(CultureInfo.InvariantCulture)).Append(' ').Append(Now(2).ToString(CultureInfo.InvariantCulture))
            .Append(' ').Append(_begun.ToString(CultureInfo.InvariantCulture)).Append('\n');
        _begun = 0;
    }

    public void Dispose() => File.AppendAllText(_path, _lines.ToString());

    /// <summary>The frames of a file written in this format: monotonic and CPU nanoseconds, and when the frame's work began (0: not known).</summary>
    public static List<(long Wall, long Cpu, long Start)> Read(string path)
    {
        var frames = new List<(long, long, long)>();
        if (!File.Exists(path))
            return frames;
        foreach (var line in File.ReadAllLines(path))
        {
            var parts = line.Split(' ');
            if (parts.Length >= 2 && long.TryParse(parts[0], CultureInfo.InvariantCulture, out var wall) && long.TryParse(parts[1], CultureInfo.InvariantCulture, out var cpu))
                frames.Add((wall, cpu, parts.Length > 2 && long.TryParse(parts[2], CultureInfo.InvariantCulture, out var start) ? start : 0));
        }
        return frames;
    }

    /// <summary>The monotonic clock in nanoseconds, the one the frame files are stamped with.</summary>
    public static long Monotonic() => Now(1);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static long Now(int clock) => ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1_000_000_000L + t.Nanoseconds : 0;
}
