using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Haybarrow.Engine.Physics;

/// <summary>
/// Flat static ground: a square of <see cref="Size"/> whose top surface lies <see cref="Height"/>
/// above its object, with a thick slab below so fast bodies do not tunnel through it. It ignores
/// the object's scale, as the terrain it sits under does.
/// </summary>
public sealed class CollisionGround : Collider
{
    private const float Thickness = 4f;
    private float size = 500f;
    private float height;

    public float Size { get => size; set { size = value; Changed(); } }

    /// <summary>Height of the walkable surface above the object's origin.</summary>
    public float Height { get => height; set { height = value; Changed(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new BoxShape(size, Thickness, size);

    // The ground does not stretch with its object: the slab it made still fits.
    internal override bool Reshape(RigidBodyShape shape, Vector3 scale) => shape is BoxShape;

    internal override Vector3 ShapeOffset => new(0, height - Thickness / 2f, 0);
}
