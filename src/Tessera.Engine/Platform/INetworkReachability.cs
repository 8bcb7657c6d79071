namespace Tessera.Engine.Platform;

/// <summary>Whether the device has a network connection right now; asked at the moment it matters.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}
