using System.Collections;
using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Timing;

/// <summary>
/// A running timed routine. Nested routines (an iterator yielded by an iterator) run on the same
/// handle's stack; yielding another handle waits for that routine to end.
/// </summary>
public sealed class RoutineHandle
{
    // The iterator running now, and the ones it was yielded from (made only when a routine nests
    // another, so starting a plain routine costs the handle alone).
    private IEnumerator? top;
    private Stack<IEnumerator>? outer;

    internal RoutineHandle(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        top = body;
    }

    // A kept routine: made ahead and not running until it is started (see Behaviour.KeepRoutine).
    // Its room for nested iterators is made with it, so nothing of it is made when it starts.
    internal RoutineHandle(Behaviour owner, IEnumerator body, string? name, Func<IEnumerator> remake) : this(owner, body, name)
    {
        Body = body;
        Remake = remake;
        IsRunning = false;
        outer = new Stack<IEnumerator>(4);
    }

    /// <summary>What a kept routine runs each time it is started; null for a routine started at once.</summary>
    internal IEnumerator? Body { get; }

    /// <summary>Makes a new body for a kept routine started again while it cannot run its own.</summary>
    internal Func<IEnumerator>? Remake { get; }

    /// <summary>A kept routine that has not been started since it was made or wound back.</summary>
    internal bool Fresh { get; private set; } = true;

    /// <summary>
    /// Makes a kept routine that is not running ready to run from its start again: its body is
    /// wound back (Reset), which an iterator method cannot do. False when it cannot be.
    /// </summary>
    internal bool Rewind()
    {
        if (Body == null || IsRunning) return false;
        if (Fresh) return true;
        if (Body is not IRewindable) return false;
        Body.Reset();
        Fresh = true;
        return true;
    }

    internal void Begin()
    {
        Fresh = false;
        IsRunning = true;
        top = Body;
        outer?.Clear();
        ResumeFrame = 0;
    }

    public Behaviour Owner { get; }

    /// <summary>The method name it was started by, or null when started from an iterator.</summary>
    public string? Name { get; }

    public bool IsRunning { get; private set; } = true;

    // What the routine waits for now: exactly one of these applies.
    internal double GameDeadline = double.NegativeInfinity;
    internal double RealDeadline = double.NegativeInfinity;
    internal IWait? Wait;
    internal RoutineHandle? WaitOn;
    internal long ResumeFrame;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        top = null;
        outer?.Clear();
        Wait = null;
        WaitOn = null;
    }

    internal bool IsReady(Runtime rt)
    {
        if (rt.FrameCount < ResumeFrame) return false;
        if (rt.GameTime < GameDeadline) return false;
        if (rt.RealTime < RealDeadline) return false;
        if (Wait != null && !Wait.IsDone) return false;
        if (WaitOn != null && WaitOn.IsRunning) return false;
        return true;
    }

    /// <summary>Runs the routine to its next wait. Returns false when it has ended.</summary>
    internal bool Advance(Runtime rt)
    {
        Wait = null;
        WaitOn = null;
        GameDeadline = RealDeadline = double.NegativeInfinity;
        while (IsRunning && top != null)
        {
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                rt.Log.Error($"Routine {Name ?? "(unnamed)"} of {Owner.GetType().Name} failed: {e}");
                Stop();
                return false;
            }
            if (!IsRunning) return false; // stopped itself
            if (!more)
            {
                top = outer is { Count: > 0 } ? outer.Pop() : null;
                continue;
            }
            switch (top.Current)
            {
                case null:
                    ResumeFrame = rt.FrameCount + 1;
                    return true;
                case WaitGameSeconds g:
                    GameDeadline = rt.GameTime + g.Seconds;
                    ResumeFrame = rt.FrameCount + 1;
                    return true;
                case WaitRealSeconds r:
                    RealDeadline = rt.RealTime + r.Seconds;
                    ResumeFrame = rt.FrameCount + 1;
                    return true;
                case IEnumerator nested:
                    (outer ??= new Stack<IEnumerator>()).Push(top);
                    top = nested;
                    continue;
                case RoutineHandle other:
                    WaitOn = other;
                    ResumeFrame = rt.FrameCount + 1;
                    return true;
                case IWait w:
                    Wait = w;
                    ResumeFrame = rt.FrameCount + 1;
                    return true;
                default:
                    ResumeFrame = rt.FrameCount + 1;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }
}
