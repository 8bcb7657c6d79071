using Tessera.Engine.Platform;

namespace Tessera.Tests.Services.Ads;

/// <summary>Stands in for the device's network state.</summary>
internal sealed class FakeReachability : INetworkReachability
{
    public bool IsReachable { get; set; } = true;
}
