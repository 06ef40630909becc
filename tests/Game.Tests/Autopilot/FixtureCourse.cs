using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Autopilot;
using Haybarrow.Game.TestGround;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Tests.Autopilot;

/// <summary>
/// A small course on flat ground for the autopilot: a route with a right-angle bend, an S and a
/// hairpin, gates along it under "CheckPoints" (only the first switched on, as the missions have
/// them) and a parking spot at the end. A keeper on the vehicle takes each gate it drives through
/// and switches the next on, and counts the time spent in the parking spot.
/// </summary>
internal sealed class FixtureCourse : IDisposable
{
    private readonly GameRun run;

    public FixtureCourse(Func<SceneObject, IReadOnlyList<Vector3>>? route = null, bool parkAtEnd = true)
    {
        run = new GameRun(Array.Empty<SceneDefinition>(), adsCloseThemselves: false);
        var ground = new SceneObject("Ground");
        ground.AddComponent<CollisionGround>().Size = 2000f;
        Route = (route ?? (_ => Waypoints()))(ground);

        Checkpoints = new SceneObject("CheckPoints");
        var path = new RoutePath(Route);
        for (float d = 30f; d < path.Length - 25f; d += 45f) Gate(Checkpoints, "CheckPoints", path, d, new Vector3(9f, 4f, 1f));
        if (parkAtEnd) Gate(Checkpoints, "Bus_Park", path, path.Length - 8f, new Vector3(4f, 3f, 7f));
        for (int k = 1; k < Checkpoints.ChildCount; k++) Checkpoints.GetChild(k).SetActive(false);

        var start = Route[0];
        var heading = Route[1] - Route[0];
        Vehicle = PlayerVehicle.Build(new Vector3(start.X, PlayerVehicle.RideHeight, start.Z), MathF.Atan2(heading.X, heading.Z) * MathUtil.Rad2Deg);
        Controller = Vehicle.GetComponent<VehicleController>()!;
        Keeper = Vehicle.AddComponent(new GateKeeper { Course = Checkpoints });
        Goals = new CourseGoals(Checkpoints);
        Driver = Vehicle.AddComponent(new AutopilotDriver { Vehicle = Controller, Route = path, Goal = Goals.Next });
    }

    public HeadlessHost Host => run.Host;
    public IReadOnlyList<Vector3> Route { get; }
    public SceneObject Checkpoints { get; }
    public SceneObject Vehicle { get; }
    public VehicleController Controller { get; }
    public GateKeeper Keeper { get; }
    public CourseGoals Goals { get; }
    public AutopilotDriver Driver { get; }

    public double Seconds => Host.Runtime.GameTime;

    /// <summary>Runs until the course is done (parked 2 s, or every gate taken) or the time is up.</summary>
    public bool RunToEnd(double timeoutSeconds) => Host.RunUntil(() => Keeper.Done, timeoutSeconds);

    /// <summary>Start, a 60 m straight, a right-angle bend to the right, an S, a hairpin and a last straight.</summary>
    public static List<Vector3> Waypoints()
    {
        var w = new List<Vector3> { Vector3.Zero };
        var at = Vector3.Zero;
        float heading = 0f; // radians, 0 = +z, positive turns right (towards +x)
        void Straight(float length) { at += Dir(heading) * length; w.Add(at); }
        void Bend(float radius, float degrees)
        {
            int steps = (int)MathF.Ceiling(MathF.Abs(degrees) / 10f);
            float step = degrees / steps * MathUtil.Deg2Rad;
            float chord = 2f * radius * MathF.Sin(MathF.Abs(step) / 2f);
            for (int k = 0; k < steps; k++)
            {
                heading += step / 2f;
                at += Dir(heading) * chord;
                heading += step / 2f;
                w.Add(at);
            }
        }
        Straight(60f);
        Bend(20f, 90f);
        Straight(40f);
        Bend(25f, -60f);
        Bend(25f, 60f);
        Straight(30f);
        Bend(12f, -180f);
        Straight(70f);
        return w;
    }

    private static Vector3 Dir(float heading) => new(MathF.Sin(heading), 0f, MathF.Cos(heading));

    /// <summary>A trigger box across the route at <paramref name="distance"/>, named by its tag and place among its parent's children.</summary>
    public static void Gate(SceneObject parent, string tag, RoutePath path, float distance, Vector3 size)
    {
        var p = path.PointAt(distance);
        var d = path.DirectionAt(distance);
        var gate = new SceneObject(tag + parent.ChildCount, parent) { Tag = tag };
        gate.Transform.Position = new Vector3(p.X, size.Y / 2f, p.Y);
        gate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Y));
        gate.Transform.LocalScale = size;
        gate.AddComponent<CollisionBox>().IsTrigger = true;
    }

    public void Dispose()
    {
        run.Dispose();
    }
}

/// <summary>Takes the live gate the vehicle drives through and switches the next on; parks after 2 s in a parking spot.</summary>
internal sealed class GateKeeper : Behaviour
{
    public SceneObject Course = null!;
    public List<string> Taken { get; } = new();
    public float ParkedSeconds;
    private double lastStay = -1;
    public bool Done;

    protected override void TriggerEntered(Collider other)
    {
        var gate = other.Owner;
        if (gate.Tag != "CheckPoints" || gate.Parent != Course || gate.DestroyPending) return;
        Taken.Add(gate.Name);
        Next(gate);
    }

    protected override void TriggerStay(Collider other)
    {
        var spot = other.Owner;
        if (spot.Tag != "Bus_Park" || spot.DestroyPending) return;
        // Every collider of the vehicle inside reports; count each step once.
        if (Runtime.GameTime == lastStay) return;
        lastStay = Runtime.GameTime;
        ParkedSeconds += Engine.GameTime.FixedDelta;
        if (ParkedSeconds <= 2f) return;
        Taken.Add(spot.Name);
        Next(spot);
    }

    private void Next(SceneObject taken)
    {
        SceneObject.Destroy(taken);
        for (int k = 0; k < Course.ChildCount; k++)
        {
            var c = Course.GetChild(k);
            if (c == taken || c.IsDestroyed || c.DestroyPending) continue;
            c.SetActive(true);
            return;
        }
        Done = true;
    }
}
