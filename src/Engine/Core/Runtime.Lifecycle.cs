namespace Haybarrow.Engine.Core;

// Wake, enable, start and the per-frame passes over the scripts.
public sealed partial class Runtime
{
    private readonly ScriptLists scripts = new();
    private List<Behaviour> toStart = new();
    private List<Behaviour> startBatch = new();

    internal void OnComponentAdded(Component c)
    {
        c.OnAttached();
        if (c is not Behaviour b) return;
        scripts.Add(b);
        if (buildingScene)
        {
            // The scene wakes everything at once after it is built; a script added to an object
            // from before the build still has to be woken with them.
            if (b.Owner.Serial <= serialBeforeBuild) addedToOlderObjects.Add(b);
            return;
        }
        if (b.Owner.ActiveInHierarchy) WakeAndEnable(b);
    }

    internal void OnHierarchyActiveChanged(SceneObject obj, bool active) => ApplyActiveChange(obj, obj, active);

    private void ApplyActiveChange(SceneObject top, SceneObject o, bool active)
    {
        if (o != top && !o.ActiveSelf) return; // its own flag keeps it (and its children) as they were
        // Index loops: a wake may add components or children to the very object being visited.
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            c.OnActiveChanged(active);
            if (c is not Behaviour b) continue;
            if (active)
            {
                if (!buildingScene) WakeAndEnable(b);
            }
            else
            {
                // Deactivation ends the object's routines; disabling a script alone does not.
                Routines.StopAll(b);
                Disable(b);
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) ApplyActiveChange(top, children[i], active);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Owner.ActiveInHierarchy || buildingScene || b.Destroyed) return;
        if (b.Enabled) WakeAndEnable(b);
        else Disable(b);
    }

    private void WakeAndEnable(Behaviour b)
    {
        if (b.Destroyed) return;
        if (!b.Woken)
        {
            b.Woken = true;
            Safe(b, static x => x.RunWake());
        }
        if (b.Enabled && !b.EnabledCalled && b.Owner.ActiveInHierarchy && !b.Destroyed)
        {
            b.EnabledCalled = true;
            Safe(b, static x => x.RunOnEnabled());
        }
        if (!b.Started && !b.StartQueued && b.IsActiveAndEnabled)
        {
            b.StartQueued = true;
            toStart.Add(b);
        }
    }

    private void Disable(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        Safe(b, static x => x.RunOnDisabled());
    }

    private void RunStarts()
    {
        if (toStart.Count == 0) return;
        // Scripts that appear during these starts are queued for the next frame's starts.
        (startBatch, toStart) = (toStart, startBatch);
        for (int i = 0; i < startBatch.Count; i++)
        {
            var b = startBatch[i];
            b.StartQueued = false;
            // A script disabled before its start is queued again when it is enabled.
            if (b.Started || b.Destroyed || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            Safe(b, static x => x.RunStart());
        }
        startBatch.Clear();
    }

    private void RunPass(List<Behaviour> list, Action<Behaviour> call)
    {
        scripts.BeginPass();
        try
        {
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                var b = list[i];
                if (!b.Started || b.Destroyed || !b.IsActiveAndEnabled) continue;
                Safe(b, call);
            }
        }
        finally
        {
            scripts.EndPass();
        }
    }

    private void Safe(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            LogScriptFailure(b, e);
        }
    }

    private void LogScriptFailure(Behaviour b, Exception e) =>
        Log.Error($"{b.GetType().Name} on {b.Owner.Name} failed: {e}");
}
