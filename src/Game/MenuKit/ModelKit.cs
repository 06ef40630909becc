using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.MenuKit;

/// <summary>Composes display models from the engine's unit primitives.</summary>
internal static class ModelKit
{
    /// <summary>A wheel's turn: cylinders stand on y, wheels roll about x.</summary>
    public static readonly Vector3 WheelTurn = new(0, 0, 90);

    public static SceneObject Part(SceneObject parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 size,
        Material material, Vector3? eulerDegrees = null)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        if (eulerDegrees is { } euler) part.Transform.LocalEulerAngles = euler;
        part.AddComponent(new MeshRenderer { Mesh = mesh, Materials = new[] { material } });
        return part;
    }

    public static Material Paint(string name, Color color) => new(color, name: name);

    /// <summary>A tyre with a hub, rolling about x; <paramref name="width"/> along x.</summary>
    public static void Wheel(SceneObject parent, string name, Vector3 position, float radius, float width, Material tyre, Material hub)
    {
        var wheel = new SceneObject(name, parent);
        wheel.Transform.LocalPosition = position;
        Part(wheel, "Tyre", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(radius * 2, width, radius * 2), tyre, WheelTurn);
        Part(wheel, "Hub", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(radius * 1.1f, width * 1.08f, radius * 1.1f), hub, WheelTurn);
    }

    /// <summary>Turns <paramref name="transform"/> so its forward (z) points at <paramref name="target"/>.</summary>
    public static void LookAt(Transform transform, Vector3 target)
    {
        var dir = Vector3.Normalize(target - transform.Position);
        float yaw = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
        float pitch = -MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        transform.EulerAngles = new Vector3(pitch, yaw, 0);
    }
}
