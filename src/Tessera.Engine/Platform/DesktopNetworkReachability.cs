using System.Net.NetworkInformation;

namespace Tessera.Engine.Platform;

/// <summary>
/// Reachability from the machine's network interfaces: some interface other than loopback or a
/// tunnel is up. It says nothing about whether a given host answers, as a phone's reachability
/// check does not either.
/// </summary>
public sealed class DesktopNetworkReachability : INetworkReachability
{
    public bool IsReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException e)
            {
                Log.Warning("network state unknown, taken as offline: " + e.Message);
                return false;
            }
        }
    }
}
