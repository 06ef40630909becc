using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Haybarrow.Engine.Physics;

/// <summary>An upright capsule: <see cref="Height"/> is the full height including both caps.</summary>
public sealed class CollisionCapsule : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius { get => radius; set { radius = value; Changed(); } }

    public float Height { get => height; set { height = value; Changed(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale) => Capsule(radius, height, scale);

    internal override bool Reshape(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not CapsuleShape capsule) return false;
        (capsule.Radius, capsule.Length) = Dimensions(radius, height, scale);
        return true;
    }

    internal static RigidBodyShape Capsule(float radius, float height, Vector3 scale)
    {
        var (r, length) = Dimensions(radius, height, scale);
        return new CapsuleShape(r, length);
    }

    // The capsule's radius and the length of its straight part between the caps.
    private static (float Radius, float Length) Dimensions(float radius, float height, Vector3 scale)
    {
        float r = MathF.Max(0.001f, radius * MathF.Max(scale.X, scale.Z));
        float h = height * scale.Y;
        return (r, MathF.Max(0f, h - 2f * r));
    }
}
