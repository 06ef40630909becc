using System.Collections;
using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Timing;

/// <summary>All running routines of a runtime, resumed in step 4 of the frame in start order.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    private readonly List<RoutineHandle> running = new();

    internal RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    public int Count => running.Count;

    internal RoutineHandle Start(Behaviour owner, IEnumerator body, string? name)
    {
        if (!owner.IsAttached || !owner.Owner.ActiveInHierarchy || owner.Owner.IsDestroyed)
        {
            runtime.Log.Warning($"Routine {name ?? "(unnamed)"} of {owner.GetType().Name} not started: its object is inactive.");
            var dead = new RoutineHandle(owner, body, name);
            dead.Stop();
            return dead;
        }
        var handle = new RoutineHandle(owner, body, name);
        // The first segment runs now, as callers expect.
        if (handle.Advance(runtime)) running.Add(handle);
        return handle;
    }

    internal void StopByName(Behaviour owner, string name)
    {
        foreach (var h in running)
            if (h.Owner == owner && h.Name == name) h.Stop();
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var h in running)
            if (h.Owner == owner) h.Stop();
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var h in running)
            if (h.Owner.Owner == obj) h.Stop();
    }

    /// <summary>Resumes every routine whose wait is over. Routines started meanwhile wait for the next frame.</summary>
    internal void Resume()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var h = running[i];
            if (!h.IsRunning || !h.IsReady(runtime)) continue;
            h.Advance(runtime);
        }
        running.RemoveAll(static h => !h.IsRunning);
    }
}
