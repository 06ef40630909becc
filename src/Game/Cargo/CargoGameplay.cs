using System.Numerics;
using Haybarrow.Game.Sound;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine;
using Haybarrow.Game.Analytics;
using Haybarrow.Game.Core;
using Haybarrow.Game.Course;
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

    public static void Build(PlayChoice play)
    {
        int level = play.Level;
        int chosen = play.Vehicle.Number;
        var plan = CargoLevels.Levels[level];

        // Created first, so it wakes before the tractors and only the chosen one ever wakes.
        var carActive = new SceneObject("CarActive").AddComponent<CarActive>();
        CourseSun.Add(0.5f, 0.9f, Color.FromBytes(255, 244, 222));

        var roots = new SceneObject?[CargoLevels.Count];
        var starts = new Transform?[CargoLevels.Count];
        BuiltCourse? course = null;
        for (int k = 0; k < CargoLevels.Count; k++)
        {
            var root = new SceneObject("Level" + (k + 1));
            roots[k] = root;
            if (k == level)
            {
                course = CourseBuilder.Build(root, plan.Plan);
                starts[k] = course.StartPose;
                foreach (int corner in plan.MudPitCorners) CargoCourseDressing.MudPit(root, plan, corner);
                if (plan.Unloads) CargoCourseDressing.UnloadingBay(root, course, plan);
                CargoCourseDressing.MarketShow(root, course, plan);
                CargoCourseDressing.AddLevelFail(root);
                CargoCourseDressing.DressTerrain(root);
            }
            else
            {
                var route = CargoLevels.Levels[k].Route;
                float at = CargoLevels.Levels[k].Plan.StartOffset;
                starts[k] = CourseKit.Group(root, "StartPoint", CourseKit.At(route.PointAt(at), CourseBuilder.PoseHeight), route.YawAt(at)).Transform;
            }
            root.SetActive(false);
        }

        var start = starts[level]!;
        var controls = MobileControlsBuilder.Build();
        var tractors = BuildTractors(start, controls, play.Vehicle.Paint);
        carActive.Car = tractors.Select(t => (SceneObject?)t.Root).ToArray();
        var beds = tractors.Select(t => (Transform?)t.Bed.Transform).ToArray();
        var loads = CargoLoadBuilder.BuildAll(null, beds);

        var player = tractors[chosen];
        var cameras = CourseCameras.Build(player.Root, towing: true, GoalView(course!));
        var hud = MissionHud.Build(level, course!.Route.Points, player.Root.Transform, () => GamePlay1.ins?.target,
            new MissionHud.Bindings(), plan.TimeLimitSeconds, startsSteering: true);
        var cargoHud = CargoHud.Build(hud);
        var lift = LiftRigBuilder.Build(cargoHud.Lever, carActive.Car, tractors.Select(t => (SceneObject?)t.Bed).ToArray(), loads);

        var routes = CargoLevels.Levels.Select(l => (IReadOnlyList<Vector3>)l.Route.Points.Select(p => CourseKit.At(p)).ToArray()).ToArray();
        foreach (var tractor in tractors)
        {
            tractor.Root.AddComponent(new GamePlay1
            {
                isTest = IsTest,
                LevelNumber = TestLevel,
                LevelCompletePanel = hud.Panels.LevelCompletePanel,
                LevelFailPanel = hud.Panels.GameOverPanel,
                NextBtn = hud.Panels.NextBtn,
                LoadADs = hud.Panels.LoadingAd,
                AdBreak_Pannel = cargoHud.AdBreak_Pannel,
                TimerText = hud.TimerText,
                CheckText = hud.CheckText,
                Level = roots,
                Cargo = loads,
                SetLevelTime = CargoLevels.TimeLimits(),
                PlayerStartingPoint = starts,
                Arrow = GuidanceArrow.Build(tractor.Root, 3.6f),
                Source = tractor.Root.AddComponent(new AudioSource()),
                CpSound = HudSounds.Checkpoint,
                LevelRoutes = routes,
            });
            if (plan.Unloads)
            {
                tractor.Root.AddComponent(new ThirdScript
                {
                    Buton1 = cargoHud.Buton1,
                    Buton2 = cargoHud.Buton2,
                    ButonHand = cargoHud.ButonHand,
                    CameraOn = lift.LiftCamera,
                    JoyStick = controls.Owner,
                    arrow = BayPointer(tractor.Root),
                });
            }
        }

        LevelSounds.Build(LevelSounds.Farm.Fields, LevelSounds.Named(course.Root, "Barn"), course.Water.Select(w => CourseKit.At(w.Centre)));
        new SceneObject("FirebaseSetup").AddComponent<FirebaseSetup>();
        new SceneObject("LevelEvents").AddComponent(new StartCall { OnStart = () => SceneObject.Find("FirebaseSetup")?.GetComponent<FirebaseSetup>()?.MyLevelEvent() });
        GameLog.Info($"Gameplay: cargo level {level}, tractor {chosen}");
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
