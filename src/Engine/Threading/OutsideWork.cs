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
    private readonly MainThreadQueue queue;
    // Handle -> the wall-clock tick after which it is no longer waited for.
    private readonly Dictionary<long, long> running = new();
    // Results held back for the next frame, by handle, so they arrive in the order the work began.
    private readonly SortedList<long, Action> held = new();
    private long lastHandle;

    internal OutsideWork(MainThreadQueue queue) => this.queue = queue;

    /// <summary>
    /// Set by a host on a virtual clock: results are held until <see cref="WaitForAll"/> hands them
    /// to the queue before a frame, never posted in the middle of one (where a fast machine would
    /// deliver a result in the frame that asked for it and a slow one a frame later).
    /// </summary>
    public bool HoldsResults { get; set; }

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

    /// <summary>The work is done: <paramref name="deliver"/> runs on the main thread, at once or before the next frame.</summary>
    public void End(long handle, Action deliver)
    {
        lock (gate)
        {
            running.Remove(handle);
            if (HoldsResults)
            {
                held[handle] = deliver;
                Monitor.PulseAll(gate);
                return;
            }
        }
        queue.Post(deliver);
    }

    /// <summary>
    /// Blocks until every running job has ended or passed its bound, then hands the held results to
    /// the queue in the order their work began; true if any had to be waited for.
    /// </summary>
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
            foreach (var deliver in held.Values) queue.Post(deliver);
            held.Clear();
        }
        return waited;
    }
}
