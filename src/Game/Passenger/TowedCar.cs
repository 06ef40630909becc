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
        body.Damping = (0.001f, 0.02f);

        Part(car, "Body", PrimitiveMesh.Box, new Vector3(0, 0.3f, 0), new Vector3(1.6f, 0.6f, 3.6f), CoursePalette.TowedBody);
        Part(car, "Roof", PrimitiveMesh.Box, new Vector3(0, 0.85f, -0.2f), new Vector3(1.4f, 0.5f, 1.8f), CoursePalette.TowedBody);
        Part(car, "Glass", PrimitiveMesh.Box, new Vector3(0, 0.85f, 0.72f), new Vector3(1.3f, 0.4f, 0.04f), CoursePalette.Glass, solid: false);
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
}
