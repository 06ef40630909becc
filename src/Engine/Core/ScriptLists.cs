namespace Haybarrow.Engine.Core;

/// <summary>
/// Every live script of a runtime, plus one list per frame callback. Passes walk the live lists by
/// index up to the count they began with: scripts added meanwhile wait for the next pass, and
/// destroyed ones are only marked, then swept out when no pass is running.
/// </summary>
internal sealed class ScriptLists
{
    private int passDepth;
    private bool hasDestroyed;

    public List<Behaviour> All { get; } = new();

    public List<Behaviour> FixedStep { get; } = new();

    public List<Behaviour> FrameUpdate { get; } = new();

    public List<Behaviour> LateFrameUpdate { get; } = new();

    public void Add(Behaviour b)
    {
        All.Add(b);
        var callbacks = FrameCallbackTable.Of(b.GetType());
        if ((callbacks & FrameCallbacks.FixedStep) != 0) FixedStep.Add(b);
        if ((callbacks & FrameCallbacks.FrameUpdate) != 0) FrameUpdate.Add(b);
        if ((callbacks & FrameCallbacks.LateFrameUpdate) != 0) LateFrameUpdate.Add(b);
    }

    /// <summary>The script has been marked destroyed; it leaves the lists at the next sweep.</summary>
    public void Removed() => hasDestroyed = true;

    public void BeginPass()
    {
        if (passDepth == 0) Sweep();
        passDepth++;
    }

    public void EndPass() => passDepth--;

    private void Sweep()
    {
        if (!hasDestroyed) return;
        hasDestroyed = false;
        All.RemoveAll(static b => b.Destroyed);
        FixedStep.RemoveAll(static b => b.Destroyed);
        FrameUpdate.RemoveAll(static b => b.Destroyed);
        LateFrameUpdate.RemoveAll(static b => b.Destroyed);
    }
}
