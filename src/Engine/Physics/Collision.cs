using System.Numerics;
using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Physics;

/// <summary>
/// What a script learns about a contact: the other object, where they touched and how hard. The
/// world fills the same two in for every contact it reports (so a knock costs nothing): read one
/// in the callback, and copy what is wanted later.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, float impactSpeed = 0f, float impulse = 0f)
    {
        Collider = collider;
        Set(collider, point, normal, impactSpeed, impulse);
    }

    /// <summary>One to be <see cref="Set"/> before each contact it tells of.</summary>
    internal Collision() => Collider = null!;

    internal void Set(Collider collider, Vector3 point, Vector3 normal, float impactSpeed, float impulse)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        ImpactSpeed = impactSpeed;
        Impulse = impulse;
    }

    public Collider Collider { get; private set; }

    public SceneObject Other => Collider.Owner;

    public string Tag => Collider.Owner.Tag;

    public Vector3 Point { get; private set; }

    public Vector3 Normal { get; private set; }

    /// <summary>How fast the two closed on each other along the normal as they met, units per second.</summary>
    public float ImpactSpeed { get; private set; }

    /// <summary>
    /// How hard they met: the closing speed times the pair's reduced mass (a fixed or carried body
    /// counts as immovable), newton-seconds. A crate dropped on the road and a car into a wall
    /// differ here, not in <see cref="ImpactSpeed"/>.
    /// </summary>
    public float Impulse { get; private set; }
}
