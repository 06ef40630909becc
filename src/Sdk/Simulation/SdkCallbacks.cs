using System.Runtime.CompilerServices;
using Haybarrow.Engine.Core;

namespace Haybarrow.Sdk.Simulation;

/// <summary>
/// The timing and threading the SDK stand-ins share in one game: timers on the host's clock, run
/// on the main thread at the start of a frame, and callbacks raised on the SDKs' own thread. What
/// is raised during a frame is released at the start of the next, in order.
/// </summary>
internal sealed class SdkCallbacks
{
    private static readonly ConditionalWeakTable<Runtime, SdkCallbacks> ByRuntime = new();

    private readonly Runtime runtime;
    private readonly object outboxGate = new();
    private List<Action> outbox = new(RoomPerFrame);
    private List<Action> followUps = new(RoomPerFrame);
    private readonly List<(double Due, long Order, Action Work)> timers = new();
    private readonly List<(double Due, long Order, Action Work)> readyTimers = new();
    private long timerOrder;
    private readonly CallbackThread thread;
    // Batches the SDK's thread has raised, their lists emptied, for the frames to fill again: a
    // frame that releases callbacks makes nothing, whether it waits for them or not.
    private readonly Stack<CallbackThread.Batch> spareBatches = new(SpareBatches * 2);
    private const int SpareBatches = 4, RoomPerFrame = 16;

    private SdkCallbacks(Runtime runtime)
    {
        this.runtime = runtime;
        thread = new CallbackThread(runtime, Recycle);
        // The window does not wait for a frame's callbacks: the next frames may release theirs
        // while those are still being raised, so a few batches are ready from the start.
        for (int k = 0; k < SpareBatches; k++)
            spareBatches.Push(new CallbackThread.Batch { Callbacks = new(RoomPerFrame), FollowUps = new(RoomPerFrame) });
        runtime.FrameStarting += Tick;
        runtime.Disposing += thread.Dispose;
    }

    public static SdkCallbacks For(Runtime runtime) => ByRuntime.GetValue(runtime, static r => new SdkCallbacks(r));

    /// <summary>Whether a batch is raised from several threads at once (a fault for tests); read as each batch goes.</summary>
    public Func<bool> Concurrent { get; set; } = static () => false;

    /// <summary>Whether a frame waits until the callbacks it released ran, so seeded runs repeat frame for frame.</summary>
    public Func<bool> WaitEachFrame { get; set; } = static () => true;

    /// <summary>Work for the main thread at every frame start, before the timers (the stand-ins' own upkeep).</summary>
    public event Action<double>? Ticking;

    public double Now => runtime.ClockSeconds;

    public void At(double dueSeconds, Action work)
    {
        lock (timers) timers.Add((dueSeconds, timerOrder++, work));
    }

    public void Raise(Action callback, bool twice = false)
    {
        lock (outboxGate)
        {
            outbox.Add(callback);
            if (twice) outbox.Add(callback);
        }
    }

    public void AfterCallbacks(Action followUp)
    {
        lock (outboxGate) followUps.Add(followUp);
    }

    public bool WaitIdle(double seconds) => thread.WaitIdle(TimeSpan.FromSeconds(seconds));

    private void Tick(double now)
    {
        Ticking?.Invoke(now);
        RunDueTimers(now);
        Flush();
    }

    private void RunDueTimers(double now)
    {
        var ready = readyTimers;
        lock (timers)
        {
            if (timers.Count == 0) return;
            timers.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
            int due = 0;
            while (due < timers.Count && timers[due].Due <= now) due++;
            if (due == 0) return;
            for (int i = 0; i < due; i++) ready.Add(timers[i]);
            timers.RemoveRange(0, due);
        }
        // Timers run on the main thread only; one list does for every frame (a timer's work adds
        // new timers to the other list, never to this one).
        try
        {
            foreach (var (_, _, work) in ready) work();
        }
        finally
        {
            ready.Clear();
        }
    }

    private void Flush()
    {
        List<Action> released, after;
        CallbackThread.Batch batch;
        lock (outboxGate)
        {
            if (outbox.Count == 0 && followUps.Count == 0) return;
            batch = spareBatches.Count > 0 ? spareBatches.Pop() : new CallbackThread.Batch();
            released = outbox;
            after = followUps;
            // The spare's emptied lists take the next frame's callbacks.
            outbox = batch.Callbacks;
            followUps = batch.FollowUps;
        }
        batch.Callbacks = released;
        batch.FollowUps = after;
        batch.Concurrent = Concurrent();
        thread.Release(batch);
        if (!WaitEachFrame()) return;
        if (!thread.WaitIdle(TimeSpan.FromSeconds(2)))
            runtime.Log.Warning("SDK callbacks are taking over two seconds; the frame goes on without them");
    }

    // On the SDK's thread, once a batch has been raised: nothing reads its lists any more.
    private void Recycle(CallbackThread.Batch batch)
    {
        batch.Callbacks.Clear();
        batch.FollowUps.Clear();
        lock (outboxGate) spareBatches.Push(batch);
    }
}
