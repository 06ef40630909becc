namespace Haybarrow.Engine.Core;

/// <summary>
/// An object of the scene: a name, a tag, an active flag, a place in the hierarchy, a transform
/// and the components attached to it. Every object belongs to the runtime that was current when it
/// was created.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private readonly List<SceneObject> children = new();
    private bool activeSelf = true;

    /// <summary>Creates an object at the root of the current scene.</summary>
    public SceneObject(string name, SceneObject? parent = null)
    {
        Name = name;
        Runtime = Runtime.Current ?? throw new InvalidOperationException("No runtime is current; start a host first.");
        Transform = new Transform(this);
        Runtime.Register(this);
        if (parent != null) SetParent(parent);
    }

    public string Name { get; set; }

    /// <summary>The tag the game's triggers compare; "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public Runtime Runtime { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own active flag, whatever its parents say.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and every parent above it are active.</summary>
    public bool ActiveInHierarchy => activeSelf && (Parent == null || Parent.ActiveInHierarchy);

    /// <summary>Set once the object has been destroyed; a destroy asked for this frame sets it at the frame's end.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was asked for; the object goes at the end of this frame.</summary>
    public bool DestroyPending { get; internal set; }

    /// <summary>Survives scene loads; set through <see cref="KeepAlive"/> on the root.</summary>
    public bool KeptAlive { get; internal set; }

    /// <summary>Creation order within the runtime; scenes wake their objects in this order.</summary>
    internal long Serial { get; set; }

    public SceneObject Root => Parent == null ? this : Parent.Root;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Runtime.OnHierarchyActiveChanged(this, isActive);
    }

    public void SetParent(SceneObject? parent, bool keepWorldPose = false)
    {
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new ArgumentException($"{Name} cannot go under {parent!.Name}: it would become its own ancestor.");
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        bool wasActive = ActiveInHierarchy;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (keepWorldPose)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }
        else
        {
            Transform.MarkChanged();
        }
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Runtime.OnHierarchyActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException("The component already belongs to an object.");
        component.Owner = this;
        components.Add(component);
        Runtime.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) yield return t;
    }

    /// <summary>Depth-first search of this object and its children (inactive ones too).</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Adds the components of type T of this object and its children (depth first, inactive ones
    /// too) to <paramref name="into"/>, as the enumerable form lists them, with nothing made but
    /// the list's own growth.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t) into.Add(t);
        foreach (var child in children) child.GetComponentsInChildren(into);
    }

    public IEnumerable<T> GetComponentsInChildren<T>() where T : class
    {
        foreach (var c in GetComponents<T>()) yield return c;
        foreach (var child in children)
            foreach (var c in child.GetComponentsInChildren<T>()) yield return c;
    }

    /// <summary>A direct child by name, or a path of names such as "Panel/Play".</summary>
    public SceneObject? FindChild(string path)
    {
        SceneObject? current = this;
        // Part by part, without cutting the path into strings: scripts look children up mid-level.
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            SceneObject? next = null;
            foreach (var child in current!.children)
                if (part.SequenceEqual(child.Name)) { next = child; break; }
            if (next == null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    public SceneObject GetChild(int index) => children[index];

    public int ChildCount => children.Count;

    /// <summary>"Root/Child/Grandchild": how scripted play addresses objects.</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    /// <summary>The first active object with this name, or a path of names from a root; null when none.</summary>
    public static SceneObject? Find(string nameOrPath) => Runtime.Current?.Find(nameOrPath);

    /// <summary>Marks the object for destruction at the end of the current frame.</summary>
    public static void Destroy(SceneObject? obj) => obj?.Runtime.Destroy(obj);

    /// <summary>Keeps the object's root, and with it the object, alive across scene loads.</summary>
    public static void KeepAlive(SceneObject obj) => obj.Root.KeptAlive = true;

    internal void RemoveChildForDestroy(SceneObject child) => children.Remove(child);

    internal void RemoveComponent(Component c) => components.Remove(c);

    public override string ToString() => Path;
}
