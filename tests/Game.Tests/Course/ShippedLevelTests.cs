/*
 * Lays out each shipped level in a headless runtime and measures its geometry, without driving it.
 * Positions are turned into distances along the course route, which gives one number line on which
 * the start, the gates and the goal can be compared. The stretch between start and goal is then
 * sampled against the trigger volumes that end a run, and its bends are compared with the turning
 * circle of the vehicles. The fixture opens a run before each case and disposes of it afterwards,
 * while the turning radius is kept in a static field across cases.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.Course;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Tests.Course;

/// <summary>
/// Every level of the shipped level files, read and laid out, can be finished by its geometry
/// alone: the start is on the road facing the way on, the gates stand on the road in the order
/// they are driven, the road from the start to the goal crosses no water and no mud pit, and its
/// tightest bend is one every vehicle can take on the steering it keeps at top speed.
/// </summary>
public class ShippedLevelTests : IDisposable
{
    private readonly GameRun run;
    private readonly HeadlessHost host;

    public ShippedLevelTests()
    {
        // No scenes are registered: the cases build their scene objects directly, but still need a
        // live runtime to build them in.
        run = new GameRun(Array.Empty<SceneDefinition>(), adsCloseThemselves: false);
        host = run.Host;
    }

    public static TheoryData<Campaign, int> Levels()
    {
        // One case per campaign and level number, so a bad level is reported by itself without
        // hiding the others.
        var data = new TheoryData<Campaign, int>();
        foreach (var campaign in new[] { Campaign.Passenger, Campaign.Cargo })
            for (int n = 0; n < LevelFile.LevelCount; n++) data.Add(campaign, n);
        return data;
    }

    [Theory]
    [InlineData(Campaign.Passenger)]
    [InlineData(Campaign.Cargo)]
    public void Both_files_read_without_a_fault(Campaign campaign)
    {
        var file = LevelLibrary.Shipped(campaign);
        Assert.Empty(file.Errors);
        // Besides parsing, the numbers must run from 0 upwards in order, with no gap or duplicate.
        Assert.Equal(Enumerable.Range(0, LevelFile.LevelCount), file.All().Select(l => l.Number));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_can_be_finished_by_its_route(Campaign campaign, int number)
    {
        Assert.True(LevelLibrary.Shipped(campaign).TryGet(number, out var level, out var error), error?.ToString());
        var root = new SceneObject("Level" + (number + 1));
        var course = CourseBuilder.Build(root, level.Plan, withScenery: false);
        // Cargo's mud pits are laid by a separate call, which has to come before the triggers are
        // collected below.
        if (campaign == Campaign.Cargo)
            foreach (int corner in level.Plan.MudPits) Assert.NotNull(CargoCourseDressing.MudPit(root, course, corner));
        var route = course.Route;
        float half = level.Plan.RoadWidth / 2f;

        float start = Along(route, course.StartPose.Position, out float startOff);
        Assert.True(startOff < 0.5f, $"the start is {startOff:0.0} m off the road");
        // A dot product above 0.95 allows the start to be turned by about 18 degrees from the
        // road's direction.
        Assert.True(Vector3.Dot(course.StartPose.Forward, Direction(route, start)) > 0.95f, "the start faces back along the road");

        var stations = Enumerable.Range(0, course.CheckPoints.ChildCount).Select(course.CheckPoints.GetChild).ToList();
        // The goal is the last child of the check points, which is why one more station than gates
        // is expected.
        Assert.Same(course.Goal, stations[^1]);
        Assert.Equal(level.Plan.Gates.Count + 1, stations.Count);
        float previous = start;
        foreach (var station in stations)
        {
            float along = Along(route, station.Transform.Position, out float off);
            Assert.True(off < half, $"{station.Name} stands {off:0.0} m off the middle of the road");
            // Each station must lie more than 10 m beyond the one before it. With the start at 12
            // m, the first gate has to be past 22 m.
            Assert.True(along > previous + 10f, $"{station.Name} at {along:0} m does not lie beyond what comes before it ({previous:0} m)");
            previous = along;
        }

        var failing = root.GetComponentsInChildren<Collider>().Where(c => c.IsTrigger && c.Tag is "Water" or "Failed").ToList();
        // Water triggers must be there exactly when the plan has river or pond legs. Without this
        // check, a course that lost its water would pass the sampling below unnoticed.
        Assert.Equal(level.Plan.RiverLegs.Count > 0 || level.Plan.PondLegs.Count > 0, failing.Any(c => c.Tag == "Water"));
        // After the loop above, previous holds the goal's distance, so this walks from start to
        // goal in steps of 1 m.
        for (float s = start; s <= previous; s += 1f)
        {
            var p = route.PointAt(s);
            // Samples the middle and 80% of the half width to either side: on a road 10 m wide,
            // that is 4 m left, the centre and 4 m right.
            foreach (var side in new[] { -0.8f, 0f, 0.8f })
            {
                var d = route.DirectionAt(s);
                // (d.Y, -d.X) is the road's direction turned by a right angle, so the offset runs
                // across the road. The point is set at a height of 0.5.
                var wheel = CourseKit.At(p + new Vector2(d.Y, -d.X) * side * half, 0.5f);
                var wet = failing.FirstOrDefault(c => Inside(c, wheel));
                Assert.True(wet == null, $"the road at {s:0} m runs through {wet?.Owner.Path}");
            }
        }

        float tightest = route.TightestBend().Radius;
        float needed = TurningRadius();
        Assert.True(tightest >= needed, $"the tightest bend has a radius of {tightest:0.0} m; the vehicles need {needed:0.0} m");
        // A separate limit from the steering one: the radius must also exceed the full road width.
        Assert.True(tightest > level.Plan.RoadWidth, $"the road folds over itself in a bend of {tightest:0.0} m");
    }

    private static float? turningRadius;

    // The widest circle any vehicle turns on with the lock it keeps at top speed (built once, in the test's runtime).
    private static float TurningRadius() => turningRadius ??= Enumerable.Range(0, 3)
        .Select(k => PlayerRickshaw.Build(Vector3.Zero, Quaternion.Identity, k).GetComponent<VehicleController>()!)
        .Append(CargoTractorBuilder.Build("Tractor", new Material(Color.White), Color.White, true, Vector3.Zero, 0f).Controller)
        .Max(v =>
        {
            // Only the part of the axle distance along the vehicle's forward axis counts. Dividing
            // it by the tangent of the steer angle gives the radius: 2 m at 10 degrees gives about
            // 11.3 m. Max keeps the vehicle that needs the most room.
            float wheelbase = Vector3.Dot(v.FrontLeft!.Transform.Position - v.RearLeft!.Transform.Position, v.Transform.Forward);
            return wheelbase / MathF.Tan(v.TopSpeedSteerAngle * MathF.PI / 180f);
        });

    private static bool Inside(Collider collider, Vector3 world)
    {
        // Undoes the transform in reverse: position, rotation, then scale, and takes off the
        // collider's centre last, since centre and size are in unscaled local units. At scale 2, a
        // point 0.9 m from the middle becomes 0.45, inside a box of size 1.
        var t = collider.Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation)) / t.LossyScale - collider.Center;
        return collider switch
        {
            CollisionBox box => MathF.Abs(local.X) <= box.Size.X / 2f && MathF.Abs(local.Y) <= box.Size.Y / 2f && MathF.Abs(local.Z) <= box.Size.Z / 2f,
            CollisionCylinder cylinder => new Vector2(local.X, local.Z).Length() <= cylinder.Radius && MathF.Abs(local.Y) <= cylinder.Height / 2f,
            _ => false,
        };
    }

    private static float Along(CourseRoute route, Vector3 p, out float off)
    {
        // Drops the height: the route is flat, with world X and Z as its two axes. The return
        // value is the distance along the route, and off is the distance from it.
        off = route.DistanceTo(new Vector2(p.X, p.Z), out float along);
        return along;
    }

    private static Vector3 Direction(CourseRoute route, float along)
    {
        var d = route.DirectionAt(along);
        return new Vector3(d.X, 0, d.Y);
    }

    public void Dispose()
    {
        run.Dispose();
    }
}
