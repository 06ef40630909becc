using System.Numerics;
using Haybarrow.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haybarrow.Engine.Physics;

/// <summary>
/// Base of the physics shapes attached to objects. Sizes are in the object's local units, so the
/// object's scale stretches the shape the same way it stretches the mesh. A collider joins the body
/// of the nearest <see cref="PhysicsBody"/> on its object or a parent; without one it is static.
/// A trigger collider reports overlaps to the scripts of both objects and pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    private static long lastSerial;
    private bool isTrigger;
    private Vector3 center;

    /// <summary>Creation order: pairs and the callbacks of one step are put in this order, whichever thread found them.</summary>
    internal long Serial { get; } = Interlocked.Increment(ref lastSerial);

    /// <summary>Overlaps are reported as trigger enter, stay and exit; nothing collides with it.</summary>
    public bool IsTrigger { get => isTrigger; set { isTrigger = value; Changed(); } }

    /// <summary>Offset of the shape from the object's origin, in local units.</summary>
    public Vector3 Center { get => center; set { center = value; Changed(); } }

    public string Tag => Owner.Tag;

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public PhysicsBody? Body => Link?.Component;

    /// <summary>The body and shape the world made for this collider; null until the next physics step.</summary>
    internal BodyLink? Link { get; set; }

    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The shape this collider rides a carrier with while its body is welded (kept for the next weld).</summary>
    internal TransformedShape? RidingShape { get; set; }

    /// <summary>Attached, active and not destroyed: the world should hold a shape for it.</summary>
    internal bool IsLive => IsAttached && Owner.ActiveInHierarchy && !Owner.IsDestroyed;

    /// <summary>The library shape of this collider at the given scale, centred on the origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>A fixed offset of the shape that the collider kind itself needs, in world units.</summary>
    internal virtual Vector3 ShapeOffset => Vector3.Zero;

    /// <summary>The shape placed in the body's frame: scaled centre, then the object's offset from the body.</summary>
    internal RigidBodyShape CreatePlacedShape(Vector3 offset, Quaternion rotation)
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        var shape = CreateShape(scale);
        var translation = offset + Vector3.Transform(center * scale + ShapeOffset, rotation);
        if (translation == Vector3.Zero && rotation == Quaternion.Identity) return shape;
        JVector t = translation;
        JMatrix m = JMatrix.CreateFromQuaternion(rotation);
        return new TransformedShape(shape, t, m);
    }

    protected void Changed()
    {
        if (IsAttached) PhysicsWorld.For(Owner.Runtime).MarkDirty(this);
    }

    protected internal override void OnAttached() => Changed();

    protected internal override void OnDetached() => Changed();

    protected internal override void OnActiveChanged(bool activeInHierarchy) => Changed();
}
