using System.Numerics;
using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Physics;

/// <summary>What a script learns about a contact: the other object and where they touched.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
    }

    public Collider Collider { get; }

    public SceneObject Other => Collider.Owner;

    public string Tag => Collider.Owner.Tag;

    public Vector3 Point { get; }

    public Vector3 Normal { get; }
}
