using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Haybarrow.Engine.Platform;

/// <summary>
/// Can the machine reach the internet? The real answer (an interface that is up with a route out)
/// unless forced: --offline forces "no" and tests set the answer directly. The real answer is
/// looked up at most once a second, since scripts ask every frame; after the first, each look-up
/// runs on a pool thread while the last answer serves (it reads the system's network files and
/// makes a heap of garbage: an ad shown at a level's end must not make that on the game's frame).
/// </summary>
public sealed class NetworkReachability
{
    private const double RecheckSeconds = 1.0;
    private readonly object gate = new();
    private bool? forced;
    private bool lastAnswer;
    private long lastCheck = long.MinValue;
    private bool checking;
    private readonly Recheck recheck;

    public NetworkReachability(bool offline)
    {
        if (offline) forced = false;
        recheck = new Recheck(this);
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
                if (lastCheck == long.MinValue)
                {
                    lastAnswer = HasRoute();
                    lastCheck = now;
                }
                else if (!checking && Stopwatch.GetElapsedTime(lastCheck, now).TotalSeconds >= RecheckSeconds)
                {
                    checking = true;
                    ThreadPool.UnsafeQueueUserWorkItem(recheck, preferLocal: false);
                }
                return lastAnswer;
            }
        }
    }

    // One work item, queued again for every look-up: queueing it makes nothing.
    private sealed class Recheck(NetworkReachability owner) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            bool answer = HasRoute();
            lock (owner.gate)
            {
                owner.lastAnswer = answer;
                owner.lastCheck = Stopwatch.GetTimestamp();
                owner.checking = false;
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
