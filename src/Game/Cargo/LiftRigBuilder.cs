using System.Numerics;
using Haybarrow.Game.Sound;
using Haybarrow.Engine.Animation;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Course;
using Haybarrow.Game.Vehicles;
using static Haybarrow.Game.Cargo.CargoTractorLayout;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// The lift of an unloading level: a bed like the trolley's on a kinematic body, hinged at its rear
/// edge, with the animator that tips it and the material swap of its ram; the bin the load slides
/// into; and the camera that watches it.
/// </summary>
internal static class LiftRigBuilder
{
    public const float TipDegrees = 58f;
    public const float RaiseSeconds = 7f;

    public sealed record Rig(LiftStage Stage, SceneObject LiftCamera, SceneObject Bin);

    public static Rig Build(UiSlider lever, SceneObject?[] tractors, SceneObject?[] driveBeds, SceneObject?[] loads)
    {
        var root = new SceneObject("TrolleyLift");
        root.Transform.Position = new Vector3(0, -60f, 0);

        var liftBed = new SceneObject("LiftBed", root);
        // A slick floor, so the load slides off once the bed tips.
        liftBed.AddComponent(new PhysicsBody { Kinematic = true, Mass = 400f, Friction = 0.05f });
        CargoTractorBuilder.BuildBed(liftBed, -Hinge);
        // A deep keel under the floor: the bed is moved by pose, and small pieces pressed by the ones above must not be pushed through it.
        var keel = new SceneObject("Keel", liftBed);
        keel.Transform.LocalPosition = new Vector3(0, -0.45f, (BedFront + BedBack) / 2f - Hinge.Z);
        keel.Transform.LocalScale = new Vector3(BedHalfWidth * 2f, 0.6f, BedLength);
        keel.AddComponent<CollisionBox>();
        // Under and ahead of the front board, down to the keel: a piece pressed into the front corner by
        // the stop at the bay must not be squeezed out below the board as the bed tips.
        var head = new SceneObject("HeadBlock", liftBed);
        head.Transform.LocalPosition = new Vector3(0, 0.1f - Hinge.Y, BedFront - Hinge.Z + 0.15f);
        head.Transform.LocalScale = new Vector3(BedHalfWidth * 2f + 0.16f, 1.7f, 0.3f);
        head.AddComponent<CollisionBox>();
        var steel = new Material(CoursePalette.Metal, name: "Ram steel");
        var ram = new SceneObject("Lift", liftBed);
        ram.Transform.LocalPosition = new Vector3(0, -0.25f, BedFront - Hinge.Z - 0.6f);
        ram.Transform.LocalScale = new Vector3(0.22f, 0.5f, 0.22f);
        ram.AddComponent(new MeshRenderer
        {
            Mesh = PrimitiveMesh.Cylinder,
            Materials = new[] { steel, steel, new Material(Color.FromBytes(60, 60, 64), name: "Ram resting") },
        });
        LevelSounds.AttachLift(liftBed);
        liftBed.AddComponent(new AnimControl
        {
            Lift = ram,
            Block = liftBed.FindChild("Tailgate"),
            OMaterial = new Material(Color.FromBytes(250, 200, 40), name: "Ram raising"),
            NMaterial = new Material(Color.FromBytes(90, 200, 90), name: "Ram up"),
        });
        AddAnimator(liftBed);
        liftBed.SetActive(false);

        var bin = BuildBin();
        var camera = new SceneObject("LiftCamera");
        camera.AddComponent(new Camera { FieldOfView = 55f, Depth = 5f, FarClip = 600f, Background = Color.FromBytes(150, 200, 236) });
        camera.SetActive(false);

        var stage = root.AddComponent(new LiftStage
        {
            Lever = lever,
            Tractors = tractors,
            DriveBeds = driveBeds,
            Loads = loads,
            LiftBed = liftBed,
            Bin = bin,
            LiftCamera = camera,
            Hinge = Hinge,
            BinOffset = new Vector3(0, -RideHeight, BedBack), // the middle of its front wall, under the hinge
            CameraOffset = new Vector3(7.5f, 3.6f, -4.5f),
            CameraFocus = new Vector3(0, 0.2f, BedBack - 0.8f),
        });
        return new Rig(stage, camera, bin);
    }

    // Down holds the bed flat; Up tips it once the lever is pushed, opening the tailgate on the way.
    private static void AddAnimator(SceneObject liftBed)
    {
        // The bed is a body the load rests on: it tips by the physics step, not by the frame, or a
        // slow frame rate moves it in jumps that throw pieces back out of the bin.
        var animator = liftBed.AddComponent(new Animator { StepsWithPhysics = true });
        animator.AddFloat("Lift");
        var down = new AnimationClip("LiftDown");
        down.Track("", AnimatedProperty.Rotation).Key(0f, Vector3.Zero);
        var up = new AnimationClip("LiftRaise");
        up.Track("", AnimatedProperty.Rotation).Key(0f, Vector3.Zero).Key(RaiseSeconds, new Vector3(-TipDegrees, 0, 0), Ease.InOut);
        up.AddEvent(0.2f, nameof(AnimControl.LiftUp));
        up.AddEvent(RaiseSeconds * 0.6f, nameof(AnimControl.ChangeNewMaterial));
        var downState = animator.AddState("Down", down);
        var upState = animator.AddState("Up", up);
        downState.AddTransition(upState, new[] { AnimatorCondition.Greater("Lift", LiftStage.RaiseAt) });
    }

    // An open wooden bin at ground level, long enough for logs, low enough for the tipped bed to pour over.
    private static SceneObject BuildBin()
    {
        var bin = new SceneObject("UnloadBin");
        bin.Transform.Position = new Vector3(0, -80f, 0);
        // Kinematic rather than static: the stage moves it in behind the trolley.
        bin.AddComponent(new PhysicsBody { Kinematic = true, Mass = 500f });
        var wood = Color.FromBytes(150, 104, 60);
        const float width = 4.4f, length = 4.2f, wall = 0.7f;
        // The floor reaches in under the trolley, so nothing that drops at the hinge meets the ground.
        VehicleParts.Part(bin, "BinFloor", PrimitiveMesh.Box, new Vector3(0, 0.16f, -length / 2f + 0.6f), new Vector3(width, 0.3f, length + 1.2f), Color.FromBytes(110, 80, 50));
        // The front stays low so the load pours over it from the tipped bed's rear edge.
        VehicleParts.Part(bin, "BinFront", PrimitiveMesh.Box, new Vector3(0, 0.18f, -0.3f), new Vector3(width, 0.36f, 0.12f), wood);
        VehicleParts.Part(bin, "BinBack", PrimitiveMesh.Box, new Vector3(0, wall / 2f + 0.2f, -length), new Vector3(width, wall + 0.4f, 0.12f), wood);
        VehicleParts.Part(bin, "BinLeft", PrimitiveMesh.Box, new Vector3(-width / 2f, wall / 2f, -length / 2f), new Vector3(0.12f, wall, length), wood);
        VehicleParts.Part(bin, "BinRight", PrimitiveMesh.Box, new Vector3(width / 2f, wall / 2f, -length / 2f), new Vector3(0.12f, wall, length), wood);
        return bin;
    }
}
