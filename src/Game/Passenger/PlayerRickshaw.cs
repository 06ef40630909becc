using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Course;
using Haybarrow.Game.Garage;
using Haybarrow.Game.MenuKit;
using Haybarrow.Game.Sound;
using Haybarrow.Game.Vehicles;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Passenger;

/// <summary>
/// The rickshaw the player drives: the garage's model on a body with one hull collider (so a gate
/// is met once, not once per panel), twin front wheels close together and two rear wheels, and a
/// tow hitch at the back. Its handling follows its garage figures.
/// </summary>
public static class PlayerRickshaw
{
    public const float Mass = 800f;
    public const float RideHeight = 0.6f;
    public const float WheelRadius = 0.32f;
    private const float Travel = 0.25f;

    /// <summary>The tow hitch at the back, in the rickshaw's local units.</summary>
    public static readonly Vector3 Hitch = new(0f, -0.15f, -1.45f);

    /// <param name="index">The garage index 0, 1 or 2: paint and handling.</param>
    public static SceneObject Build(Vector3 position, Quaternion rotation, int index)
    {
        index = Math.Clamp(index, 0, RickshawCatalog.Rows.Count - 1);
        var root = new SceneObject("PlayerVehicle") { Tag = "Player" };
        root.Transform.SetPositionAndRotation(position, rotation);
        var body = root.AddComponent(new PhysicsBody { Mass = Mass });
        body.Damping = (0.001f, 0.02f);

        var (paint, trim) = RickshawPaint.Rows[index];
        var model = RickshawModel.Build(root, "Model", paint, trim, style: index);
        model.Transform.LocalPosition = new Vector3(0, -RideHeight, 0);
        // The display model's wheels stand still; the driven ones below turn and steer.
        foreach (var name in new[] { "FrontWheel", "RearWheelL", "RearWheelR" }) model.FindChild(name)?.SetActive(false);
        // What the chase camera sees most of: a painted back with a bumper and tail lights.
        var back = ModelKit.Paint("Back", paint);
        var lamp = ModelKit.Paint("TailLight", Color.FromBytes(230, 40, 30));
        ModelKit.Part(model, "BackPanel", PrimitiveMesh.Box, new Vector3(0, 1.25f, -1.17f), new Vector3(1.3f, 0.42f, 0.03f), back);
        ModelKit.Part(model, "Bumper", PrimitiveMesh.Box, new Vector3(0, 0.52f, -1.23f), new Vector3(1.3f, 0.14f, 0.08f), ModelKit.Paint("Bumper", trim));
        foreach (float x in new[] { -0.52f, 0.52f })
            ModelKit.Part(model, "TailLight", PrimitiveMesh.Box, new Vector3(x, 0.82f, -1.22f), new Vector3(0.18f, 0.12f, 0.04f), lamp);

        root.AddComponent(new BlobShadow { Width = 1.7f, Length = 2.9f, Height = RideHeight });
        var hull = new SceneObject("Hull", root) { Tag = "Player" };
        hull.Transform.LocalPosition = new Vector3(0, 0.55f, -0.12f);
        hull.AddComponent<CollisionBox>().Size = new Vector3(1.42f, 1.6f, 2.5f);

        var setup = WheelSetup.For(Mass, radius: WheelRadius, travel: Travel);
        float mount = -RideHeight + WheelRadius + Travel / 2f;
        var controller = root.AddComponent<VehicleController>();
        controller.FrontLeft = VehicleParts.Wheel(root, "WheelFL", new Vector3(-0.3f, mount, 1.08f), setup);
        controller.FrontRight = VehicleParts.Wheel(root, "WheelFR", new Vector3(0.3f, mount, 1.08f), setup);
        controller.RearLeft = VehicleParts.Wheel(root, "WheelRL", new Vector3(-0.72f, mount, -0.85f), setup);
        controller.RearRight = VehicleParts.Wheel(root, "WheelRR", new Vector3(0.72f, mount, -0.85f), setup);
        controller.AntiRoll = 7000f;
        RickshawHandling.Apply(controller, RickshawCatalog.Rows[index]);
        // The engine sits under the seat at the back, as a rickshaw's does.
        LevelSounds.AttachVehicle(root, EnginePatch.Rickshaw(index), new Vector3(0f, 0f, -0.8f));
        return root;
    }

    /// <summary>The tow bar on the rickshaw's back, shown on levels that pull a car.</summary>
    public static SceneObject TowBar(SceneObject rickshaw)
    {
        var bar = new SceneObject("TowHitch", rickshaw);
        var metal = new Material(Color.FromBytes(60, 60, 66), name: "Hitch");
        CourseKit.Piece(bar, "Bar", PrimitiveMesh.Box, new Vector3(0, Hitch.Y, Hitch.Z + 0.2f), new Vector3(0.12f, 0.12f, 0.5f), metal);
        CourseKit.Piece(bar, "Ball", PrimitiveMesh.Sphere, Hitch, new Vector3(0.2f), metal);
        return bar;
    }
}
