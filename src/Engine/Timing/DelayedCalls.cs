using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Timing;

/// <summary>Delayed calls by method name, on game time, run in step 4 of the frame after the routines.</summary>
public sealed class DelayedCalls
{
    private struct Pending
    {
        public Behaviour Target;
        public string Method;
        public double DueGameTime;
        public bool Cancelled;
    }

    private readonly Runtime runtime;
    private readonly List<Pending> pending = new();

    internal DelayedCalls(Runtime runtime) => this.runtime = runtime;

    public int Count => pending.Count;

    internal void Schedule(Behaviour target, string method, float delaySeconds)
    {
        MethodCache.Find(target.GetType(), method); // a wrong name fails here, where it was written
        pending.Add(new Pending { Target = target, Method = method, DueGameTime = runtime.GameTime + Math.Max(0, delaySeconds) });
    }

    internal void Cancel(Behaviour target, string method)
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.Target == target && p.Method == method) { p.Cancelled = true; pending[i] = p; }
        }
    }

    internal void CancelAll(Behaviour target)
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (p.Target == target) { p.Cancelled = true; pending[i] = p; }
        }
    }

    internal bool IsPending(Behaviour target, string method)
    {
        foreach (var p in pending)
            if (!p.Cancelled && p.Target == target && p.Method == method) return true;
        return false;
    }

    internal void RunDue()
    {
        int count = pending.Count;
        for (int i = 0; i < count; i++)
        {
            var p = pending[i];
            if (p.Cancelled || p.DueGameTime > runtime.GameTime) continue;
            p.Cancelled = true;
            pending[i] = p;
            if (p.Target.Destroyed || !p.Target.IsAttached) continue;
            try
            {
                MethodCache.InvokeAction(p.Target, p.Method);
            }
            catch (Exception e)
            {
                runtime.Log.Error($"Delayed call {p.Target.GetType().Name}.{p.Method} failed: {(e.InnerException ?? e)}");
            }
        }
        pending.RemoveAll(static p => p.Cancelled);
    }
}
