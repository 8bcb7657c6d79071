using System.Globalization;
using System.Text;
using Tessera.Core;

namespace Tessera.Services.Analytics;

/// <summary>An event for the analytics service: a fixed name and parameters in the order they were set.</summary>
public abstract class BaseAnalyticsEvent : IMessage
{
    protected BaseAnalyticsEvent(string eventName) => EventName = eventName;

    public string EventName { get; }

    /// <summary>Parameter values are ints, bools or strings; setting a key again keeps the later value.</summary>
    public OrderedDictionary<string, object> Data { get; } = new(StringComparer.Ordinal);

    public string GetDebugMessage()
    {
        var sb = new StringBuilder(EventName).Append(" - ");
        foreach (var (key, value) in Data)
            sb.Append(string.Format(CultureInfo.InvariantCulture, "{0}:{1} , ", key, value));
        return sb.ToString();
    }

    protected static string PictureSize(Tessera.Engine.Vector2Int dimension) =>
        string.Format(CultureInfo.InvariantCulture, "{0}x{1}", dimension.X, dimension.Y);
}
