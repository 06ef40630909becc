using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Haybarrow.Engine.Physics;

/// <summary>A box; <see cref="Size"/> is its full extent, so the default unit box matches the box mesh.</summary>
public sealed class CollisionBox : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size { get => size; set { size = value; Changed(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = SizeAt(scale);
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override bool Reshape(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not BoxShape box) return false;
        box.Size = SizeAt(scale);
        return true;
    }

    private Vector3 SizeAt(Vector3 scale) => Vector3.Max(size * scale, new Vector3(0.001f));
}
