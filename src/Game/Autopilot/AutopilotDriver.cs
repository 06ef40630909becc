using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Replays;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Autopilot;

/// <summary>
/// Drives a vehicle along a route to the goal it is given, through the vehicle controller's own
/// throttle, steering and brake, as a player would. It aims at a point ahead on the route (further
/// ahead the faster it goes), steers by the angle to that point, keeps to a speed the coming bends
/// allow and brakes early enough for them; off the road it heads for the next waypoint, and it comes
/// to rest on a goal that asks for a stop. A vehicle that makes no headway for a while is put back
/// on the route facing along it: a rescue, counted, since a course a car cannot drive is a fault.
/// </summary>
public sealed class AutopilotDriver : Behaviour
{
    private const float StuckSpeed = 0.6f;
    private const float StuckSeconds = 2.5f;
    // The projection searches this stretch around the last reading, so crossings do not confuse it.
    private const float SearchBehind = 15f, SearchAhead = 60f;

    private float progress;
    private bool located;
    private float stuckFor;
    private float wheelbase = 2.8f;

    public VehicleController? Vehicle { get; set; }

    public RoutePath? Route { get; set; }

    /// <summary>The goal of this moment, asked for every physics step; none means stop and wait.</summary>
    public Func<AutopilotGoal?>? Goal { get; set; }

    /// <summary>While this says so, pull up as fast as the style's brake allows (a break about to hold the vehicle).</summary>
    public Func<bool>? PullUp { get; set; }

    public DrivingStyle Style { get; set; } = DrivingStyle.Brisk;

    /// <summary>Further from the route than this the car counts as off the road.</summary>
    public float RoadHalfWidth { get; set; } = 6f;

    public float LookAheadBase { get; set; } = 5f;

    public float LookAheadPerSpeed { get; set; } = 0.45f;

    /// <summary>Times the car was stuck and put back on the route.</summary>
    public int Rescues { get; private set; }

    /// <summary>Distance along the route where the car was last read.</summary>
    public float Progress => progress;

    /// <summary>The speed the autopilot wanted at the last step, units per second.</summary>
    public float WantedSpeed { get; private set; }

    /// <summary>Called with each rescue's position, after the line is logged.</summary>
    public event Action<Vector3>? Rescued;

    protected override void Start()
    {
        if (Vehicle is { FrontLeft: { } front, RearLeft: { } rear })
            wheelbase = MathF.Max(1f, MathF.Abs(front.Transform.LocalPosition.Z - rear.Transform.LocalPosition.Z));
    }

    protected override void FixedStep()
    {
        if (Vehicle is not { Body: { } body } vehicle) return;
        var goal = Goal?.Invoke();
        if (goal is not { } g || body.Kinematic || body.Frozen != FrozenAxes.None)
        {
            Hold(vehicle);
            stuckFor = 0f;
            return;
        }

        var t = vehicle.Transform;
        var position = new Vector2(t.Position.X, t.Position.Z);
        var forward = Flat(t.Forward);
        var right = Flat(t.Right);
        float speed = vehicle.ForwardSpeed;
        var goalFlat = new Vector2(g.Position.X, g.Position.Z);
        float goalDistance = Vector2.Distance(position, goalFlat);
        float lookAhead = LookAheadBase + LookAheadPerSpeed * MathF.Abs(speed);

        Vector2 aim;
        float limit = vehicle.TopSpeed * Style.TopSpeedShare;
        if (Route is { } route)
        {
            float offset = Locate(route, position);
            float goalAlong = route.Project(goalFlat, progress - SearchBehind, progress + route.Length).Distance;
            if (goalDistance <= lookAhead || goalAlong <= progress)
                aim = goalFlat;
            else if (offset > RoadHalfWidth)
                aim = route[route.NextWaypoint(progress)];
            else
                aim = route.PointAt(MathF.Min(progress + lookAhead, goalAlong));
            limit = MathF.Min(limit, BendLimit(route, MathF.Min(goalAlong, route.Length)));
            if (offset > RoadHalfWidth) limit = MathF.Min(limit, 8f);
        }
        else
        {
            aim = goalFlat;
        }

        var toAim = aim - position;
        float aimDistance = MathF.Max(toAim.Length(), 0.5f);
        float angle = MathF.Atan2(Vector2.Dot(toAim, right), Vector2.Dot(toAim, forward));

        // Pure pursuit: the arc through the aim point sets the wheel angle and the sideways pull.
        float curvature = 2f * MathF.Sin(angle) / aimDistance;
        float wheelDegrees = MathF.Atan(wheelbase * curvature) * MathUtil.Rad2Deg;
        float lockDegrees = vehicle.SteerLockAt(speed); // the lock the controller gives at this speed
        // Steer against a turn rate the arc does not ask for: a sway or a spin caught as it starts.
        float yawError = speed * curvature - body.AngularVelocity.Y;
        float steer = Math.Clamp(wheelDegrees / MathF.Max(lockDegrees, 1f) + Style.YawDamping * yawError, -1f, 1f);
        if (MathF.Abs(angle) > MathF.PI / 2f) steer = MathF.Sign(angle);

        if (MathF.Abs(curvature) > 1e-4f)
            limit = MathF.Min(limit, MathF.Sqrt(Style.LateralAcceleration / MathF.Abs(curvature)));
        if (MathF.Abs(angle) > MathF.PI / 3f) limit = MathF.Min(limit, 4f);
        if (PullUp?.Invoke() == true) limit = 0f;
        if (g.StopThere)
        {
            // Come to rest with the goal under the car: plan on the distance still ahead of it, and
            // once level with the goal (or past it) brake rather than turn back.
            float ahead = Vector2.Dot(goalFlat - position, forward);
            float room = MathF.Max(0f, ahead - 0.3f);
            limit = MathF.Min(limit, MathF.Sqrt(Style.BrakingDeceleration * room));
            if (ahead < 0.3f) limit = 0f;
            if (ahead < 2f) steer = 0f;
        }

        WantedSpeed = limit;
        ApplySpeed(vehicle, speed, limit);
        vehicle.Steer = steer;
        WatchForStuck(vehicle, body, speed, limit);
    }

    // The car's distance along the route, read near the last one so a route that crosses itself is
    // read where the car is; far off that stretch, the whole route is searched again.
    private float Locate(RoutePath route, Vector2 position)
    {
        if (!located)
        {
            (progress, float first) = route.Project(position);
            located = true;
            return first;
        }
        var (along, offset) = route.Project(position, progress - SearchBehind, progress + SearchAhead);
        if (offset > RoadHalfWidth * 3f)
        {
            var anywhere = route.Project(position);
            if (anywhere.Offset < offset) (along, offset) = anywhere;
        }
        progress = along;
        return offset;
    }

    // The fastest speed from which every bend ahead, up to the goal, can still be taken after braking.
    private float BendLimit(RoutePath route, float until)
    {
        float limit = float.PositiveInfinity;
        float horizon = progress + 25f + Sq(Vehicle!.TopSpeed) / (2f * Style.BrakingDeceleration);
        for (int k = route.NextWaypoint(progress); k < route.Count; k++)
        {
            float at = route.DistanceAt(k);
            if (at > horizon || at > until) break;
            float radius = route.RadiusAt(k);
            if (float.IsPositiveInfinity(radius)) continue;
            float corner = MathF.Sqrt(Style.LateralAcceleration * radius);
            // The car should be at corner speed by the time its nose reaches the bend's start.
            float room = MathF.Max(0f, at - progress - radius * 0.5f);
            limit = MathF.Min(limit, MathF.Sqrt(corner * corner + 2f * Style.BrakingDeceleration * room));
        }
        return limit;
    }

    private void ApplySpeed(VehicleController vehicle, float speed, float limit)
    {
        float error = limit - speed;
        if (limit < 0.05f)
        {
            vehicle.Throttle = 0f;
            vehicle.Brake = Style.MaxBrake;
        }
        else if (error >= 0f)
        {
            vehicle.Throttle = Math.Clamp(error * 0.5f + 0.1f, 0f, Style.MaxThrottle);
            vehicle.Brake = 0f;
        }
        else
        {
            vehicle.Throttle = 0f;
            vehicle.Brake = error < -0.5f ? Math.Clamp(-error * 0.4f, 0f, Style.MaxBrake) : 0f;
        }
    }

    private static void Hold(VehicleController vehicle)
    {
        vehicle.Throttle = 0f;
        vehicle.Steer = 0f;
        vehicle.Brake = 1f;
    }

    private void WatchForStuck(VehicleController vehicle, PhysicsBody body, float speed, float limit)
    {
        if (limit < 1.5f || MathF.Abs(speed) > StuckSpeed || Route == null)
        {
            stuckFor = 0f;
            return;
        }
        stuckFor += GameTime.FixedDelta;
        if (stuckFor >= StuckSeconds) Rescue(vehicle, body, Route);
    }

    // Back onto the route where the car is on it, a little above the ground, facing along the route.
    private void Rescue(VehicleController vehicle, PhysicsBody body, RoutePath route)
    {
        stuckFor = 0f;
        Rescues++;
        var spot = route.PointAt(progress);
        var direction = route.DirectionAt(progress);
        float ground = vehicle.Transform.Position.Y - 1f;
        var world = PhysicsWorld.For(Runtime);
        var from = new Vector3(spot.X, vehicle.Transform.Position.Y + 30f, spot.Y);
        // The first hit may be the car itself when it sits on the route; look again below it.
        for (int tries = 0; tries < 3 && world.CastRay(from, -Vector3.UnitY, 100f, out var hit); tries++)
        {
            if (hit.Collider.Owner.Root != vehicle.Owner.Root) { ground = hit.Point.Y; break; }
            from = hit.Point - Vector3.UnitY * 0.05f;
        }
        var pose = new Vector3(spot.X, ground + 1.2f, spot.Y);
        float yaw = MathF.Atan2(direction.X, direction.Y);
        // Through the hand, so that a recording of the run puts the car back where this did.
        PlayerHand.Place(vehicle.Owner, pose, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        GameLog.Warning($"Autopilot: stuck, rescued at {progress:0} m of {route.Length:0} m");
        Rescued?.Invoke(pose);
    }

    private static Vector2 Flat(Vector3 v)
    {
        var flat = new Vector2(v.X, v.Z);
        float length = flat.Length();
        return length > 1e-5f ? flat / length : Vector2.UnitY;
    }

    private static float Sq(float v) => v * v;
}
