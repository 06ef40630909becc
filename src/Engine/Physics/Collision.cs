using System.Numerics;
using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Physics;

/// <summary>What a script learns about a contact: the other object, where they touched and how hard.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, float impactSpeed = 0f, float impulse = 0f)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        ImpactSpeed = impactSpeed;
        Impulse = impulse;
    }

    public Collider Collider { get; }

    public SceneObject Other => Collider.Owner;

    public string Tag => Collider.Owner.Tag;

    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    /// <summary>How fast the two closed on each other along the normal as they met, units per second.</summary>
    public float ImpactSpeed { get; }

    /// <summary>
    /// How hard they met: the closing speed times the pair's reduced mass (a fixed or carried body
    /// counts as immovable), newton-seconds. A crate dropped on the road and a car into a wall
    /// differ here, not in <see cref="ImpactSpeed"/>.
    /// </summary>
    public float Impulse { get; }
}
