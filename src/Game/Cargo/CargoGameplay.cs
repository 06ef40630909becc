using System.Numerics;
using Haybarrow.Engine;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Analytics;
using Haybarrow.Game.Core;
using Haybarrow.Game.Course;
using Haybarrow.Game.Sound;
using Haybarrow.Game.TractorMenu;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// The "Gameplay" scene of the cargo campaign: one root per level (the level being played laid out
/// from its route, the others bare with their start poses), the three tractors with the timed
/// mission controller on each (the chosen one switched on by <see cref="CarActive"/>), the 14
/// loads, the unloading lift, cameras, the interface with the pause menu, and the analytics start-up.
/// </summary>
public static class CargoGameplay
{
    /// <summary>Shipped with test mode off; a developer may force a level here.</summary>
    public const bool IsTest = false;
    public const int TestLevel = 0;

    public static void Build(PlayChoice play) => Build(play, CargoLevels.File);

    /// <summary>The scene for a file of levels; tests may hand in their own.</summary>
    public static void Build(PlayChoice play, LevelFile file)
    {
        int level = play.Level;
        int chosen = play.Vehicle.Number;
        if (!file.TryGet(level, out _, out var error))
        {
            LevelNotice.Build(error);
            return;
        }

        // Created first, so it wakes before the tractors and only the chosen one ever wakes.
        var carActive = new SceneObject("CarActive").AddComponent<CarActive>();
        CourseSun.Add(0.5f, 0.9f, Color.FromBytes(255, 244, 222));
        var levels = file.Each();
        var laid = LevelRoots.Build(levels, level, parkedPoses: false, Dress);

        var controls = MobileControlsBuilder.Build();
        var tractors = BuildTractors(laid.Starts[level], controls, play.Vehicle.Paint);
        foreach (var t in tractors)
            Vehicles.VehiclePuffs.Attach(t.Root, new Vector3(0, 0.3f - CargoTractorLayout.RideHeight, CargoTractorLayout.BedBack - 0.3f), dirt: !laid.Course.Plan.Tarmac,
                exhaustAt: new Vector3(0.26f, 2.5f - CargoTractorLayout.RideHeight, 1.1f + CargoTractorLayout.TractorZ));
        carActive.Car = tractors.Select(t => (SceneObject?)t.Root).ToArray();
        var beds = tractors.Select(t => (Transform?)t.Bed.Transform).ToArray();
        var loads = CargoLoadBuilder.BuildAll(null, beds);

        var player = tractors[chosen];
        CourseCameras.Build(player.Root, CourseCameras.Chase.Cargo, GoalView(laid.Course));
        var hud = MissionHud.Build(level, laid.Course.Route.Points, player.Root.Transform, () => GamePlay1.ins?.target,
            new MissionHud.Bindings(), laid.Level.TimeLimitSeconds, startsSteering: true);
        var cargoHud = CargoHud.Build(hud);
        hud.Panels.Explain(() => GamePlay1.ins is { } m ? m.SetLevelTime[m.LevelCheck] - m.LevelTime : 0, FailureReason);
        var lift = LiftRigBuilder.Build(cargoHud.Lever, carActive.Car, tractors.Select(t => (SceneObject?)t.Bed).ToArray(), loads);
        var given = new Given(laid, levels, loads, hud, cargoHud);
        foreach (var tractor in tractors)
        {
            Mission(tractor.Root, given);
            if (laid.Level.Unloads) Unloading(tractor.Root, cargoHud, lift, controls);
        }

        LevelSounds.Build(LevelSounds.Farm.Fields, LevelSounds.Named(laid.Course.Root, "Barn"), laid.Course.Water.Select(w => CourseKit.At(w.Centre)));
        CourseEffects.Build(laid.Course);
        LoadChaff.Build(loads);
        var firebase = new SceneObject("FirebaseSetup").AddComponent<FirebaseSetup>();
        new SceneObject("LevelEvents").AddComponent(new StartCall { OnStart = () => firebase.MyLevelEvent() });
        GameLog.Info($"Gameplay: cargo level {level}, tractor {chosen}");
    }

    // What a cargo level adds to its laid course, in the order the failing surfaces need: everything
    // solid is in place before the level's fail marks go on.
    private static void Dress(SceneObject root, BuiltCourse course)
    {
        var plan = course.Plan;
        foreach (int corner in plan.MudPits) CargoCourseDressing.MudPit(root, course, corner);
        if (plan.Goal == CourseGoal.UnloadingBay) CargoCourseDressing.UnloadingBay(root, course);
        CargoCourseDressing.MarketShow(root, course);
        CargoCourseDressing.MarketStall(root, course);
        CargoCourseDressing.AddLevelFail(root);
        CargoCourseDressing.DressTerrain(course.Ground);
    }

    /// <summary>What every tractor's controller is handed alike.</summary>
    private sealed record Given(LevelRoots Laid, IReadOnlyList<LevelDefinition?> Levels, SceneObject?[] Loads, MissionHud Hud, CargoHud CargoHud)
    {
        /// <summary>The route of each level number, for whoever drives it without a player.</summary>
        public IReadOnlyList<Vector3>[] Routes { get; } = Levels
            .Select(l => l == null ? Array.Empty<Vector3>() : (IReadOnlyList<Vector3>)l.Route.Points.Select(p => CourseKit.At(p)).ToArray())
            .ToArray();
    }

    // The timed controller on a tractor: only the chosen one wakes, so each gets its own arrow and sound.
    private static void Mission(SceneObject tractor, Given given)
    {
        var panels = given.Hud.Panels;
        tractor.AddComponent(new GamePlay1
        {
            isTest = IsTest,
            LevelNumber = TestLevel,
            LevelCompletePanel = panels.LevelCompletePanel,
            LevelFailPanel = panels.GameOverPanel,
            NextBtn = panels.NextBtn,
            LoadADs = panels.LoadingAd,
            AdBreak_Pannel = given.CargoHud.AdBreak_Pannel,
            TimerText = given.Hud.TimerText,
            CheckText = given.Hud.CheckText,
            Level = given.Laid.Roots,
            Cargo = given.Loads,
            SetLevelTime = given.Levels.Select(l => l?.TimeLimitSeconds ?? 0).ToArray(),
            PlayerStartingPoint = given.Laid.Starts,
            Arrow = GuidanceArrow.Build(tractor, 3.6f),
            Source = tractor.AddComponent(new AudioSource()),
            CpSound = HudSounds.Checkpoint,
            LevelRoutes = given.Routes,
        });
    }

    // At an unloading bay: the lever, the lift's camera and the pointer to the bay.
    private static void Unloading(SceneObject tractor, CargoHud cargoHud, LiftRigBuilder.Rig lift, MobileControls controls)
    {
        tractor.AddComponent(new ThirdScript
        {
            Buton1 = cargoHud.Buton1,
            Buton2 = cargoHud.Buton2,
            ButonHand = cargoHud.ButonHand,
            CameraOn = lift.LiftCamera,
            JoyStick = controls.Owner,
            arrow = BayPointer(tractor),
        });
    }

    // Out of the clock, or a piece on the ground (the drop trigger has had its one go), or else the
    // tractor drove into a mud pit: the only other way a cargo level ends badly.
    private static string FailureReason()
    {
        if (GamePlay1.ins is { LevelTime: <= 0 }) return "Out of time";
        return GamePlay1.CargoFail ? "Stuck in the mud" : "The load fell off";
    }

    private static CargoTractorBuilder.Tractor[] BuildTractors(Transform start, MobileControls controls, int paint)
    {
        var paints = TractorCatalog.FirstTractorPaints;
        var first = new Material(Color.White, TractorCatalog.CreatePaintTexture(paints[paint < paints.Count ? paint : 0]), "Tractor1 paint");
        var specs = new (string Name, Material Paint, Color Rims, bool Twin)[]
        {
            ("Tractor1", first, Color.FromBytes(250, 214, 60), false),
            ("Tractor2", new Material(TractorCatalog.SecondTractor, name: "Tractor2 paint"), Color.FromBytes(250, 214, 60), false),
            ("Tractor3", new Material(TractorCatalog.ThirdTractor, name: "Tractor3 paint"), Color.FromBytes(236, 236, 240), true),
        };
        var position = start.Position + new Vector3(0, CargoTractorLayout.RideHeight - CourseBuilder.PoseHeight, 0);
        float yaw = start.EulerAngles.Y;
        return specs.Select(s =>
        {
            var t = CargoTractorBuilder.Build(s.Name, s.Paint, s.Rims, s.Twin, position, yaw);
            t.Root.AddComponent(new VehicleInput { Vehicle = t.Controller, Controls = controls });
            AddWheelCamera(t);
            return t;
        }).ToArray();
    }

    // A low view of the front wheels that comes on while both are in the air over a bump.
    private static void AddWheelCamera(CargoTractorBuilder.Tractor t)
    {
        var view = new SceneObject("WheelCamera", t.Root);
        view.Transform.LocalPosition = new Vector3(3.2f, 0.2f, CargoTractorLayout.TractorZ + 3.2f);
        view.Transform.LookAt(t.Root.Transform.TransformPoint(new Vector3(0, 0, CargoTractorLayout.TractorZ + 1.1f)));
        view.AddComponent(new Camera { FieldOfView = 60f, Depth = 3f, FarClip = 600f, Background = CourseCameras.Sky });
        view.SetActive(false);
        t.Root.AddComponent(new CheckWheel { WheelLF = t.FrontLeft, WheelRf = t.FrontRight, Camera = view, pos = CargoTractorLayout.RideHeight + 0.6f });
    }

    // A small blue arrow over the trolley that points at the unloading bay's beacon.
    private static SceneObject BayPointer(SceneObject tractor)
    {
        var pointer = GuidanceArrow.Build(tractor, 2.6f);
        pointer.Name = "BayPointer";
        pointer.Transform.LocalPosition = new Vector3(0, 2.4f, CargoTractorLayout.BedCentre.Z);
        pointer.Transform.LocalScale = new Vector3(0.6f);
        var blue = new Material(Color.FromBytes(60, 140, 255), name: "BayPointer");
        foreach (var r in pointer.GetComponentsInChildren<MeshRenderer>()) r.Material = blue;
        return pointer;
    }

    private static (Vector3 Eye, Vector3 Focus) GoalView(BuiltCourse course)
    {
        var parked = course.ParkedPose;
        var side = Vector3.Cross(Vector3.UnitY, parked.Forward);
        return (parked.Position + parked.Forward * 10f - side * 8f + Vector3.UnitY * 5f, parked.Position + Vector3.UnitY * 0.8f);
    }
}
