using System.Collections;
using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Timing;

/// <summary>All running routines of a runtime, resumed in step 4 of the frame in start order.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime runtime;
    // Room for the routines a scene runs at once: a routine started mid-level grows nothing.
    private readonly List<RoutineHandle> running = new(64);

    internal RoutineScheduler(Runtime runtime) => this.runtime = runtime;

    /// <summary>How many routines are still running.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var h in running)
                if (h.IsRunning) n++;
            return n;
        }
    }

    internal RoutineHandle Start(Behaviour owner, IEnumerator body, string? name) =>
        Run(new RoutineHandle(owner, body, name));

    /// <summary>
    /// Starts a kept routine (made ahead by <see cref="Behaviour.KeepRoutine(string)"/>): the same
    /// handle and body again when it is not running and can run from its start, so starting it
    /// costs nothing; otherwise a new routine, as starting it the ordinary way would have made.
    /// </summary>
    internal RoutineHandle Start(RoutineHandle kept)
    {
        if (kept.Rewind())
        {
            kept.Begin();
            return Run(kept);
        }
        return Start(kept.Owner, kept.Remake!(), kept.Name);
    }

    private RoutineHandle Run(RoutineHandle handle)
    {
        var owner = handle.Owner;
        var name = handle.Name;
        if (!owner.IsAttached || !owner.Owner.ActiveInHierarchy || owner.Owner.IsDestroyed || owner.Destroyed)
        {
            runtime.Log.Warning($"Routine {name ?? "(unnamed)"} of {owner.GetType().Name} not started: its object is inactive.");
            handle.Stop();
            return handle;
        }
        // Listed before its first segment runs, so a stop by name inside that segment finds it.
        running.Add(handle);
        handle.Advance(runtime);
        if (!handle.IsRunning && running.Count > 0 && running[^1] == handle) running.RemoveAt(running.Count - 1);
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

    /// <summary>Resumes every routine whose wait is over. Routines started meanwhile wait for the next frame.</summary>
    internal void Resume()
    {
        int count = running.Count;
        bool anyEnded = false;
        for (int i = 0; i < count; i++)
        {
            var h = running[i];
            if (h.IsRunning && h.IsReady(runtime)) h.Advance(runtime);
            if (!h.IsRunning) anyEnded = true;
        }
        if (anyEnded) running.RemoveAll(static h => !h.IsRunning);
    }
}
