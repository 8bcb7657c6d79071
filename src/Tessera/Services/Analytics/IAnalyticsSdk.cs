namespace Tessera.Services.Analytics;

/// <summary>The outside analytics service: takes events and sends its buffer on flush.</summary>
public interface IAnalyticsSdk
{
    void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters);

    void Flush();
}
