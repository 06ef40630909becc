using System.Diagnostics;

namespace Haybarrow.Engine.Threading;

/// <summary>
/// The game's work that runs on the machine's own time (real downloads, file jobs), from its start
/// until its result is posted to the main thread. A host on a virtual clock waits for it before
/// moving the clock on, so a result arrives at the same game time however fast the machine is;
/// each wait is bounded by the work's own deadline, counted on the wall clock.
/// </summary>
public sealed class OutsideWork
{
    /// <summary>How long a job without a deadline of its own (a file write, a decode) is waited for.</summary>
    public static readonly TimeSpan DefaultBound = TimeSpan.FromSeconds(10);

    private readonly object gate = new();
    // Handle -> the wall-clock tick after which it is no longer waited for.
    private readonly Dictionary<long, long> running = new();
    private long lastHandle;

    /// <summary>Work started and not yet posted back.</summary>
    public int Count
    {
        get { lock (gate) return running.Count; }
    }

    /// <summary>Notes work that starts now and will be done, one way or another, within <paramref name="bound"/>.</summary>
    public long Begin(TimeSpan bound)
    {
        // A little over the deadline: the work's own timer ends it, and posting the failure takes a moment.
        long until = Stopwatch.GetTimestamp() + (long)((bound.TotalSeconds + 0.5) * Stopwatch.Frequency);
        lock (gate)
        {
            long handle = ++lastHandle;
            running[handle] = until;
            return handle;
        }
    }

    /// <summary>The work has posted its result (call just before posting).</summary>
    public void End(long handle)
    {
        lock (gate)
        {
            if (running.Remove(handle)) Monitor.PulseAll(gate);
        }
    }

    /// <summary>Blocks until every running job has ended or passed its bound; true if any had to be waited for.</summary>
    public bool WaitForAll()
    {
        bool waited = false;
        lock (gate)
        {
            while (running.Count > 0)
            {
                long now = Stopwatch.GetTimestamp();
                long latest = long.MinValue;
                foreach (var until in running.Values) latest = Math.Max(latest, until);
                if (latest <= now)
                {
                    // Past their bounds: given up on; their results come when they come.
                    running.Clear();
                    break;
                }
                waited = true;
                Monitor.Wait(gate, TimeSpan.FromSeconds((double)(latest - now) / Stopwatch.Frequency));
            }
        }
        return waited;
    }
}
