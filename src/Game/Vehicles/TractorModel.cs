using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.MenuKit;

namespace Haybarrow.Game.Vehicles;

/// <summary>
/// A farm tractor, nose towards +z, standing on the ground at its origin; <c>size</c> scales it as
/// a whole. Big lugged driving wheels under arched mudguards behind, narrow ribbed steering
/// wheels in front, a long bonnet with a grille and lamps, an exhaust stack and an air intake
/// beside it, and a glazed cab with a roof and a beacon over the rear axle. Drawn only: whoever
/// drives it adds the colliders. Its wheels are groups rolling about x named FrontWheelL/R and
/// RearWheelL/R (and RearTwinL/R), left being -x.
/// </summary>
internal static class TractorModel
{
    // Where the tractor's wheel colliders put its wheels (its cargo layout), in the model's own units.
    private const float RearRadius = 0.76f, FrontRadius = 0.44f;
    private const float RearZ = -0.75f, FrontZ = 1.1f, FrontX = 0.66f;

    // One pane mesh shared by every tractor, so the cab's glass is uploaded once.
    private static readonly CustomMesh Glass = CabGlass.Build("Tractor cab glass", new Vector3(0, 1.93f, -0.75f), new Vector3(1.2f, 1.22f, 1.2f));

    public static SceneObject Build(SceneObject parent, string name, Material paint, Color rims, float size, bool twinRearWheels)
    {
        var root = new SceneObject(name, parent);
        root.Transform.LocalScale = new Vector3(size);
        var dark = ModelKit.Paint("Chassis", Color.FromBytes(40, 42, 46));
        var tyre = ModelKit.Paint("Tyre", Color.FromBytes(26, 26, 28));
        var rim = ModelKit.Paint(name + " rims", rims);
        var steel = ModelKit.Paint("Steel", Color.FromBytes(170, 176, 184));
        var lamp = ModelKit.Paint("Lamp", Color.FromBytes(255, 240, 190));

        Bonnet(root, paint, dark, steel, lamp, frontWeights: twinRearWheels);
        Cab(root, paint, dark, steel, lamp);

        // Big driven wheels behind, narrow steering wheels in front; twins ride outside the main pair.
        float rearX = twinRearWheels ? 0.86f : 0.92f;
        foreach (var (side, label) in new[] { (-1f, "L"), (1f, "R") })
        {
            // A single tyre is drawn wider than its wheel and a little outward, so from the chase
            // camera its shoulder shows past the trolley's front board.
            float width = twinRearWheels ? 0.48f : 0.58f, outward = twinRearWheels ? 0f : 0.11f;
            DriveWheel(root, "RearWheel" + label, new(side * rearX, RearRadius, RearZ), width, side * outward, tyre, rim, dark);
            if (twinRearWheels) DriveWheel(root, "RearTwin" + label, new(side * (rearX + 0.5f), RearRadius, RearZ), 0.42f, 0f, tyre, rim, dark);
            SteerWheel(root, "FrontWheel" + label, new(side * FrontX, FrontRadius, FrontZ), 0.24f, tyre, rim, dark);
            Mudguard(root, side * (rearX + outward), width + 0.06f, paint);
            // Tail lamps on the mudguards' back ends.
            ModelKit.Part(root, "TailLamp" + label, PrimitiveMesh.Box, new(side * (rearX + outward + 0.2f), 1.42f, RearZ - 0.56f), new(0.14f, 0.1f, 0.06f),
                ModelKit.Paint("Tail lamp", Color.FromBytes(200, 30, 24)));
        }
        LeaveOutAtLow(root);
        return root;
    }

    // The small parts that only sharpen a close look; the low setting draws the tractor without them.
    private static readonly HashSet<string> Fine = new()
    {
        "Lug", "Rib", "Vent", "GrilleBar", "LampRim", "ExhaustFlap", "DoorHandle", "DoorBar", "SideRail", "CrossRail",
        "MirrorArm", "WorkLamp", "Step", "Column", "Arms", "Peak",
    };

    private static void LeaveOutAtLow(SceneObject model)
    {
        foreach (var part in model.GetComponentsInChildren<MeshRenderer>())
            if (Fine.Contains(part.Owner.Name)) part.Detail = true;
    }

    private static void Bonnet(SceneObject root, Material paint, Material dark, Material steel, Material lamp, bool frontWeights)
    {
        // Frame, engine and front axle under a bonnet with bevelled top edges.
        ModelKit.Part(root, "Frame", PrimitiveMesh.Box, new(0, 0.66f, 0.25f), new(0.56f, 0.3f, 2.7f), dark);
        ModelKit.Part(root, "Engine", PrimitiveMesh.Box, new(0, 0.84f, 0.75f), new(0.62f, 0.36f, 1.3f), dark);
        ModelKit.Part(root, "FrontAxle", PrimitiveMesh.Box, new(0, FrontRadius, FrontZ), new(FrontX * 2f - 0.2f, 0.12f, 0.14f), dark);
        ModelKit.Part(root, "Bonnet", PrimitiveMesh.Box, new(0, 1.17f, 0.72f), new(0.84f, 0.5f, 1.62f), paint);
        ModelKit.Part(root, "BonnetTop", PrimitiveMesh.Box, new(0, 1.45f, 0.72f), new(0.52f, 0.08f, 1.62f), paint);
        foreach (float x in new[] { -1f, 1f })
        {
            ModelKit.Part(root, "BonnetEdge", PrimitiveMesh.Box, new(x * 0.35f, 1.415f, 0.72f), new(0.2f, 0.07f, 1.62f), paint, new(0, 0, -x * 32f));
            // Vents along the bonnet's sides.
            for (int k = 0; k < 3; k++)
                ModelKit.Part(root, "Vent", PrimitiveMesh.Box, new(x * 0.425f, 1.2f, 0.95f + k * 0.16f), new(0.02f, 0.22f, 0.07f), dark);
        }
        // The grille: a dark face with bright bars, a lamp either side above it.
        ModelKit.Part(root, "Grille", PrimitiveMesh.Box, new(0, 1.13f, 1.535f), new(0.66f, 0.42f, 0.04f), dark);
        for (int k = 0; k < 4; k++)
            ModelKit.Part(root, "GrilleBar", PrimitiveMesh.Box, new(0, 0.97f + k * 0.105f, 1.56f), new(0.6f, 0.035f, 0.03f), steel);
        foreach (float x in new[] { -0.3f, 0.3f })
        {
            ModelKit.Part(root, "Lamp", PrimitiveMesh.Sphere, new(x, 1.38f, 1.54f), new(0.14f, 0.14f, 0.08f), lamp);
            ModelKit.Part(root, "LampRim", PrimitiveMesh.Box, new(x, 1.38f, 1.525f), new(0.18f, 0.18f, 0.03f), dark);
        }
        // A bumper, or a stack of ballast plates on the bigger tractor.
        if (frontWeights)
            for (int k = 0; k < 5; k++)
                ModelKit.Part(root, "Weight", PrimitiveMesh.Box, new(-0.28f + k * 0.14f, 0.8f, 1.68f), new(0.12f, 0.36f, 0.26f), dark);
        else
            ModelKit.Part(root, "Bumper", PrimitiveMesh.Box, new(0, 0.78f, 1.62f), new(0.8f, 0.16f, 0.14f), dark);

        // The exhaust stack on the right with its silencer and flap; the air intake's bowl on the left.
        ModelKit.Part(root, "Exhaust", PrimitiveMesh.Cylinder, new(0.26f, 1.95f, 1.1f), new(0.11f, 1.0f, 0.11f), dark);
        ModelKit.Part(root, "Silencer", PrimitiveMesh.Cylinder, new(0.26f, 1.72f, 1.1f), new(0.15f, 0.42f, 0.15f), steel);
        ModelKit.Part(root, "ExhaustFlap", PrimitiveMesh.Box, new(0.26f, 2.46f, 1.08f), new(0.11f, 0.015f, 0.12f), dark, new(-20, 0, 0));
        ModelKit.Part(root, "AirIntake", PrimitiveMesh.Cylinder, new(-0.26f, 1.68f, 1.02f), new(0.08f, 0.5f, 0.08f), dark);
        ModelKit.Part(root, "AirBowl", PrimitiveMesh.Cylinder, new(-0.26f, 1.95f, 1.02f), new(0.16f, 0.1f, 0.16f), steel);
    }

    /// <summary>A farmer in a cap at the wheel of <paramref name="model"/>, for a tractor being driven.</summary>
    public static void Driver(SceneObject model)
    {
        var shirt = ModelKit.Paint("Shirt", Color.FromBytes(52, 86, 140));
        var skin = ModelKit.Paint("Skin", Color.FromBytes(222, 170, 130));
        var cap = ModelKit.Paint("Cap", Color.FromBytes(200, 60, 40));
        var driver = new SceneObject("Driver", model);
        ModelKit.Part(driver, "Body", PrimitiveMesh.Box, new(0, 1.86f, -0.95f), new(0.44f, 0.56f, 0.26f), shirt);
        ModelKit.Part(driver, "Arms", PrimitiveMesh.Box, new(0, 1.9f, -0.7f), new(0.5f, 0.1f, 0.42f), shirt, new(-20, 0, 0));
        ModelKit.Part(driver, "Head", PrimitiveMesh.Sphere, new(0, 2.28f, -0.93f), new(0.24f, 0.27f, 0.25f), skin);
        ModelKit.Part(driver, "Cap", PrimitiveMesh.Cylinder, new(0, 2.4f, -0.93f), new(0.25f, 0.1f, 0.25f), cap);
        ModelKit.Part(driver, "Peak", PrimitiveMesh.Box, new(0, 2.36f, -0.78f), new(0.2f, 0.025f, 0.14f), cap);
        LeaveOutAtLow(driver);
    }

    // The cab over the rear axle: floor, dash, a dark frame round the glass, a roof with a beacon,
    // work lamps and mirrors, and inside a seat and a steering wheel.
    private static void Cab(SceneObject root, Material paint, Material dark, Material steel, Material lamp)
    {
        ModelKit.Part(root, "CabFloor", PrimitiveMesh.Box, new(0, 1.25f, RearZ), new(1.3f, 0.12f, 1.24f), dark);
        ModelKit.Part(root, "Dash", PrimitiveMesh.Box, new(0, 1.5f, -0.1f), new(0.86f, 0.3f, 0.16f), paint);
        var frame = dark;
        foreach (var (px, pz, label) in new[] { (-0.62f, -0.13f, "FL"), (0.62f, -0.13f, "FR"), (-0.62f, -1.37f, "RL"), (0.62f, -1.37f, "RR") })
            ModelKit.Part(root, "Pillar" + label, PrimitiveMesh.Box, new(px, 1.93f, pz), new(0.07f, 1.28f, 0.07f), frame);
        foreach (float x in new[] { -0.625f, 0.625f })
        {
            ModelKit.Part(root, "SideRail", PrimitiveMesh.Box, new(x, 1.36f, RearZ), new(0.05f, 0.06f, 1.24f), frame);
            ModelKit.Part(root, "DoorBar", PrimitiveMesh.Box, new(x, 1.62f, RearZ), new(0.035f, 0.035f, 1.24f), frame);
            ModelKit.Part(root, "DoorHandle", PrimitiveMesh.Box, new(x * 1.03f, 1.78f, -0.32f), new(0.03f, 0.03f, 0.14f), steel);
            ModelKit.Part(root, "MirrorArm", PrimitiveMesh.Box, new(x * 1.2f, 2.22f, -0.1f), new(0.3f, 0.025f, 0.025f), frame);
            ModelKit.Part(root, "Mirror", PrimitiveMesh.Box, new(x * 1.46f, 2.14f, -0.1f), new(0.04f, 0.24f, 0.14f), frame);
        }
        foreach (float z in new[] { -0.13f, -1.37f })
            ModelKit.Part(root, "CrossRail", PrimitiveMesh.Box, new(0, 1.36f, z), new(1.24f, 0.06f, 0.05f), frame);
        var glass = new SceneObject("CabGlass", root);
        glass.AddComponent(new MeshRenderer { Shape = Glass, Materials = new[] { ModelKit.Paint("Glass", Color.FromBytes(160, 210, 235, 110)) }, CastShadows = false });

        ModelKit.Part(root, "Roof", PrimitiveMesh.Box, new(0, 2.6f, RearZ), new(1.5f, 0.1f, 1.46f), paint);
        ModelKit.Part(root, "RoofCap", PrimitiveMesh.Box, new(0, 2.67f, RearZ - 0.05f), new(1.2f, 0.06f, 1.1f), paint);
        ModelKit.Part(root, "Beacon", PrimitiveMesh.Cylinder, new(-0.48f, 2.76f, RearZ - 0.45f), new(0.13f, 0.14f, 0.13f),
            ModelKit.Paint("Beacon", Color.FromBytes(255, 150, 20)));
        foreach (float x in new[] { -0.5f, 0.5f })
            ModelKit.Part(root, "WorkLamp", PrimitiveMesh.Box, new(x, 2.52f, 0.0f), new(0.16f, 0.1f, 0.06f), lamp);

        ModelKit.Part(root, "Seat", PrimitiveMesh.Box, new(0, 1.5f, -1.0f), new(0.56f, 0.14f, 0.5f), dark);
        ModelKit.Part(root, "Backrest", PrimitiveMesh.Box, new(0, 1.82f, -1.22f), new(0.56f, 0.56f, 0.1f), dark);
        ModelKit.Part(root, "Column", PrimitiveMesh.Cylinder, new(0, 1.72f, -0.32f), new(0.05f, 0.5f, 0.05f), dark, new(-35, 0, 0));
        // Where the parked tractor's turning one goes, so the two coincide there (not named a wheel: the menu spins those).
        ModelKit.Part(root, "Helm", PrimitiveMesh.Cylinder, new(0, 1.95f, -0.45f), new(0.42f, 0.04f, 0.42f), dark, new(-60, 0, 0));
        // Two treads up to the door, ahead of the left rear wheel; a hitch at the back.
        for (int k = 0; k < 2; k++)
            ModelKit.Part(root, "Step", PrimitiveMesh.Box, new(-0.6f, 0.6f + k * 0.32f, 0.12f), new(0.26f, 0.04f, 0.18f), dark);
        ModelKit.Part(root, "Hitch", PrimitiveMesh.Box, new(0, 0.62f, RearZ - 0.78f), new(0.3f, 0.2f, 0.3f), dark);
    }

    // A mudguard arching over a rear wheel, from ahead of the axle round to behind it.
    private static void Mudguard(SceneObject root, float x, float width, Material paint)
    {
        // Open at the back, so the tyre's lugs show from behind.
        const float radius = RearRadius + 0.1f, from = 25f, to = 130f;
        const int pieces = 5;
        float step = (to - from) / pieces;
        float chord = 2f * radius * MathF.Sin(step / 2f * MathUtil.Deg2Rad) * 1.06f;
        for (int k = 0; k < pieces; k++)
        {
            // Measured from straight ahead (+z) up over the top.
            float angle = (from + step * (k + 0.5f)) * MathUtil.Deg2Rad;
            var at = new Vector3(x, RearRadius + radius * MathF.Sin(angle), RearZ + radius * MathF.Cos(angle));
            var piece = ModelKit.Part(root, "Mudguard", PrimitiveMesh.Box, at, new(width, 0.05f, chord), paint);
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f - angle);
        }
    }

    // A driving wheel: a tyre with lugs across its tread (alternately from either shoulder, slanted,
    // so they read as the chevrons of a field tyre and show it turning) round a painted disc.
    private static void DriveWheel(SceneObject root, string name, Vector3 at, float width, float outward, Material tyre, Material rim, Material dark)
    {
        var wheel = new SceneObject(name, root);
        wheel.Transform.LocalPosition = at;
        // The parts sit along the axle, so they turn and steer with the group.
        var axle = new Vector3(outward, 0, 0);
        const float lug = 0.07f;
        const int lugs = 14;
        ModelKit.Part(wheel, "Tyre", PrimitiveMesh.Cylinder, axle, new(2f * (RearRadius - lug), width, 2f * (RearRadius - lug)), tyre, ModelKit.WheelTurn);
        for (int k = 0; k < lugs; k++)
        {
            float angle = k * MathF.Tau / lugs;
            float side = k % 2 == 0 ? -1f : 1f;
            float r = RearRadius - lug / 2f;
            var piece = ModelKit.Part(wheel, "Lug", PrimitiveMesh.Box, axle + new Vector3(side * width * 0.2f, r * MathF.Cos(angle), r * MathF.Sin(angle)),
                new(width * 0.62f, lug, 0.1f), tyre);
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 0.45f);
        }
        Disc(wheel, axle, RearRadius, width, rim, dark);
    }

    // A steering wheel: a narrow tyre with a rib round its middle on a disc.
    private static void SteerWheel(SceneObject root, string name, Vector3 at, float width, Material tyre, Material rim, Material dark)
    {
        var wheel = new SceneObject(name, root);
        wheel.Transform.LocalPosition = at;
        ModelKit.Part(wheel, "Tyre", PrimitiveMesh.Cylinder, Vector3.Zero, new(2f * (FrontRadius - 0.02f), width, 2f * (FrontRadius - 0.02f)), tyre, ModelKit.WheelTurn);
        ModelKit.Part(wheel, "Rib", PrimitiveMesh.Cylinder, Vector3.Zero, new(2f * FrontRadius, width * 0.3f, 2f * FrontRadius), tyre, ModelKit.WheelTurn);
        Disc(wheel, Vector3.Zero, FrontRadius, width, rim, dark);
    }

    // The wheel's disc in the rim colour, showing on both faces, with a dark hub and two bars across
    // it so a turning wheel is seen to turn.
    private static void Disc(SceneObject wheel, Vector3 axle, float radius, float width, Material rim, Material dark)
    {
        ModelKit.Part(wheel, "Rim", PrimitiveMesh.Cylinder, axle, new(radius * 1.2f, width + 0.02f, radius * 1.2f), rim, ModelKit.WheelTurn);
        ModelKit.Part(wheel, "Hub", PrimitiveMesh.Cylinder, axle, new(radius * 0.42f, width + 0.08f, radius * 0.42f), dark, ModelKit.WheelTurn);
        foreach (var turn in new[] { 0f, MathF.PI / 2f })
        {
            var bar = ModelKit.Part(wheel, "Bar", PrimitiveMesh.Box, axle, new(width + 0.05f, radius * 1.1f, radius * 0.12f), dark);
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, turn);
        }
    }
}
