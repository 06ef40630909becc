using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Replays;
using Haybarrow.Engine;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Passenger;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Autopilot;

/// <summary>
/// Plays a mission level without a player: on the player vehicle of "Gameplay", it reads the
/// level's route and course from the mission controller on the same object once the level has
/// started, takes the wheel from the player's input and hands the driving to an
/// <see cref="AutopilotDriver"/>; it closes the instruction panel as a player would and works the
/// lift lever at an unloading bay. It changes no rule of the mission: the controller still counts
/// the gates, the time and the load.
/// </summary>
public sealed class MissionAutopilot : Behaviour
{
    private static readonly string[] FinishTags = { "EndPoint", "Bus_Park", "ThirdCheck", "comleting" };

    private bool ready;
    private CourseGoals? goals;
    private MissionWatch? watch;
    private bool reported, endSeen;

    /// <summary>Real seconds the instruction panel stays up before the autopilot closes it.</summary>
    public float InstructionSeconds { get; set; } = 2f;

    public AutopilotDriver? Driver { get; private set; }

    public LiftOperator? Lift { get; private set; }

    /// <summary>The course object the autopilot is heading for, if any.</summary>
    public SceneObject? CurrentGoal => goals?.Current();

    protected override void FrameUpdate()
    {
        // Set up on the first frame: by then the controller's start has chosen the level.
        if (!ready) ready = Setup();
        watch ??= new MissionWatch(Runtime);
        if (reported || !watch.Update()) return;
        // The line comes on the frame after the end panel shows: what the panel's own frame makes
        // is the game's (it makes nothing), and the text of this line is the autopilot's.
        if (!endSeen)
        {
            endSeen = true;
            return;
        }
        reported = true;
        GameLog.Info("Autopilot: " + watch.Summary(Driver?.Rescues ?? 0));
    }

    private bool Setup()
    {
        if (GetComponent<VehicleController>() is not { } vehicle) return false;
        if (GetComponent<GamePlay1>() is { } cargo)
        {
            var root = Item(cargo.Level, cargo.LevelCheck);
            Drive(vehicle, cargo.LevelCheck, root, cargo.CPs?.Owner, cargo.Route, DrivingStyle.Gentle);
            // The ad-break notice comes 2 s before the break holds the tractor dead still, which would
            // throw a moving load off: a careful driver pulls up as soon as it shows.
            var notice = cargo.AdBreak_Pannel;
            if (notice != null) Driver!.PullUp = () => notice.ActiveInHierarchy;
            Lift = Owner.AddComponent(new LiftOperator { Finished = () => GamePlay1.StopCo || !cargo.fail });
            return true;
        }
        if (GetComponent<GamePlay>() is { } passenger)
        {
            int level = passenger.LevelCheck;
            var route = PassengerLevels.File.TryGet(level, out var played, out _) ? Points(played.Route.Points) : Array.Empty<Vector3>();
            var root = Item(passenger.Level, level);
            Drive(vehicle, level, root, passenger.CPs?.Owner, route, level % 2 == 1 ? DrivingStyle.Towing : DrivingStyle.Brisk);
            // A player reads the instruction for a moment, then closes it; the clock starts then.
            var panel = passenger.InstructionPanel;
            double shownAt = GameTime.RealNow;
            goals!.Waiting = () =>
            {
                if (!panel.ActiveInHierarchy) return false;
                if (GameTime.RealNow - shownAt >= InstructionSeconds) PlayerHand.Call(passenger, nameof(GamePlay.InstExit));
                return true;
            };
            return true;
        }
        return false;
    }

    private void Drive(VehicleController vehicle, int level, SceneObject? root, SceneObject? container, IReadOnlyList<Vector3> routePoints, DrivingStyle style)
    {
        if (GetComponent<VehicleInput>() is { } input) input.Enabled = false;
        var route = BuildRoute(routePoints, container, root);
        goals = new CourseGoals(container, Finishes(root, container, route));
        Driver = Owner.AddComponent(new AutopilotDriver
        {
            Vehicle = vehicle,
            Route = route,
            Goal = goals.Next,
            Style = style,
        });
        GameLog.Info($"Autopilot: level {level}, route of {route?.Length ?? 0:0} m, {container?.ChildCount ?? 0} checkpoints");
    }

    private static Vector3[] Points(IReadOnlyList<Vector2> flat)
    {
        var points = new Vector3[flat.Count];
        for (int k = 0; k < points.Length; k++) points[k] = new Vector3(flat[k].X, 0f, flat[k].Y);
        return points;
    }

    // The level's own route when the scene gives one; else a line through the checkpoints.
    private RoutePath? BuildRoute(IReadOnlyList<Vector3> route, SceneObject? container, SceneObject? root)
    {
        if (route.Count >= 2) return new RoutePath(route);
        var points = new List<Vector3> { Transform.Position };
        if (container != null)
            for (int k = 0; k < container.ChildCount; k++) points.Add(container.GetChild(k).Transform.Position);
        var finishes = FinishObjects(root, container);
        finishes.Sort((a, b) => Vector3.DistanceSquared(points[^1], a.Transform.Position).CompareTo(Vector3.DistanceSquared(points[^1], b.Transform.Position)));
        foreach (var f in finishes) points.Add(f.Transform.Position);
        try { return new RoutePath(points); }
        catch (ArgumentException) { return null; }
    }

    // The goals after the last checkpoint, in the order the route reaches them.
    private static List<SceneObject> Finishes(SceneObject? root, SceneObject? container, RoutePath? route)
    {
        var finishes = FinishObjects(root, container);
        if (route != null)
            finishes.Sort((a, b) => Along(route, a).CompareTo(Along(route, b)));
        return finishes;
    }

    private static float Along(RoutePath route, SceneObject o) =>
        route.Project(new Vector2(o.Transform.Position.X, o.Transform.Position.Z)).Distance;

    private static List<SceneObject> FinishObjects(SceneObject? root, SceneObject? container)
    {
        var found = new List<SceneObject>();
        if (root != null) Collect(root, container, found);
        return found;
    }

    private static void Collect(SceneObject o, SceneObject? skip, List<SceneObject> found)
    {
        if (o == skip) return;
        if (Array.IndexOf(FinishTags, o.Tag) >= 0) found.Add(o);
        for (int k = 0; k < o.ChildCount; k++) Collect(o.GetChild(k), skip, found);
    }

    private static T? Item<T>(T?[] items, int index) where T : class =>
        index >= 0 && index < items.Length ? items[index] : null;
}
