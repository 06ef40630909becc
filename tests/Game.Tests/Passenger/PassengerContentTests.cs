/*
 * Builds the shipped passenger levels from their plans and checks their geometry and tags without
 * playing them. Each test case gets its own scene-less GameRun from the constructor, and the
 * courses are built into it. Positions are flattened to the ground plane and measured against the
 * course's route, which gives both the distance from the road and the distance along it. The
 * remaining tests compare the levels with one another and check that a broken plan is rejected.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Course;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Passenger;

/// <summary>The 14 passenger levels as built from their routes: what the mission controller relies on, checked before anyone plays them.</summary>
public class PassengerContentTests : IDisposable
{
    private readonly GameRun run;
    private readonly HeadlessHost host;

    public PassengerContentTests()
    {
        run = new GameRun(Array.Empty<SceneDefinition>(), adsCloseThemselves: false);
        host = run.Host;
    }

    /// <summary>
    /// Follows the level count, so a newly added level is covered by the theories without editing
    /// them.
    /// </summary>
    public static TheoryData<int> Numbers() => new(Enumerable.Range(0, PassengerLevels.Count));

    private BuiltCourse Build(int n) => CourseBuilder.Build(new SceneObject("Level" + (n + 1)), PassengerLevels.Levels[n].Plan);

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Each_level_has_its_root_container_and_poses_with_gates_in_order_along_the_road(int n)
    {
        var level = PassengerLevels.Levels[n];
        var course = Build(n);
        var route = course.Route;

        Assert.Equal(n, level.Number);
        Assert.Same(course.CheckPoints, course.Root.FindChild("CheckPoints"));
        Assert.NotNull(course.Root.FindChild("StartPoint"));
        Assert.NotNull(course.Root.FindChild("TruckSetPos"));
        Assert.True(route.DistanceTo(Flat(course.StartPose.Position)) < 0.5f, "the start is on the road");
        // For unit directions, 0.95 allows the start to point about 18 degrees off the road at
        // most.
        Assert.True(Vector3.Dot(course.StartPose.Forward, Along(route, course.StartPose.Position)) > 0.95f, "the start faces along the road");

        var children = Enumerable.Range(0, course.CheckPoints.ChildCount).Select(course.CheckPoints.GetChild).ToList();
        // The extra child is the goal, which must come last because the gates are taken in child
        // order.
        Assert.Equal(level.Plan.Gates.Count + 1, children.Count);
        Assert.Equal("P1", children[0].Name);
        // Only the first gate may start active; with three children the expected pattern is true,
        // false, false.
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, children.Count - 1)), children.Select(c => c.ActiveSelf));
        Assert.Same(course.Goal, children[^1]);
        // A towing level ends at an "EndPoint", the others at a "Bus_Park".
        Assert.Equal(level.Tows ? "EndPoint" : "Bus_Park", course.Goal.Tag);
        Assert.All(children.SkipLast(1), gate => Assert.Contains(gate.Tag, new[] { "CheckPoints", "CheckPoint2" }));

        // The out value is how far along the route the point nearest to each gate lies, which
        // turns gate order into a plain comparison of numbers.
        var along = children.Select(c => { route.DistanceTo(Flat(c.Transform.Position), out float s); return s; }).ToList();
        float start = level.Plan.StartOffset;
        Assert.True(along[0] > start + 10f, "the first gate lies ahead of the start");
        // Each gate must lie more than 20 further along than the one before, so gates that are
        // swapped or bunched together fail.
        for (int k = 1; k < along.Count; k++) Assert.True(along[k] > along[k - 1] + 20f, $"gate {k + 1} lies beyond gate {k}");
        Assert.All(children, c => Assert.True(route.DistanceTo(Flat(c.Transform.Position)) < 0.5f));
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Scenery_and_water_keep_off_the_road(int n)
    {
        var course = Build(n);
        var route = course.Route;
        float half = PassengerLevels.Levels[n].Plan.RoadWidth / 2f;
        var scenery = course.Root.FindChild("Scenery")!;
        foreach (var collider in scenery.GetComponentsInChildren<Collider>())
        {
            // Hedges are exempt from the clearance rule.
            if (collider.Owner.Name == "Hedge") continue;
            var p = Flat(collider.Transform.Position);
            // Measured from the collider's centre, not its edge: on a road 8 wide, the centre must
            // be more than 5.5 from the route.
            Assert.True(route.DistanceTo(p) > half + 1.5f, $"{collider.Owner.Path} at {p} stands on the road");
        }
        // Searches the whole course, not just the scenery, and asks only for the half width
        // without the extra 1.5.
        foreach (var water in course.Root.GetComponentsInChildren<Collider>().Where(c => c.Tag == "Water"))
        {
            // Every wet volume is beside the road, never across it: a bridge spans each crossing.
            var p = Flat(water.Transform.Position);
            Assert.True(route.DistanceTo(p) > half, $"{water.Owner.Path} lies on the road");
        }
    }

    [Fact]
    public void The_levels_together_use_every_course_tag_have_water_in_three_and_grow_in_time()
    {
        var tags = new HashSet<string>();
        int withWater = 0;
        for (int n = 0; n < PassengerLevels.Count; n++)
        {
            var course = Build(n);
            var all = course.Root.GetComponentsInChildren<Collider>().Select(c => c.Tag).ToHashSet();
            tags.UnionWith(all);
            if (all.Contains("Water")) withWater++;
            // All levels are built into the same run, so each is switched off before the next one
            // is added.
            course.Root.SetActive(false);
        }
        // Other tags may occur as well; only a missing one of these five fails.
        Assert.Superset(new HashSet<string> { "CheckPoints", "CheckPoint2", "EndPoint", "Water", "Bus_Park" }, tags);
        Assert.True(withWater >= 3, $"water in {withWater} levels");
        var limits = PassengerLevels.Levels.Select(l => l.TimeLimitSeconds).ToList();
        // Strictly increasing, so two neighbouring levels with equal limits fail. Route lengths
        // are compared only between the first and last level.
        for (int k = 1; k < limits.Count; k++) Assert.True(limits[k] > limits[k - 1], $"level {k} has {limits[k]} s after {limits[k - 1]} s");
        var lengths = PassengerLevels.Levels.Select(l => l.Route.Length).ToList();
        Assert.True(lengths[^1] > lengths[0] * 3f);
    }

    [Fact]
    public void A_route_of_one_point_is_refused_when_the_level_is_built()
    {
        // The with expression makes a changed copy, so the shared plan of the first level keeps
        // its waypoints for the other tests.
        var plan = PassengerLevels.Levels[0].Plan with { Waypoints = new[] { Vector2.Zero } };
        Assert.Throws<ArgumentException>(() => CourseBuilder.Build(new SceneObject("Broken"), plan));
    }

    /// <summary>
    /// Drops the height: world Z becomes the second coordinate of the route plane.
    /// </summary>
    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    /// <summary>
    /// Direction of the road at the route point nearest to p, put back into world space with no
    /// slope.
    /// </summary>
    private static Vector3 Along(CourseRoute route, Vector3 p)
    {
        route.DistanceTo(Flat(p), out float s);
        var d = route.DirectionAt(s);
        return new Vector3(d.X, 0, d.Y);
    }

    public void Dispose()
    {
        run.Dispose();
    }
}
