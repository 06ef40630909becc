using System.Collections.Concurrent;
using Haybarrow.Engine.Core;

namespace Haybarrow.Sdk.Simulation;

/// <summary>
/// The SDK's own thread: callbacks are raised here, in the order they were released, never on the
/// game's main thread (so the game must queue them to its frame loop, as with a real SDK). A batch
/// can instead be raised from several pool threads at once; its follow-ups run after all of them.
/// </summary>
internal sealed class CallbackThread : IDisposable
{
    private readonly BlockingCollection<Batch> batches = new();
    private readonly Runtime runtime;
    private readonly Thread thread;
    private int pending;

    private readonly Action<Batch> raised;

    /// <param name="raised">Handed each batch once it has been raised, on this thread, before the batch counts as done.</param>
    public CallbackThread(Runtime runtime, Action<Batch> raised)
    {
        this.runtime = runtime;
        this.raised = raised;
        thread = new Thread(Run) { IsBackground = true, Name = "Ads SDK callbacks" };
        thread.Start();
    }

    /// <summary>What one frame released; once raised it goes back to the frame loop to be filled again.</summary>
    public sealed class Batch
    {
        public List<Action> Callbacks { get; set; } = new();

        public List<Action> FollowUps { get; set; } = new();

        public bool Concurrent { get; set; }
    }

    public bool IsIdle => Volatile.Read(ref pending) == 0;

    public void Release(Batch batch)
    {
        Interlocked.Increment(ref pending);
        if (!batches.TryAdd(batch)) Interlocked.Decrement(ref pending);
    }

    /// <summary>Waits until everything released so far has been raised (tests and headless frames only).</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var spin = new SpinWait();
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (!IsIdle)
        {
            if (Environment.TickCount64 > deadline) return false;
            spin.SpinOnce(sleep1Threshold: 20);
        }
        return true;
    }

    private void Run()
    {
        runtime.MakeCurrentOnThisThread();
        try
        {
            foreach (var batch in batches.GetConsumingEnumerable())
            {
                try
                {
                    if (batch.Concurrent) RaiseTogether(batch.Callbacks);
                    else foreach (var callback in batch.Callbacks) Raise(callback);
                    foreach (var followUp in batch.FollowUps) Raise(followUp);
                    raised(batch);
                }
                finally
                {
                    Interlocked.Decrement(ref pending);
                }
            }
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private void RaiseTogether(List<Action> callbacks)
    {
        var tasks = new Task[callbacks.Count];
        using var start = new ManualResetEventSlim(false);
        for (int i = 0; i < callbacks.Count; i++)
        {
            var callback = callbacks[i];
            tasks[i] = Task.Factory.StartNew(() =>
            {
                runtime.MakeCurrentOnThisThread();
                try
                {
                    start.Wait();
                    Raise(callback);
                }
                finally
                {
                    Runtime.ClearCurrentOnThisThread();
                }
            }, TaskCreationOptions.LongRunning);
        }
        start.Set();
        Task.WaitAll(tasks);
    }

    // A game handler that throws must not take the SDK's thread down with it.
    private void Raise(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            runtime.Log.Error($"Ads SDK: a callback threw: {e}");
        }
    }

    public void Dispose()
    {
        batches.CompleteAdding();
        thread.Join(TimeSpan.FromSeconds(2));
        batches.Dispose();
    }
}
