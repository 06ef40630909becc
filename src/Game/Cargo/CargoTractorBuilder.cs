using System.Numerics;
using Haybarrow.Game.Sound;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Course;
using Haybarrow.Game.Vehicles;
using Haybarrow.Sdk.Vehicles;
using static Haybarrow.Game.Cargo.CargoTractorLayout;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// A drivable tractor with its trolley: one rigid body on six wheels (small steering wheels in
/// front, big driven wheels behind them, two free trolley wheels), the tractor menu's model on
/// top, and an open bed behind with low sides that holds a load in calm driving only. The model
/// only draws: the hidden bonnet and cab boxes, the wheel colliders and the bed are what collide.
/// </summary>
public static class CargoTractorBuilder
{
    public sealed record Tractor(SceneObject Root, VehicleController Controller, SceneObject Bed, Wheel FrontLeft, Wheel FrontRight);

    public static Tractor Build(string name, Material paint, Color rims, bool twinRearWheels, Vector3 position, float yawDegrees)
    {
        var root = new SceneObject(name) { Tag = "Player" };
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathUtil.Deg2Rad);
        var body = root.AddComponent(new PhysicsBody { Mass = Mass });
        body.Damping = (0.001f, 0.02f);

        var model = TractorModel.Build(root, name + "Model", paint, rims, 1f, twinRearWheels);
        model.Transform.LocalPosition = new Vector3(0, -RideHeight, TractorZ);
        TractorModel.Driver(model);
        // Hidden solids the size of the bonnet and the cab.
        Solid(root, "BonnetShape", new Vector3(0, 1.15f - RideHeight, TractorZ + 0.6f), new Vector3(1.0f, 0.9f, 2.0f));
        Solid(root, "CabShape", new Vector3(0, 1.95f - RideHeight, TractorZ - 0.75f), new Vector3(1.4f, 1.3f, 1.3f));
        VehicleParts.Part(root, "Drawbar", PrimitiveMesh.Box, new Vector3(0, 0.62f - RideHeight, (TractorZ - 1.36f + BedFront) / 2f),
            new Vector3(0.12f, 0.12f, TractorZ - 1.36f - BedFront + 0.2f), CoursePalette.Metal, solid: false);

        var bed = new SceneObject("TrolleyBed", root);
        BuildBed(bed, Vector3.Zero);
        // A load at rest on the bed rides welded to the body and is let go when the ride would
        // throw it; the box is the space IsOnBed counts as on the bed. A load that sits still through
        // a gentle bend is welded in it too (a loose load costs the level several times a welded one),
        // with a fifth of what friction holds kept between welding and letting go.
        root.AddComponent(new LoadCarrier
        {
            Surface = bed,
            WeldShare = 0.8f,
            RegionMin = new Vector3(-BedHalfWidth - 0.1f, BedTop - 0.05f, BedBack - 0.1f),
            RegionMax = new Vector3(BedHalfWidth + 0.1f, BedTop + 2.5f, BedFront + 0.1f),
        });
        // With the load welded the solver has a tractor and a few loose contacts to settle, not a
        // pile: fewer passes hold it as well. The lift switches this off when it tips the load.
        root.AddComponent(new SolverSettings { Iterations = 4, Relaxations = 2, AuxiliaryContacts = false });
        // Where cast shadows are off, a soft patch under the tractor and one under the trolley.
        foreach (var (part, z, width, length) in new[] { ("TractorShadow", TractorZ, 2.3f, 3.4f), ("TrolleyShadow", (BedFront + BedBack) / 2f, 2.2f, BedFront - BedBack + 0.6f) })
        {
            var shadow = new SceneObject(part, root);
            shadow.Transform.LocalPosition = new Vector3(0, 0, z);
            shadow.AddComponent(new BlobShadow { Width = width, Length = length, Height = RideHeight });
        }

        var sensor = new SceneObject("PlayerTrigger", root);
        sensor.Transform.LocalPosition = new Vector3(0, 0.6f, (TractorZ + 1.6f + BedBack) / 2f);
        sensor.Transform.LocalScale = new Vector3(2.2f, 2.0f, TractorZ + 1.6f - BedBack);
        sensor.AddComponent<CollisionBox>().IsTrigger = true;

        // Six wheels share the weight, so each spring is set for a sixth of it.
        float share = Mass * 4f / 6f;
        var controller = root.AddComponent(new VehicleController { MaxMotorTorque = 4200f, TopSpeed = 15f, MaxBrakeTorque = 3200f, MaxSteerAngle = 34f, TopSpeedSteerAngle = 22f });
        var frontSetup = WheelSetup.For(share, radius: FrontWheelRadius);
        var rearSetup = WheelSetup.For(share, radius: RearWheelRadius, grip: 1.3f);
        var trolleySetup = WheelSetup.For(share, radius: TrolleyWheelRadius);
        controller.FrontLeft = ModelWheel(root, model, "FrontWheelL", FrontWheelLeft, frontSetup);
        controller.FrontRight = ModelWheel(root, model, "FrontWheelR", Mirror(FrontWheelLeft), frontSetup);
        controller.RearLeft = ModelWheel(root, model, "RearWheelL", RearWheelLeft, rearSetup);
        controller.RearRight = ModelWheel(root, model, "RearWheelR", Mirror(RearWheelLeft), rearSetup);
        foreach (var x in new[] { -TrolleyWheelX, TrolleyWheelX })
        {
            var wheel = VehicleParts.Wheel(root, x < 0 ? "TrolleyWheelL" : "TrolleyWheelR",
                new Vector3(x, TrolleyWheelRadius + trolleySetup.Travel / 2f - RideHeight, TrolleyWheelZ), trolleySetup);
            // Free-rolling and soft sideways, so the trolley axle follows the tractor round a bend.
            wheel.RollingResistance = 15f;
            wheel.SideStiffness = 0.15f;
        }
        // The diesel sits under the bonnet, ahead of the driver.
        LevelSounds.AttachVehicle(root, EnginePatch.Tractor, new Vector3(0f, 0.9f, 1.3f));
        return new Tractor(root, controller, bed, controller.FrontLeft, controller.FrontRight);
    }

    /// <summary>The bed: floor, two sides, a front board and a tailgate, solid and drawn; <paramref name="offset"/> moves it as a whole.</summary>
    public static void BuildBed(SceneObject parent, Vector3 offset)
    {
        float length = BedLength;
        float midZ = (BedFront + BedBack) / 2f;
        float lipY = BedTop + LipHeight / 2f;
        var wood = CoursePalette.Trolley;
        VehicleParts.Part(parent, "Floor", PrimitiveMesh.Box, offset + new Vector3(0, BedTop - FloorThickness / 2f, midZ),
            new Vector3(BedHalfWidth * 2f + 0.16f, FloorThickness, length), wood);
        VehicleParts.Part(parent, "SideLeft", PrimitiveMesh.Box, offset + new Vector3(-BedHalfWidth - 0.04f, lipY, midZ), new Vector3(0.08f, LipHeight, length), wood);
        VehicleParts.Part(parent, "SideRight", PrimitiveMesh.Box, offset + new Vector3(BedHalfWidth + 0.04f, lipY, midZ), new Vector3(0.08f, LipHeight, length), wood);
        VehicleParts.Part(parent, "FrontBoard", PrimitiveMesh.Box, offset + new Vector3(0, BedTop + 0.35f, BedFront + 0.04f),
            new Vector3(BedHalfWidth * 2f + 0.16f, 0.7f, 0.08f), wood);
        VehicleParts.Part(parent, "Tailgate", PrimitiveMesh.Box, offset + new Vector3(0, lipY, BedBack - 0.04f),
            new Vector3(BedHalfWidth * 2f + 0.16f, LipHeight, 0.08f), CoursePalette.Metal);
        BedTrim(parent, offset);
    }

    // What makes the bed read as a farm trolley, drawn only and left out at the low setting: planks
    // marked along the sides and the front board, steel stakes and a capping rail, beams under the
    // floor and lamps on the tailgate.
    private static void BedTrim(SceneObject parent, Vector3 offset)
    {
        var trim = new SceneObject("Trim", parent);
        float length = BedLength;
        float midZ = (BedFront + BedBack) / 2f;
        float outside = BedHalfWidth + 0.085f;
        float lipTop = BedTop + LipHeight;
        var seam = Color.FromBytes(78, 54, 34);
        foreach (float side in new[] { -1f, 1f })
        {
            VehicleParts.Part(trim, "Seam", PrimitiveMesh.Box, offset + new Vector3(side * outside, BedTop + LipHeight / 2f, midZ),
                new Vector3(0.01f, 0.025f, length), seam, solid: false);
            VehicleParts.Part(trim, "CapRail", PrimitiveMesh.Box, offset + new Vector3(side * (BedHalfWidth + 0.04f), lipTop + 0.015f, midZ),
                new Vector3(0.12f, 0.03f, length + 0.1f), CoursePalette.Metal, solid: false);
            for (int k = 0; k < 3; k++)
                VehicleParts.Part(trim, "Stake", PrimitiveMesh.Box, offset + new Vector3(side * (outside + 0.03f), BedTop + LipHeight / 2f - 0.05f, BedBack + 0.1f + k * (length - 0.2f) / 2f),
                    new Vector3(0.05f, LipHeight + 0.1f, 0.07f), CoursePalette.Metal, solid: false);
            VehicleParts.Part(trim, "Beam", PrimitiveMesh.Box, offset + new Vector3(side * 0.55f, BedTop - FloorThickness - 0.06f, midZ),
                new Vector3(0.1f, 0.12f, length), CoursePalette.Tyre, solid: false);
            VehicleParts.Part(trim, "Lamp", PrimitiveMesh.Box, offset + new Vector3(side * (BedHalfWidth - 0.08f), BedTop + 0.12f, BedBack - 0.09f),
                new Vector3(0.16f, 0.1f, 0.02f), Color.FromBytes(200, 30, 24), solid: false);
        }
        for (int k = 1; k < 3; k++)
            VehicleParts.Part(trim, "Seam", PrimitiveMesh.Box, offset + new Vector3(0, BedTop + k * 0.7f / 3f, BedFront + 0.085f),
                new Vector3(BedHalfWidth * 2f + 0.16f, 0.025f, 0.01f), seam, solid: false);
        foreach (var part in trim.GetComponentsInChildren<MeshRenderer>()) part.Detail = true;
    }

    private static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    // A wheel collider under one of the model's wheels; the model's wheel then follows it.
    private static Wheel ModelWheel(SceneObject root, SceneObject model, string name, Vector3 modelPosition, WheelSetup setup)
    {
        var centre = model.Transform.LocalPosition + modelPosition;
        var wheel = VehicleParts.WheelCollider(root, name + "Collider", centre + new Vector3(0, setup.Travel / 2f, 0), setup);
        var visual = model.FindChild(name)!;
        // Twin tyres ride on the main one.
        var twin = model.FindChild(name.Replace("Wheel", "Twin"));
        twin?.SetParent(visual, keepWorldPose: true);
        visual.AddComponent(new WheelVisual { Wheel = wheel, MeshRotation = Quaternion.Identity });
        return wheel;
    }

    private static void Solid(SceneObject parent, string name, Vector3 position, Vector3 size)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.AddComponent<CollisionBox>();
    }
}
