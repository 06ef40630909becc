using System.Collections.Concurrent;
using Haybarrow.Engine.Diagnostics;

namespace Haybarrow.Engine.Threading;

/// <summary>
/// Work posted from any thread, run on the main thread in step 5 of the frame. A drain runs only
/// what was queued before it began, in arrival order (work queued meanwhile runs next frame); an
/// item that throws is logged as an error and the rest still run. Posting never blocks.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly DebugLog log;

    internal MainThreadQueue(DebugLog log)
    {
        this.log = log;
        Outside = new OutsideWork(this);
    }

    public int Count => queue.Count;

    /// <summary>Work on other threads whose results will be posted here (downloads, file jobs).</summary>
    public OutsideWork Outside { get; }

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        queue.Enqueue(work);
    }

    internal void Drain()
    {
        if (queue.IsEmpty) return;
        // The queue is first-in first-out, so the first Count items are exactly those already queued.
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out var work); i++)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                log.Error($"Main-thread work failed: {e}");
            }
        }
    }
}
