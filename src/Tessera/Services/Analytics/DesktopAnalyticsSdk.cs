using System.Text.Json;
using Tessera.Engine.Platform;

namespace Tessera.Services.Analytics;

/// <summary>
/// The desktop stand-in for an analytics service: events are buffered and, on flush, appended
/// as JSON lines to a file in the data folder ("analytics.jsonl"), one event a line with its
/// name, its UTC time and its typed parameters. The file is rolled over to "analytics.jsonl.old"
/// when it would pass <see cref="ROLL_OVER_BYTES"/>, so it never fills the disk.
/// </summary>
public sealed class DesktopAnalyticsSdk : IAnalyticsSdk
{
    public const string FILE_NAME = "analytics.jsonl";
    public const long ROLL_OVER_BYTES = 4 * 1024 * 1024;

    private readonly string _path;
    private readonly Func<DateTime> _now;
    private readonly List<string> _buffer = new();

    public DesktopAnalyticsSdk(string path, Func<DateTime>? now = null)
    {
        _path = path;
        _now = now ?? (() => DateTime.UtcNow);
    }

    public void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("event", name);
            json.WriteString("time", _now().ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteStartObject("params");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case int i: json.WriteNumber(key, i); break;
                    case bool b: json.WriteBoolean(key, b); break;
                    default: json.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        _buffer.Add(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
    }

    public void Flush()
    {
        if (_buffer.Count == 0)
            return;
        try
        {
            var lines = new System.Text.StringBuilder();
            foreach (var line in _buffer)
                lines.Append(line).Append('\n');
            // Through the data folder's door: a FIFO or a link planted as the file is moved aside, never waited on or followed.
            DataFile.Append(_path, System.Text.Encoding.UTF8.GetBytes(lines.ToString()), ROLL_OVER_BYTES);
            _buffer.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in the buffer for the next flush.
            Log.Warning("analytics not written: " + e.Message);
        }
    }
}
