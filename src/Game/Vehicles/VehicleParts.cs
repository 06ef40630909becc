using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Course;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Vehicles;

/// <summary>The pieces vehicles and scenery are built from: coloured primitives, solid or not, and wheels.</summary>
public static class VehicleParts
{
    /// <summary>A coloured primitive under <paramref name="parent"/>; with <paramref name="solid"/> it also collides.</summary>
    public static SceneObject Part(SceneObject? parent, string name, PrimitiveMesh mesh, Vector3 localPosition,
        Vector3 scale, Color color, bool solid = true)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = scale;
        part.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material(color, name: name) });
        if (solid) part.AddComponent<CollisionBox>();
        return part;
    }

    /// <summary>
    /// A hub and two crossed spokes on a tyre (a cylinder standing on its axle), showing through both
    /// faces so a turning wheel is seen to turn. Drawn only: the wheel collider does the rolling.
    /// </summary>
    public static void Hub(SceneObject tyre, Color rim)
    {
        var paint = new Material(rim, name: "Rim");
        var hub = new SceneObject("Hub", tyre);
        hub.Transform.LocalScale = new Vector3(0.5f, 1.06f, 0.5f);
        hub.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Cylinder, Material = paint });
        foreach (var (x, z) in new[] { (0.86f, 0.09f), (0.09f, 0.86f) })
        {
            var spoke = new SceneObject("Spoke", tyre);
            spoke.Transform.LocalScale = new Vector3(x, 1.03f, z);
            spoke.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Box, Material = paint });
        }
    }

    /// <summary>A wheel collider alone, at the top of its suspension, set up from <paramref name="setup"/>.</summary>
    public static Wheel WheelCollider(SceneObject vehicle, string name, Vector3 localPosition, WheelSetup setup)
    {
        var mount = new SceneObject(name, vehicle);
        mount.Transform.LocalPosition = localPosition;
        return mount.AddComponent(new Wheel
        {
            Radius = setup.Radius,
            SuspensionTravel = setup.Travel,
            Spring = setup.Spring,
            Damper = setup.Damper,
            Grip = setup.Grip,
        });
    }

    /// <summary>A wheel collider at the top of its suspension and the mesh that shows the wheel.</summary>
    public static Wheel Wheel(SceneObject vehicle, string name, Vector3 localPosition, WheelSetup setup)
    {
        var wheel = WheelCollider(vehicle, name, localPosition, setup);
        var tyre = new SceneObject(name + "Mesh", vehicle);
        tyre.Transform.LocalScale = new Vector3(setup.Radius * 2f, setup.Width, setup.Radius * 2f);
        tyre.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Cylinder, Material = new Material(CoursePalette.Tyre, name: "Tyre") });
        tyre.AddComponent(new WheelVisual { Wheel = wheel });
        Hub(tyre, CoursePalette.Metal);
        return wheel;
    }
}
