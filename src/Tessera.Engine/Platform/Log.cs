using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tessera.Engine.Platform;

/// <summary>
/// The debug log. Every line goes to the console, to the log file once one is opened, and to
/// every subscriber of <see cref="MessageReceived"/> with its type and stack trace. It is
/// process-wide like the console it writes to.
/// </summary>
public static partial class Log
{
    private static readonly object _gate = new();
    private static StreamWriter? _file;

    /// <summary>(text, stack trace, type) of every line logged.</summary>
    public static event Action<string, string, LogType>? MessageReceived;

    // The listeners of the flow of work that is logging, innermost first; see Listen.
    private static readonly AsyncLocal<Listener?> _listeners = new();

    /// <summary>Lines below this type are not written to the console (tests keep it quiet).</summary>
    public static LogType ConsoleLevel { get; set; } = LogType.Log;

    public static bool ConsoleEnabled { get; set; } = true;

    public static void Info(string text) => Write(text, LogType.Log);

    public static void Warning(string text) => Write(text, LogType.Warning);

    public static void Error(string text) => Write(text, LogType.Error);

    public static void Exception(Exception exception) =>
        Write(exception.GetType().Name + ": " + exception.Message, LogType.Exception, exception.StackTrace ?? string.Empty);

    public static void Write(string text, LogType type, string? stackTrace = null)
    {
        stackTrace ??= type >= LogType.Error ? new StackTrace(2, false).ToString() : string.Empty;
        lock (_gate)
        {
            // Subscribers get the rich text (the debug panel shows it); a terminal and the file get it plain.
            var plain = StripMarkup(text);
            var line = type == LogType.Log ? plain : $"[{type}] {plain}";
            try
            {
                if (ConsoleEnabled && type >= ConsoleLevel)
                    (type >= LogType.Error ? Console.Error : Console.Out).WriteLine(line);
            }
            catch (IOException)
            {
                // A closed or full console must not stop the game; the file and the subscribers still get the line.
            }
            WriteToFile(line, type, stackTrace);
        }
        MessageReceived?.Invoke(text, stackTrace, type);
        for (var listener = _listeners.Value; listener != null; listener = listener.Outer)
            if (listener.IsOpen)
                listener.Handler(text, stackTrace, type);
    }

    /// <summary>
    /// Hears, as <see cref="MessageReceived"/> does, the lines logged from here on by this flow of
    /// work and by the work it starts (tasks, threads, timers), but none of another flow: two
    /// worlds stepped side by side in one process each hear only their own. Dispose to stop.
    /// </summary>
    public static IDisposable Listen(Action<string, string, LogType> handler)
    {
        var listener = new Listener(handler, _listeners.Value);
        _listeners.Value = listener;
        return listener;
    }

    // A flow's value cannot be taken back from another flow that copied it, so a listener that
    // is done stays in the chain, closed.
    private sealed class Listener(Action<string, string, LogType> handler, Listener? outer) : IDisposable
    {
        public Action<string, string, LogType> Handler { get; } = handler;

        public Listener? Outer { get; } = outer;

        public bool IsOpen { get; private set; } = true;

        public void Dispose() => IsOpen = false;
    }

    /// <summary>The text without its rich-text tags ("&lt;color=yellow&gt;", "&lt;b&gt;", ...).</summary>
    public static string StripMarkup(string text) => text.Contains('<') ? Markup().Replace(text, string.Empty) : text;

    [GeneratedRegex("</?(?:color|b|i|size)(?:=[^<>]*)?>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex Markup();

    // Logging never stops the game: when the log file cannot take another line (a full disk), it is closed and the game goes on.
    private static void WriteToFile(string line, LogType type, string stackTrace)
    {
        if (_file == null)
            return;
        try
        {
            _file.WriteLine(DateTime.UtcNow.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + line);
            if (stackTrace.Length > 0 && type >= LogType.Error)
                _file.WriteLine(stackTrace);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            var file = _file;
            _file = null;
            TryDispose(file);
            try
            {
                Console.Error.WriteLine("the log file stopped taking lines: " + e.Message);
            }
            catch (IOException)
            {
                // Nowhere left to say it.
            }
        }
    }

    private static void TryDispose(StreamWriter? file)
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Its last buffered line is lost with the disk space; nothing else is.
        }
    }

    /// <summary>Starts writing the log to a file (the previous run's log is kept as .old).</summary>
    public static void OpenFile(string path)
    {
        lock (_gate)
        {
            TryDispose(_file);
            _file = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                // A rename needs no disk space, so the previous run's log is kept even on a full disk.
                // Only a regular file is renamed and only a fresh one written: a link planted as either name is moved aside, never followed.
                DataFile.ClearWayFor(path);
                if (DataFile.LookAt(path).Kind == DataFileKind.Regular)
                {
                    DataFile.ClearWayFor(path + ".old");
                    File.Move(path, path + ".old", overwrite: true);
                }
                _file = new StreamWriter(DataFile.CreateFresh(path)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                try
                {
                    Console.Error.WriteLine("log file unavailable: " + e.Message);
                }
                catch (IOException)
                {
                    // Nowhere left to say it.
                }
            }
        }
    }

    /// <summary>Writes the log to a writer the caller opened; tests hand it one on a full device.</summary>
    internal static void OpenWriter(StreamWriter writer)
    {
        lock (_gate)
        {
            TryDispose(_file);
            _file = writer;
        }
    }

    public static void CloseFile()
    {
        lock (_gate)
        {
            TryDispose(_file);
            _file = null;
        }
    }
}
