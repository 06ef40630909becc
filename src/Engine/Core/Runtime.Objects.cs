namespace Haybarrow.Engine.Core;

// Object bookkeeping: registration, find-by-name, deferred destroy and scene building.
public sealed partial class Runtime
{
    private readonly List<SceneObject> objects = new();
    private List<SceneObject> pendingDestroy = new();
    private List<SceneObject> destroyBatch = new();
    private readonly List<SceneObject> builtInScene = new();
    private readonly List<Behaviour> addedToOlderObjects = new();
    private long serial;
    private long serialBeforeBuild;
    private bool buildingScene;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    internal void Register(SceneObject obj)
    {
        obj.Serial = ++serial;
        objects.Add(obj);
        if (buildingScene) builtInScene.Add(obj);
    }

    /// <summary>The first active object with the name (or the path "Root/Child"), in creation order.</summary>
    internal SceneObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash < 0)
        {
            foreach (var o in objects)
                if (o.Name == nameOrPath && !o.IsDestroyed && o.ActiveInHierarchy) return o;
            return null;
        }
        var rootName = nameOrPath[..slash];
        var rest = nameOrPath[(slash + 1)..];
        foreach (var o in objects)
        {
            if (o.Parent != null || o.Name != rootName || o.IsDestroyed) continue;
            var found = o.FindChild(rest);
            if (found != null && found.ActiveInHierarchy) return found;
        }
        return null;
    }

    /// <summary>Queues the object for destruction at the end of this frame.</summary>
    internal void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyPending) return;
        obj.DestroyPending = true;
        pendingDestroy.Add(obj);
    }

    private void FlushDestroys()
    {
        // A destroyed script may destroy more objects; those go in the same frame, a few rounds at most.
        for (int round = 0; round < 8 && pendingDestroy.Count > 0; round++)
        {
            (destroyBatch, pendingDestroy) = (pendingDestroy, destroyBatch);
            for (int i = 0; i < destroyBatch.Count; i++) DestroyTree(destroyBatch[i]);
            destroyBatch.Clear();
            objects.RemoveAll(static o => o.IsDestroyed);
        }
    }

    private void DestroyTree(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var children = obj.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (i >= children.Count) continue; // a child's destroy callback rearranged its siblings
            DestroyTree(children[i]);
        }
        obj.IsDestroyed = true;
        obj.DestroyPending = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b && !b.Destroyed)
            {
                Routines.StopAll(b);
                Calls.CancelAll(b);
                Disable(b);
                if (b.Woken) Safe(b, static x => x.RunOnDestroyed());
                b.Destroyed = true;
                scripts.Removed();
            }
            c.OnDetached();
        }
        obj.Parent?.RemoveChildForDestroy(obj);
    }

    // ---- scene building (used by SceneManager) ----

    internal void DestroyAllButKeptAlive()
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Parent == null && !o.KeptAlive) DestroyTree(o);
        }
        objects.RemoveAll(static o => o.IsDestroyed);
        pendingDestroy.RemoveAll(static o => o.IsDestroyed);
    }

    internal void BuildScene(Action build)
    {
        buildingScene = true;
        serialBeforeBuild = serial;
        builtInScene.Clear();
        addedToOlderObjects.Clear();
        try
        {
            build();
        }
        finally
        {
            buildingScene = false;
        }
        // Wake and enable every active script of the new scene, in creation order, before any start.
        var built = builtInScene.ToArray();
        var added = addedToOlderObjects.ToArray();
        builtInScene.Clear();
        addedToOlderObjects.Clear();
        foreach (var o in built)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Behaviour b) WakeAndEnable(b);
        }
        foreach (var b in added)
            if (b.Owner.ActiveInHierarchy) WakeAndEnable(b);
    }
}
