namespace Haybarrow.Engine.Core;

/// <summary>Anything attached to a scene object: scripts, renderers, colliders, UI elements.</summary>
public abstract class Component
{
    private SceneObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner
    {
        get => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
        internal set => owner = value;
    }

    public bool IsAttached => owner != null;

    public Transform Transform => Owner.Transform;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>Called once when attached, before any lifecycle call; lets components register with subsystems.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the owner is destroyed or the component removed.</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>Called whenever the owner's active-in-hierarchy state changes.</summary>
    protected internal virtual void OnActiveChanged(bool activeInHierarchy) { }
}
