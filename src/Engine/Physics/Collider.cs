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
    // The library shape made last, and what it was made for: switching the collider off and on again,
    // or welding and releasing its body, hands the same shape back instead of making a new one.
    private RigidBodyShape? keptShape;
    private int shapeVersion, keptVersion;
    private Vector3 keptScale, keptOffset;
    private Quaternion keptRotation;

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

    /// <summary>
    /// A static collider's own library body while the collider is switched off: kept in the world with
    /// no shape, asleep, so switching the collider on again makes nothing new.
    /// </summary>
    internal BodyLink? Parked { get; set; }

    /// <summary>Attached, active and not destroyed: the world should hold a shape for it.</summary>
    internal bool IsLive => IsAttached && Owner.ActiveInHierarchy && !Owner.IsDestroyed;

    /// <summary>The library shape of this collider at the given scale, centred on the origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>
    /// Sizes a shape this collider made before to the given scale, as <see cref="CreateShape"/> would
    /// make it; false when this kind cannot (a new shape is made then).
    /// </summary>
    internal virtual bool Reshape(RigidBodyShape shape, Vector3 scale) => false;

    /// <summary>A fixed offset of the shape that the collider kind itself needs, in world units.</summary>
    internal virtual Vector3 ShapeOffset => Vector3.Zero;

    /// <summary>
    /// The shape placed in the body's frame: scaled centre, then the object's offset from the body.
    /// The one made before comes back while nothing it was made from has changed and no body holds it.
    /// </summary>
    internal RigidBodyShape PlacedShape(Vector3 offset, Quaternion rotation)
    {
        var scale = Vector3.Abs(Transform.LossyScale);
        if (keptShape is { RigidBody: null } kept && keptVersion == shapeVersion)
        {
            if (keptScale == scale && keptOffset == offset && keptRotation == rotation) return kept;
            // Placed or stretched a little differently (its parents moved, and the figures come out a
            // hair apart): the same shape, sized and placed anew.
            if (Replace(kept, scale, offset, rotation))
            {
                (keptScale, keptOffset, keptRotation) = (scale, offset, rotation);
                return kept;
            }
        }
        keptShape = CreatePlacedShape(scale, offset, rotation);
        (keptVersion, keptScale, keptOffset, keptRotation) = (shapeVersion, scale, offset, rotation);
        return keptShape;
    }

    private Vector3 Translation(Vector3 scale, Vector3 offset, Quaternion rotation) =>
        offset + Vector3.Transform(center * scale + ShapeOffset, rotation);

    private RigidBodyShape CreatePlacedShape(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var shape = CreateShape(scale);
        var translation = Translation(scale, offset, rotation);
        if (translation == Vector3.Zero && rotation == Quaternion.Identity) return shape;
        JVector t = translation;
        JMatrix m = JMatrix.CreateFromQuaternion(rotation);
        return new TransformedShape(shape, t, m);
    }

    // Leaves the shape exactly as CreatePlacedShape would make it with these figures, or says it cannot.
    private bool Replace(RigidBodyShape kept, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var translation = Translation(scale, offset, rotation);
        bool placed = translation != Vector3.Zero || rotation != Quaternion.Identity;
        if (kept is not TransformedShape transformed) return !placed && Reshape(kept, scale);
        if (!placed || !Reshape(transformed.OriginalShape, scale)) return false;
        transformed.Translation = translation;
        transformed.Transformation = JMatrix.CreateFromQuaternion(rotation);
        return true;
    }

    /// <summary>Something the shape is made from has changed: the next step makes it anew.</summary>
    protected void Changed()
    {
        shapeVersion++;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (IsAttached) PhysicsWorld.For(Owner.Runtime).MarkDirty(this);
    }

    protected internal override void OnAttached() => MarkDirty();

    protected internal override void OnDetached() => MarkDirty();

    protected internal override void OnActiveChanged(bool activeInHierarchy) => MarkDirty();
}
