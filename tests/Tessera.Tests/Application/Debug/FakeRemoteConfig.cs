using Tessera.Application.Debug;
using Tessera.Core;

namespace Tessera.Tests.Application.Debug;

/// <summary>Stands in for the remote configuration service: it counts fetches and completes one when the test says so.</summary>
internal sealed class FakeRemoteConfig : IRemoteConfigService
{
    public event Action<RemoteConfigFetch>? FetchCompleted;

    public int Fetches { get; private set; }

    public void Fetch() => Fetches++;

    public void Complete(RemoteConfigFetch fetch) => FetchCompleted?.Invoke(fetch);

    public void Succeed(params (string Key, string Value)[] values) =>
        Complete(new RemoteConfigFetch(true, values.ToDictionary(v => v.Key, v => v.Value)));
}
