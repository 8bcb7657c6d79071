using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// When TESSERA_FRAME_TIMES names a file, each frame sent to the screen appends a line to it: the
/// monotonic clock and the CPU time of the whole process (all threads) when it was presented, and
/// the monotonic clock when its work began (the first step after the frame before, or after a
/// rest), all in nanoseconds, so a benchmark outside the process can tell each frame's time,
/// interval and cost. Written in blocks, so
/// the file costs the frames nearly nothing.
/// </summary>
internal sealed class FrameTimes : IDisposable
{
    public const string VARIABLE = "TESSERA_FRAME_TIMES";

    private const int CLOCK_MONOTONIC = 1;
    private const int CLOCK_PROCESS_CPUTIME_ID = 2;
    private const int BLOCK = 60;

    private readonly string _path;
    private readonly long[] _wall = new long[BLOCK];
    private readonly long[] _cpu = new long[BLOCK];
    private readonly long[] _start = new long[BLOCK];
    private long _begun;
    private int _count;
    private bool _failed;

    private FrameTimes(string path) => _path = path;

    /// <summary>The recorder the environment asks for, or null.</summary>
    public static FrameTimes? FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable(VARIABLE);
        if (string.IsNullOrEmpty(path) || !OperatingSystem.IsLinux())
            return null;
        return new FrameTimes(path);
    }

    /// <summary>A step of the loop begins: the first since the last frame starts the next frame's work.</summary>
    public void Step()
    {
        if (_begun == 0)
            _begun = Now(CLOCK_MONOTONIC);
    }

    /// <summary>A frame was found unchanged and not sent: the next frame's work starts after the rest.</summary>
    public void Skipped() => _begun = 0;

    public void Presented()
    {
        _start[_count] = _begun;
        _begun = 0;
        _wall[_count] = Now(CLOCK_MONOTONIC);
        _cpu[_count] = Now(CLOCK_PROCESS_CPUTIME_ID);
        if (++_count == BLOCK)
            Flush();
    }

    public void Dispose() => Flush();

    /// <summary>Writes what is held; the host calls it when it goes to rest, so a resting game's file is whole.</summary>
    public void Flush()
    {
        if (_count == 0 || _failed)
            return;
        var text = new StringBuilder();
        for (var i = 0; i < _count; i++)
            text.Append(_wall[i].ToString(CultureInfo.InvariantCulture)).Append(' ').Append(_cpu[i].ToString(CultureInfo.InvariantCulture))
                .Append(' ').Append(_start[i].ToString(CultureInfo.InvariantCulture)).Append('\n');
        _count = 0;
        try
        {
            File.AppendAllText(_path, text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Platform.Log.Error($"frame times not written to {_path}: {e.Message}");
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static long Now(int clock) =>
        ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1_000_000_000L + t.Nanoseconds : 0;
}
