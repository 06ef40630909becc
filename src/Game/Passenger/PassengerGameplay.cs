using System.Numerics;
using Haybarrow.Engine;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Core;
using Haybarrow.Game.Course;
using Haybarrow.Game.Sound;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Passenger;

/// <summary>
/// The "Gameplay" scene of the passenger campaign: one root per level (each with its start and
/// parked poses), the course of the level to be played laid under its root, the chosen rickshaw
/// with the checkpoint mission controller, the car to pull on odd levels, cameras, the interface
/// and the pause menu. Only the level being played is furnished; the other roots stay bare and
/// inactive, so a load builds one level's scenery.
/// </summary>
public static class PassengerGameplay
{
    public static void Build(PlayChoice play) => Build(play, PassengerLevels.File);

    /// <summary>The scene for a file of levels; tests hand in small ones, and may leave the scenery out.</summary>
    public static void Build(PlayChoice play, LevelFile file, bool scenery = true)
    {
        int level = play.Level;
        if (!file.TryGet(level, out _, out var error))
        {
            LevelNotice.Build(error);
            return;
        }
        var levels = file.Each();
        CourseSun.Add(0.7f, 0.95f, Color.FromBytes(255, 246, 228));
        var laid = LevelRoots.Build(levels, level, parkedPoses: true, scenery: scenery);
        var start = laid.Starts[level];
        var player = PlayerRickshaw.Build(start.Position, start.Rotation, play.Vehicle.Number);
        Vehicles.VehiclePuffs.Attach(player, new System.Numerics.Vector3(0, -0.45f, -1.3f), dirt: !laid.Course.Plan.Tarmac);
        var mission = Mission(player, laid, levels);
        var controls = MobileControlsBuilder.Build();
        player.AddComponent(new VehicleInput { Vehicle = player.GetComponent<VehicleController>(), Controls = controls });
        Views(mission, player, laid);
        CourseEffects.Build(laid.Course);
        GameLog.Info($"Gameplay: passenger level {level}, rickshaw {play.Vehicle.Number}");
    }

    // The checkpoint controller on the rickshaw, with what it is given by level number.
    private static GamePlay Mission(SceneObject player, LevelRoots laid, IReadOnlyList<LevelDefinition?> levels)
    {
        var mission = player.AddComponent<GamePlay>();
        mission.Level = laid.Roots;
        mission.PlayerStartingPoint = laid.Starts;
        mission.TruckSetPos = laid.Parked;
        mission.SetLevelTime = levels.Select(l => l?.TimeLimitSeconds ?? 0).ToArray();
        mission.JoinCars = JoinCars(laid.Roots, laid.Level.Number, player);
        mission.join2 = PlayerRickshaw.TowBar(player);
        mission.join2.SetActive(false);
        mission.Arrow = GuidanceArrow.Build(player);
        mission.Source = player.AddComponent(new AudioSource());
        mission.CpSound = HudSounds.Checkpoint;
        return mission;
    }

    // The cameras, the interface and the boarding at the bus stop, bound to the controller.
    private static void Views(GamePlay mission, SceneObject player, LevelRoots laid)
    {
        var level = laid.Level;
        var course = laid.Course;
        var cameras = CourseCameras.Build(player, level.Tows ? CourseCameras.Chase.Towing : CourseCameras.Chase.Plain, GoalView(course));
        mission.CarCamera = cameras.CarCamera;
        mission.Camera1 = cameras.Camera1;
        mission.Camera2 = cameras.Camera2;
        mission.CameraView = cameras.CameraView;

        var hud = MissionHud.Build(level.Number, course.Route.Points, player.Transform, () => mission.target,
            new MissionHud.Bindings
            {
                CameraChange = mission.CameraChange,
                Steer = mission.Steer,
                Tilt = mission.Tilt,
                InstExit = mission.InstExit,
            },
            level.TimeLimitSeconds, startsSteering: Prefs.GetInt(PrefKeys.Drive) != 1, water: course.Water);
        mission.TimerText = hud.TimerText;
        mission.CheckText = hud.CheckText;
        mission.ster = hud.ster;
        mission.tillt = hud.tillt;
        mission.InstructionPanel = hud.Panels.InstructionPanel;
        mission.InsText = hud.Panels.InsText;
        mission.LevelCompletePanel = hud.Panels.LevelCompletePanel;
        mission.GameOverPanel = hud.Panels.GameOverPanel;
        mission.NextBtn = hud.Panels.NextBtn;
        mission.join1 = Boarding(laid.Roots[level.Number], course, level, player, hud.Panels);
        hud.Panels.Explain(() => mission.SetLevelTime[mission.LevelCheck] - mission.LevelTime,
            () => mission.LevelTime <= 0 ? "Out of time" : "In the water");
        LevelSounds.Build(LevelSounds.Farm.Village, LevelSounds.Named(course.Root, "Barn"), course.Water.Select(w => CourseKit.At(w.Centre)));
    }

    // Element k is the car of level 2k + 1. The level being played gets a real car on the tow bar,
    // hidden until the controller shows it; the others are empty stand-ins in bare roots.
    private static SceneObject[] JoinCars(SceneObject[] roots, int level, SceneObject player)
    {
        var cars = new SceneObject[roots.Length / 2];
        for (int k = 0; k < cars.Length; k++)
        {
            int carLevel = 2 * k + 1;
            SceneObject car;
            if (carLevel == level)
            {
                car = TowedCar.Build(player, PlayerRickshaw.Hitch, PlayerRickshaw.RideHeight + PlayerRickshaw.Hitch.Y);
                car.Name = "JoinCar";
            }
            else
            {
                car = new SceneObject("JoinCar", roots[carLevel]);
            }
            car.SetActive(false);
            cars[k] = car;
        }
        return cars;
    }

    // The passengers at the bus stop and their walk to the parked rickshaw; on towing levels an
    // empty stand-in, as the controller hides it there.
    private static SceneObject Boarding(SceneObject root, BuiltCourse course, LevelDefinition plan, SceneObject player, MissionPanels panels)
    {
        if (plan.Tows || course.Shelter == null)
        {
            var none = new SceneObject("join1", root);
            none.SetActive(false);
            return none;
        }
        var stop = course.Shelter.Transform.Position;
        var parked = course.ParkedPose;
        int passengers = 2 + plan.Number / 5;
        return BoardingSequence.Build(root, stop, parked.Position, parked.Rotation, player,
            panels.LevelCompletePanel, panels.NextBtn, passengers).Join1;
    }

    private static (Vector3 Eye, Vector3 Focus) GoalView(BuiltCourse course)
    {
        var parked = course.ParkedPose;
        var focus = parked.Position;
        var back = -parked.Forward;
        var side = Vector3.Cross(Vector3.UnitY, parked.Forward);
        return (focus + parked.Forward * 9f - side * 7f + Vector3.UnitY * 4.5f, focus + Vector3.UnitY * 0.8f + back * 1.5f);
    }
}
