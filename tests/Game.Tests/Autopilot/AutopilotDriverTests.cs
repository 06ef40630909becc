/*
 * Drives the autopilot round a FixtureCourse and checks where the vehicle ends up, which gates it
 * took and how often it had to be rescued. GateKeeper switches on one gate at a time and sets Done
 * after the last, which is what RunToEnd waits for. The other tests vary one condition each: no
 * goal, a loose load, a towed car or a blocked road.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Autopilot;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.TestGround;
using Xunit.Abstractions;

namespace Haybarrow.Game.Tests.Autopilot;

public class AutopilotDriverTests(ITestOutputHelper output)
{
    [Fact]
    public void Drives_through_every_gate_in_order_and_parks_in_the_spot()
    {
        using var c = new FixtureCourse();
        // Read before the drive, because GateKeeper destroys each gate as it is taken.
        int gates = c.Checkpoints.ChildCount;

        Assert.True(c.RunToEnd(120), $"taken {c.Keeper.Taken.Count} of {gates} by {c.Seconds:0.0} s");

        output.WriteLine($"course {new RoutePath(c.Route).Length:0} m done in {c.Seconds:0.0} s");
        // Gate names end in their index among the children, so seven children would give
        // CheckPoints0 to CheckPoints5 and then Bus_Park6.
        Assert.Equal(Enumerable.Range(0, gates).Select(k => (k == gates - 1 ? "Bus_Park" : "CheckPoints") + k), c.Keeper.Taken);
        Assert.Equal(0, c.Driver.Rescues);
        // Parked means at rest, not rolling through the spot.
        Assert.True(MathF.Abs(c.Controller.ForwardSpeed) < 0.3f, $"speed {c.Controller.ForwardSpeed}");
    }

    [Fact]
    public void Holds_still_while_there_is_no_goal_and_sets_off_when_one_appears()
    {
        using var c = new FixtureCourse();
        bool waiting = true;
        // The lambda reads the local each time it is called, so clearing waiting later releases
        // the vehicle without touching Goals again.
        c.Goals.Waiting = () => waiting;
        var start = c.Vehicle.Transform.Position;

        c.Host.Step(3);
        Assert.True(Vector3.Distance(start, c.Vehicle.Transform.Position) < 0.1f);

        waiting = false;
        c.Host.Step(3);
        Assert.True(Vector3.Distance(start, c.Vehicle.Transform.Position) > 5f);
    }

    [Fact]
    public void Gentle_style_keeps_a_trolley_load_through_the_bends()
    {
        using var c = new FixtureCourse();
        c.Driver.Style = DrivingStyle.Gentle;
        var crates = CargoLoad.Build(c.Vehicle, 14);

        Assert.True(c.RunToEnd(180), $"taken {c.Keeper.Taken.Count} by {c.Seconds:0.0} s");

        int onBed = crates.Count(k => PlayerVehicle.IsOnBed(c.Vehicle, k.Transform.Position));
        output.WriteLine($"gentle run {c.Seconds:0.0} s, {onBed} of 14 crates on board");
        Assert.Equal(14, onBed);
        Assert.Equal(0, c.Driver.Rescues);
    }

    [Fact]
    public void Tows_a_car_round_the_course_without_a_rescue()
    {
        using var c = new FixtureCourse();
        TowedCar.Build(c.Vehicle, PlayerVehicle.Hitch);

        Assert.True(c.RunToEnd(150), $"taken {c.Keeper.Taken.Count} by {c.Seconds:0.0} s");
        Assert.Equal(0, c.Driver.Rescues);
    }

    [Fact]
    public void A_wall_across_the_road_is_a_rescue_logged_once_per_time_stuck()
    {
        using var c = new FixtureCourse();
        var lines = new List<string>();
        c.Host.Runtime.Log.LineWritten += (line, _) => lines.Add(line);
        var wall = new SceneObject("Wall");
        // The first straight runs 60 m along +z from the origin, so a wall at z = 40 blocks it.
        // Half its height of 3 puts its foot on the ground, and a width of 40 reaches 20 m to
        // either side.
        wall.Transform.Position = new Vector3(0f, 1.5f, 40f);
        wall.Transform.LocalScale = new Vector3(40f, 3f, 1f);
        wall.AddComponent<CollisionBox>();

        c.Host.Step(14);

        // The upper limit catches a rescue that is counted again on every step while the vehicle
        // is stuck.
        Assert.InRange(c.Driver.Rescues, 1, 3);
        Assert.Contains(lines, l => l.StartsWith("Autopilot: stuck, rescued at "));
        // Put back on the route, upright and facing along it.
        Assert.True(c.Vehicle.Transform.Up.Y > 0.9f);
        // The route's first straight lies on x = 0, so a small X means the vehicle is back on it.
        Assert.True(MathF.Abs(c.Vehicle.Transform.Position.X) < 1f);
    }
}
