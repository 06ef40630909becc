using System.Net.NetworkInformation;

namespace Haybarrow.Engine.Platform;

/// <summary>
/// Can the machine reach the internet? The real answer unless forced: --offline forces "no" and
/// tests set the answer directly.
/// </summary>
public sealed class NetworkReachability
{
    private bool? forced;

    public NetworkReachability(bool offline)
    {
        if (offline) forced = false;
    }

    /// <summary>Sets the answer for tests; null returns to the real answer.</summary>
    public void Force(bool? reachable) => forced = reachable;

    public bool IsReachable => forced ?? HasRoute();

    private static bool HasRoute()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                if (nic.GetIPProperties().GatewayAddresses.Count > 0) return true;
            }
        }
        catch (NetworkInformationException)
        {
        }
        return false;
    }
}
