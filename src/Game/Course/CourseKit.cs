using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>
/// The course's building blocks: unit primitives placed on the ground with shared materials, so a
/// level of many pieces holds a few dozen materials and draws in a handful of instanced calls.
/// </summary>
internal static class CourseKit
{
    /// <summary>A piece under <paramref name="parent"/>: position and yaw on the ground, size as scale.</summary>
    public static SceneObject Piece(SceneObject parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 size,
        Material material, float yawDegrees = 0f, bool solid = false)
    {
        var piece = new SceneObject(name, parent);
        piece.Transform.LocalPosition = position;
        if (yawDegrees != 0f) piece.Transform.LocalRotation = Yaw(yawDegrees);
        piece.Transform.LocalScale = size;
        piece.AddComponent(new MeshRenderer { Mesh = mesh, Materials = new[] { material } });
        if (solid) AddShape(piece, mesh);
        return piece;
    }

    /// <summary>A piece turned by full euler angles (degrees) rather than only a yaw.</summary>
    public static SceneObject Tilted(SceneObject parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 size,
        Material material, Vector3 eulerDegrees, bool solid = false)
    {
        var piece = Piece(parent, name, mesh, position, size, material);
        piece.Transform.LocalEulerAngles = eulerDegrees;
        if (solid) AddShape(piece, mesh);
        return piece;
    }

    /// <summary>Points over the ground a renderer covers, x and z: a custom shape's vertices, or a 5 × 5 grid over a unit primitive.</summary>
    public static IEnumerable<Vector2> Footprint(MeshRenderer renderer)
    {
        var world = renderer.Owner.Transform.WorldMatrix;
        if (renderer.Shape is { } shape)
        {
            foreach (var p in shape.Positions)
            {
                var w = Vector3.Transform(p, world);
                yield return new Vector2(w.X, w.Z);
            }
            yield break;
        }
        for (int i = 0; i < 5; i++)
            for (int k = 0; k < 5; k++)
            {
                var w = Vector3.Transform(new Vector3(i / 4f - 0.5f, 0, k / 4f - 0.5f), world);
                yield return new Vector2(w.X, w.Z);
            }
    }

    /// <summary>An empty object: a group or a marker pose.</summary>
    public static SceneObject Group(SceneObject? parent, string name, Vector3 position = default, float yawDegrees = 0f)
    {
        var group = new SceneObject(name, parent);
        group.Transform.LocalPosition = position;
        if (yawDegrees != 0f) group.Transform.LocalRotation = Yaw(yawDegrees);
        return group;
    }

    /// <summary>A solid box nobody sees: the hedge's back, the end of the world.</summary>
    public static SceneObject Wall(SceneObject parent, string name, Vector3 position, Vector3 size)
    {
        var wall = new SceneObject(name, parent);
        wall.Transform.LocalPosition = position;
        wall.AddComponent<CollisionBox>().Size = size;
        return wall;
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>A ground point (x, z) at height <paramref name="y"/>.</summary>
    public static Vector3 At(Vector2 p, float y = 0f) => new(p.X, y, p.Y);

    private static void AddShape(SceneObject piece, PrimitiveMesh mesh)
    {
        switch (mesh)
        {
            case PrimitiveMesh.Cylinder: piece.AddComponent<CollisionCylinder>(); break;
            case PrimitiveMesh.Sphere: piece.AddComponent<CollisionSphere>(); break;
            default: piece.AddComponent<CollisionBox>(); break;
        }
    }
}
