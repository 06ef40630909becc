using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Course;
using Haybarrow.Game.Vehicles;
using Haybarrow.Sdk.Vehicles;
using static Haybarrow.Game.Vehicles.VehicleParts;

namespace Haybarrow.Game.TestGround;

/// <summary>
/// The player's pick-up: a cab in front, a trolley bed behind it for loose cargo, four wheels and a
/// hitch at the back. The body's origin is its centre of mass, 0.65 above the ground at rest.
/// </summary>
public static class PlayerVehicle
{
    public const float Mass = 1200f;
    public const float RideHeight = 0.65f;

    /// <summary>The hitch point at the back, in the vehicle's local units.</summary>
    public static readonly Vector3 Hitch = new(0f, 0f, -2.3f);

    /// <summary>The bed's top surface and extent, local: cargo sits above y = BedTop inside x ±BedHalfWidth, z BedBack..BedFront.</summary>
    public const float BedTop = 0.55f;
    public const float BedHalfWidth = 0.8f;
    public const float BedBack = -2.0f;
    public const float BedFront = 0.45f;

    public static SceneObject Build(Vector3 position, float yawDegrees = 0f)
    {
        var root = new SceneObject("PlayerVehicle") { Tag = "Player" };
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        var body = root.AddComponent(new PhysicsBody { Mass = Mass });
        body.Damping = (0.001f, 0.02f);

        Part(root, "Chassis", PrimitiveMesh.Box, new Vector3(0, 0.25f, 0), new Vector3(1.8f, 0.6f, 4.2f), CoursePalette.PlayerBody);
        Part(root, "Cab", PrimitiveMesh.Box, new Vector3(0, 0.95f, 1.25f), new Vector3(1.7f, 0.8f, 1.5f), CoursePalette.PlayerCab);
        Part(root, "Windscreen", PrimitiveMesh.Box, new Vector3(0, 1.05f, 2.0f), new Vector3(1.5f, 0.5f, 0.04f), CoursePalette.Glass, solid: false);
        BuildTrolley(root);

        // The mission scripts' contacts come through this volume.
        var sensor = new SceneObject("PlayerTrigger", root);
        sensor.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        sensor.Transform.LocalScale = new Vector3(2.0f, 1.6f, 4.4f);
        sensor.AddComponent<CollisionBox>().IsTrigger = true;

        var setup = WheelSetup.For(Mass);
        var controller = root.AddComponent<VehicleController>();
        controller.FrontLeft = Wheel(root, "WheelFL", new Vector3(-0.85f, -0.1f, 1.4f), setup);
        controller.FrontRight = Wheel(root, "WheelFR", new Vector3(0.85f, -0.1f, 1.4f), setup);
        controller.RearLeft = Wheel(root, "WheelRL", new Vector3(-0.85f, -0.1f, -1.4f), setup);
        controller.RearRight = Wheel(root, "WheelRR", new Vector3(0.85f, -0.1f, -1.4f), setup);
        return root;
    }

    // Low lips round the bed: enough to hold cargo in calm driving, not in a hard turn.
    private static void BuildTrolley(SceneObject root)
    {
        var trolley = new SceneObject("Trolley", root);
        const float lipHeight = 0.12f;
        float y = BedTop + lipHeight / 2f;
        float length = BedFront - BedBack;
        float midZ = (BedFront + BedBack) / 2f;
        Part(trolley, "LipLeft", PrimitiveMesh.Box, new Vector3(-0.86f, y, midZ), new Vector3(0.08f, lipHeight, length), CoursePalette.Trolley);
        Part(trolley, "LipRight", PrimitiveMesh.Box, new Vector3(0.86f, y, midZ), new Vector3(0.08f, lipHeight, length), CoursePalette.Trolley);
        Part(trolley, "Tailgate", PrimitiveMesh.Box, new Vector3(0, y, BedBack - 0.04f), new Vector3(1.8f, lipHeight, 0.08f), CoursePalette.Trolley);
        Part(trolley, "Floor", PrimitiveMesh.Box, new Vector3(0, BedTop - 0.01f, midZ), new Vector3(1.7f, 0.02f, length), CoursePalette.Trolley, solid: false);
    }

    /// <summary>Whether a point (world) lies on the bed, above its floor and inside its lips.</summary>
    public static bool IsOnBed(SceneObject vehicle, Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - vehicle.Transform.Position, Quaternion.Inverse(vehicle.Transform.Rotation));
        return local.Y > BedTop && local.Y < BedTop + 2f
            && MathF.Abs(local.X) < BedHalfWidth + 0.1f
            && local.Z > BedBack - 0.1f && local.Z < BedFront + 0.2f;
    }
}
