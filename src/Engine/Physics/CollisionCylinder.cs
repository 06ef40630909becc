/*
 * Makes the library's cylinder shape, or resizes one in place, from one shared calculation of
 * scaled height and radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Haybarrow.Engine.Physics;

/// <summary>An upright cylinder of full <see cref="Height"/>; the default matches the unit cylinder mesh.</summary>
public sealed class CollisionCylinder : Collider
{
    private float radius = 0.5f;
    private float height = 1f;

    public float Radius { get => radius; set { radius = value; Changed(); } }

    public float Height { get => height; set { height = value; Changed(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (h, r) = Dimensions(scale);
        return new CylinderShape(h, r);
    }

    internal override bool Reshape(RigidBodyShape shape, Vector3 scale)
    {
        // A shape of another type is left untouched.
        if (shape is not CylinderShape cylinder) return false;
        (cylinder.Height, cylinder.Radius) = Dimensions(scale);
        return true;
    }

    /// <summary>
    /// The larger of X and Z scales the radius, so scale (2, 3, 1) gives the defaults height 3 and
    /// radius 1; neither falls below 0.001.
    /// </summary>
    private (float Height, float Radius) Dimensions(Vector3 scale) =>
        (MathF.Max(0.001f, height * scale.Y), MathF.Max(0.001f, radius * MathF.Max(scale.X, scale.Z)));
}
