using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Physics;

/// <summary>
/// Base of the physics shapes attached to objects. A trigger collider reports overlaps to the
/// scripts of both objects and pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    public string Tag => Owner.Tag;
}
