using System.Numerics;
using Haybarrow.Game.Sound;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Course;
using Haybarrow.Game.Vehicles;
using static Haybarrow.Game.Vehicles.VehicleParts;

namespace Haybarrow.Game.Passenger;

/// <summary>
/// A small car on a tow bar, hitched behind a vehicle: it rolls freely and follows through a ball
/// joint. Its steering is free, so its front wheels castor after the tow instead of holding it on a
/// straight line; and its nose rests a little on the hitch, which keeps weight on the tower's rear wheels.
/// </summary>
public static class TowedCar
{
    public const float Mass = 650f;

    /// <summary>The end of the tow bar, in the car's local units, for a hitch at the car's own resting height.</summary>
    public static readonly Vector3 TowBar = new(0f, 0f, 2.4f);

    /// <summary>Height of the car's origin above flat ground when it stands on its own four wheels.</summary>
    public const float RestHeight = 0.65f;

    /// <summary>
    /// How far below the hitch the tow bar's end would hang if let go. A car that pushed its hitch
    /// up instead would lift the tower's rear wheels, and a light tower then spins at the first steer.
    /// </summary>
    public const float TongueDrop = 0.1f;

    /// <summary>Sideways grip of the front tyres: almost none, as their steering is left free.</summary>
    public const float FrontSideStiffness = 0.05f;

    /// <summary>The end of the tow bar for a hitch <paramref name="hitchHeight"/> above the ground.</summary>
    public static Vector3 TowBarFor(float hitchHeight) => TowBar with { Y = hitchHeight - RestHeight - TongueDrop };

    /// <summary>
    /// Builds the car with its tow bar on <paramref name="hitch"/> (a point of <paramref name="tower"/>, local);
    /// given the hitch's height above the ground at rest, the tow bar is set so the car's nose rests on it.
    /// </summary>
    public static SceneObject Build(SceneObject tower, Vector3 hitch, float? hitchHeight = null)
    {
        var towBar = hitchHeight is { } h ? TowBarFor(h) : TowBar;
        var car = new SceneObject("TowedCar") { Tag = "JoinCar" };
        var rotation = tower.Transform.Rotation;
        var hitchWorld = tower.Transform.TransformPoint(hitch);
        car.Transform.Position = hitchWorld - Vector3.Transform(towBar, rotation);
        car.Transform.Rotation = rotation;
        var body = car.AddComponent(new PhysicsBody { Mass = Mass });
        car.AddComponent(new BlobShadow { Width = 1.9f, Length = 4f, Height = 0.5f });
        body.Damping = (0.001f, 0.02f);

        // The solid body and roof keep their boxes; what is seen of them is the shaped car below.
        foreach (var solid in new[]
        {
            Part(car, "Body", PrimitiveMesh.Box, new Vector3(0, 0.3f, 0), new Vector3(1.6f, 0.6f, 3.6f), CoursePalette.TowedBody),
            Part(car, "Roof", PrimitiveMesh.Box, new Vector3(0, 0.85f, -0.2f), new Vector3(1.4f, 0.5f, 1.8f), CoursePalette.TowedBody),
        })
            solid.GetComponent<MeshRenderer>()!.Enabled = false;
        Part(car, "Glass", PrimitiveMesh.Box, new Vector3(0, 0.85f, 0.72f), new Vector3(1.3f, 0.4f, 0.04f), CoursePalette.Glass, solid: false)
            .Transform.LocalEulerAngles = new Vector3(-32f, 0, 0);
        Looks(car);
        Part(car, "TowBar", PrimitiveMesh.Box, new Vector3(0, towBar.Y + 0.05f, 2.1f), new Vector3(0.08f, 0.08f, 0.6f), CoursePalette.Metal, solid: false);

        var setup = WheelSetup.For(Mass, radius: 0.35f);
        foreach (var (name, x, z) in new[] { ("WheelFL", -0.75f, 1.2f), ("WheelFR", 0.75f, 1.2f), ("WheelRL", -0.75f, -1.2f), ("WheelRR", 0.75f, -1.2f) })
        {
            var wheel = Wheel(car, name, new Vector3(x, -0.15f, z), setup);
            wheel.BrakeTorque = 0f;
            wheel.RollingResistance = 15f;
            if (z > 0f) wheel.SideStiffness = FrontSideStiffness;
        }

        var hitchJoint = car.AddComponent(new BallJoint { Anchor = towBar, MaxBendDegrees = 70f });
        hitchJoint.ConnectedBody = tower.GetComponent<PhysicsBody>();
        LevelSounds.AttachTow(car);
        return car;
    }

    // A small hatchback: a waisted body with bonnet and boot, a glass house with pillars, bumpers,
    // lamps and plates. None of it collides.
    private static void Looks(SceneObject car)
    {
        var paint = CoursePalette.TowedBody;
        var dark = Color.FromBytes(40, 42, 48);
        Part(car, "Sill", PrimitiveMesh.Box, new Vector3(0, 0.12f, 0), new Vector3(1.56f, 0.22f, 3.5f), dark, solid: false);
        Part(car, "Flank", PrimitiveMesh.Box, new Vector3(0, 0.38f, 0), new Vector3(1.64f, 0.36f, 3.62f), paint, solid: false);
        Part(car, "Bonnet", PrimitiveMesh.Box, new Vector3(0, 0.6f, 1.22f), new Vector3(1.54f, 0.14f, 1.16f), paint, solid: false)
            .Transform.LocalEulerAngles = new Vector3(6f, 0, 0);
        Part(car, "Boot", PrimitiveMesh.Box, new Vector3(0, 0.62f, -1.52f), new Vector3(1.54f, 0.16f, 0.56f), paint, solid: false);
        Part(car, "Cabin", PrimitiveMesh.Box, new Vector3(0, 0.66f, -0.2f), new Vector3(1.56f, 0.2f, 2.0f), paint, solid: false);
        Part(car, "RoofPanel", PrimitiveMesh.Box, new Vector3(0, 1.1f, -0.3f), new Vector3(1.38f, 0.07f, 1.4f), paint, solid: false);
        foreach (float x in new[] { -0.7f, 0.7f })
        {
            Part(car, "SideWindow", PrimitiveMesh.Box, new Vector3(x, 0.9f, -0.25f), new Vector3(0.03f, 0.34f, 1.5f), CoursePalette.Glass, solid: false);
            foreach (float z in new[] { 0.5f, -0.25f, -1.0f })
                Part(car, "Pillar", PrimitiveMesh.Box, new Vector3(x * 1.01f, 0.9f, z), new Vector3(0.05f, 0.4f, 0.08f), paint, solid: false);
            Part(car, "Headlamp", PrimitiveMesh.Box, new Vector3(x * 0.72f, 0.46f, 1.81f), new Vector3(0.3f, 0.14f, 0.04f), Color.FromBytes(250, 246, 220), solid: false);
            Part(car, "TailLamp", PrimitiveMesh.Box, new Vector3(x * 0.78f, 0.52f, -1.81f), new Vector3(0.22f, 0.16f, 0.04f), Color.FromBytes(220, 40, 30), solid: false);
        }
        Part(car, "RearWindow", PrimitiveMesh.Box, new Vector3(0, 0.9f, -1.08f), new Vector3(1.26f, 0.36f, 0.04f), CoursePalette.Glass, solid: false)
            .Transform.LocalEulerAngles = new Vector3(24f, 0, 0);
        Part(car, "Grille", PrimitiveMesh.Box, new Vector3(0, 0.4f, 1.82f), new Vector3(0.6f, 0.14f, 0.03f), dark, solid: false);
        foreach (float z in new[] { 1.86f, -1.86f })
        {
            Part(car, "Bumper", PrimitiveMesh.Box, new Vector3(0, 0.2f, z), new Vector3(1.66f, 0.16f, 0.12f), dark, solid: false);
            Part(car, "Plate", PrimitiveMesh.Box, new Vector3(0, 0.3f, z * 1.015f), new Vector3(0.42f, 0.11f, 0.02f), Color.FromBytes(240, 236, 210), solid: false);
        }
    }
}
