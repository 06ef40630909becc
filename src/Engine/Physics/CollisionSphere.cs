/*
 * Makes the library's sphere shape, or resizes one in place, with the same scaled radius behind
 * both.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Haybarrow.Engine.Physics;

/// <summary>A sphere; the largest scale axis stretches its radius (a sphere stays round).</summary>
public sealed class CollisionSphere : Collider
{
    private float radius = 0.5f;

    public float Radius { get => radius; set { radius = value; Changed(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(RadiusAt(scale));

    internal override bool Reshape(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not SphereShape sphere) return false;
        sphere.Radius = RadiusAt(scale);
        return true;
    }

    /// <summary>
    /// Scale (1, 4, 2) turns the default radius 0.5 into 2; a zero or negative result becomes
    /// 0.001.
    /// </summary>
    private float RadiusAt(Vector3 scale) => MathF.Max(0.001f, radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
