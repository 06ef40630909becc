using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Timing;

/// <summary>
/// Delayed calls by method name on game time, run in step 4 of the frame after the routines, in
/// the order they were asked for. They end with their script's object being destroyed or with a
/// cancel by name; deactivating the object does not drop them.
/// </summary>
public sealed class DelayedCalls
{
    private struct Pending
    {
        public Behaviour Target;
        public MethodCache.Entry Method;
        public double DueGameTime;
        public bool Cancelled;
    }

    private readonly Runtime runtime;
    // Room for what a scene asks for at once: a call asked for mid-level grows nothing.
    private readonly List<Pending> pending = new(64);

    internal DelayedCalls(Runtime runtime) => this.runtime = runtime;

    /// <summary>How many calls are still waiting for their time.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var p in pending)
                if (!p.Cancelled) n++;
            return n;
        }
    }

    internal void Schedule(Behaviour target, string method, float delaySeconds)
    {
        // A wrong name fails here, where it was written, rather than seconds later.
        var entry = MethodCache.Find(target.GetType(), method);
        double delay = float.IsNaN(delaySeconds) ? 0 : Math.Max(0, delaySeconds);
        pending.Add(new Pending { Target = target, Method = entry, DueGameTime = runtime.GameTime + delay });
    }

    internal void Cancel(Behaviour target, string method)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pending);
        for (int i = 0; i < span.Length; i++)
            if (span[i].Target == target && span[i].Method.Name == method) span[i].Cancelled = true;
    }

    internal void CancelAll(Behaviour target)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pending);
        for (int i = 0; i < span.Length; i++)
            if (span[i].Target == target) span[i].Cancelled = true;
    }

    internal bool IsPending(Behaviour target, string method)
    {
        foreach (var p in pending)
            if (!p.Cancelled && p.Target == target && p.Method.Name == method) return true;
        return false;
    }

    internal void RunDue()
    {
        // Calls asked for while these run wait at least until the next frame.
        int count = pending.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            var p = pending[i];
            if (p.Cancelled) { anyDone = true; continue; }
            if (p.DueGameTime > runtime.GameTime) continue;
            p.Cancelled = true;
            pending[i] = p;
            anyDone = true;
            if (p.Target.Destroyed || !p.Target.IsAttached) continue;
            try
            {
                MethodCache.Invoke(p.Target, p.Method);
            }
            catch (Exception e)
            {
                runtime.Log.Error($"Delayed call {p.Target.GetType().Name}.{p.Method.Name} failed: {e}");
            }
        }
        if (anyDone) pending.RemoveAll(static p => p.Cancelled);
    }
}
