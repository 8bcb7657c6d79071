namespace Tessera.Core;

/// <summary>Subscriptions of one owner, disposed together when the owner ends.</summary>
public sealed class SubscriptionGroup : IDisposable
{
    private readonly List<IDisposable> _subscriptions = new();

    public int Count => _subscriptions.Count;

    public void Add(IDisposable subscription) => _subscriptions.Add(subscription);

    /// <summary>Disposes every subscription kept so far; the group can collect new ones afterwards.</summary>
    public void Dispose()
    {
        var all = _subscriptions.ToArray();
        _subscriptions.Clear();
        foreach (var s in all)
            s.Dispose();
    }
}
