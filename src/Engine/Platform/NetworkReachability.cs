using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Haybarrow.Engine.Platform;

/// <summary>
/// Can the machine reach the internet? The real answer (an interface that is up with a route out)
/// unless forced: --offline forces "no" and tests set the answer directly. The real answer is
/// looked up at most once a second, since scripts ask every frame.
/// </summary>
public sealed class NetworkReachability
{
    private const double RecheckSeconds = 1.0;
    private readonly object gate = new();
    private bool? forced;
    private bool lastAnswer;
    private long lastCheck = long.MinValue;

    public NetworkReachability(bool offline)
    {
        if (offline) forced = false;
    }

    /// <summary>Sets the answer for tests; null returns to the real answer.</summary>
    public void Force(bool? reachable)
    {
        lock (gate) forced = reachable;
    }

    /// <summary>True when the answer has been forced to "not reachable" (--offline, or a test).</summary>
    public bool IsForcedUnreachable
    {
        get
        {
            lock (gate) return forced == false;
        }
    }

    public bool IsReachable
    {
        get
        {
            lock (gate)
            {
                if (forced is bool answer) return answer;
                long now = Stopwatch.GetTimestamp();
                if (lastCheck == long.MinValue || Stopwatch.GetElapsedTime(lastCheck, now).TotalSeconds >= RecheckSeconds)
                {
                    lastAnswer = HasRoute();
                    lastCheck = now;
                }
                return lastAnswer;
            }
        }
    }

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
