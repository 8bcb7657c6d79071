using System.Text.Json;
using Tessera.Engine.Platform;

namespace Tessera.Services.Analytics;

/// <summary>
/// The desktop stand-in for an analytics service: events are buffered and, on flush, appended
/// as JSON lines to a file in the data folder ("analytics.jsonl"), one event a line with its
/// name, its UTC time and its typed parameters.
/// </summary>
public sealed class DesktopAnalyticsSdk : IAnalyticsSdk
{
    public const string FILE_NAME = "analytics.jsonl";

    private readonly string _path;
    private readonly Func<DateTime> _now;
    private readonly List<string> _buffer = new();

    public DesktopAnalyticsSdk(string path, Func<DateTime>? now = null)
    {
        _path = path;
        _now = now ?? (() => DateTime.UtcNow);
    }

    public int Buffered => _buffer.Count;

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
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            File.AppendAllLines(_path, _buffer);
            _buffer.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in the buffer for the next flush.
            Log.Warning("analytics not written: " + e.Message);
        }
    }
}
