using System.Collections.Concurrent;

namespace Haybarrow.Game.Replays;

/// <summary>
/// Writes finished runs on one thread of its own, one after another. Packing a run small takes a
/// good part of a second and much native memory; done on a pool thread each time, every thread
/// would keep a heap of its own and the game's memory would creep up run after run.
/// </summary>
internal sealed class ReplayWriter : IDisposable
{
    private readonly BlockingCollection<Action> work = new();
    private readonly object gate = new();
    private Thread? thread;
    private int pending;

    public void Post(Action action)
    {
        lock (gate)
        {
            if (work.IsAddingCompleted) return;
            pending++;
            work.Add(action);
            thread ??= StartThread();
        }
    }

    /// <summary>Waits until what was posted so far is done, at most <paramref name="timeout"/>.</summary>
    public void Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (gate)
            while (pending > 0)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left)) return;
            }
    }

    private Thread StartThread()
    {
        var t = new Thread(Run) { IsBackground = true, Name = "Replay writer" };
        t.Start();
        return t;
    }

    private void Run()
    {
        foreach (var action in work.GetConsumingEnumerable())
        {
            try
            {
                action();
            }
            finally
            {
                lock (gate)
                {
                    pending--;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }

    public void Dispose()
    {
        lock (gate) work.CompleteAdding();
    }
}
