using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>
/// Lays a level from its route: the ground, the road, the checkpoint gates under "CheckPoints" in
/// course order with the goal last (only the first active, the first one named "P1"), the start
/// and parked poses, rivers under bridges and ponds, and the farmland around. Everything is built
/// once, from unit primitives; nothing of it changes per frame.
/// </summary>
public static class CourseBuilder
{
    /// <summary>Land kept around the route inside the hedge, metres.</summary>
    public const float Margin = 85f;

    /// <summary>Height of the vehicle's origin above the road at the start and parked poses.</summary>
    public const float PoseHeight = 0.7f;

    /// <summary>Metres before the route's end where the goal sits.</summary>
    public const float GoalBack = 12f;

    /// <summary>Lays the course under <paramref name="level"/>, the level's root.</summary>
    public static BuiltCourse Build(SceneObject level, CoursePlan plan, bool withScenery = true)
    {
        var route = new CourseRoute(plan.Waypoints);
        var (min, max) = route.Bounds();
        var area = (min - new Vector2(Margin), max + new Vector2(Margin));
        var ground = Ground(level, area, plan);
        EdgeLayer.Lay(level, EdgeLayer.Area(min, max));
        RoadLayer.Lay(level, route, plan);

        var water = new List<WaterPatch>();
        foreach (int leg in plan.RiverLegs)
            water.Add(WaterLayer.River(level, route, AlongLegMiddle(route, plan.Waypoints, leg), plan.RoadWidth, area));
        foreach (int leg in plan.PondLegs)
            water.Add(WaterLayer.Pond(level, route, AlongLegMiddle(route, plan.Waypoints, leg), plan.RoadWidth, 11f));

        var start = Pose(level, "StartPoint", route, plan.StartOffset);
        FarmModels.Farmyard(level, route.PointAt(plan.StartOffset), route.DirectionAt(plan.StartOffset), plan.RoadWidth);
        var checkPoints = new SceneObject("CheckPoints", level);
        float goalAt = route.Length - GoalBack;
        foreach (var point in plan.Gates)
        {
            int index = checkPoints.ChildCount;
            string tag = index == plan.SecondKindGate ? "CheckPoint2" : plan.GateTag;
            route.DistanceTo(point, out float along);
            var gate = CourseMarkers.Gate(checkPoints, "P" + (index + 1), tag, point, route.YawAt(along), plan.RoadWidth);
            if (index > 0) gate.SetActive(false);
        }

        SceneObject goal;
        SceneObject? shelter = null;
        Transform parked;
        var reserved = new List<(Vector2, float)> { (route.PointAt(plan.StartOffset), 12f), (route.PointAt(goalAt), 14f) };
        if (plan.Goal == CourseGoal.BusStop)
        {
            goal = CourseMarkers.ParkingSpot(checkPoints, route.PointAt(goalAt), route.YawAt(goalAt));
            parked = Pose(level, "TruckSetPos", route, goalAt);
            var d = route.DirectionAt(goalAt);
            var right = new Vector2(d.Y, -d.X);
            var shelterAt = route.PointAt(goalAt) + right * (plan.RoadWidth / 2f + 2.2f);
            shelter = CourseMarkers.Shelter(level, CourseKit.At(shelterAt), route.YawAt(goalAt));
            reserved.Add((shelterAt + right * 2f, 8f));
        }
        else
        {
            goal = CourseMarkers.EndZone(checkPoints, plan.GoalTag, route.PointAt(goalAt), route.YawAt(goalAt), plan.RoadWidth);
            parked = Pose(level, "TruckSetPos", route, goalAt);
        }
        if (checkPoints.ChildCount > 1) goal.SetActive(false);

        var course = new BuiltCourse
        {
            Root = level,
            Plan = plan,
            Ground = ground,
            CheckPoints = checkPoints,
            StartPose = start,
            ParkedPose = parked,
            Goal = goal,
            Route = route,
            Shelter = shelter,
            Area = area,
        };
        course.Water.AddRange(water);
        if (withScenery) SceneryLayer.Lay(level, route, plan, area, water, reserved);
        return course;
    }

    /// <summary>How far along the rounded route the middle of designed leg <paramref name="leg"/> lies.</summary>
    public static float AlongLegMiddle(CourseRoute route, IReadOnlyList<Vector2> waypoints, int leg)
    {
        var middle = (waypoints[leg] + waypoints[leg + 1]) / 2f;
        route.DistanceTo(middle, out float along);
        return along;
    }

    /// <summary>A marker pose named <paramref name="name"/> on the road, <paramref name="along"/> metres from the start, facing the way on.</summary>
    public static Transform Pose(SceneObject level, string name, CourseRoute route, float along)
    {
        var pose = CourseKit.Group(level, name, CourseKit.At(route.PointAt(along), PoseHeight), route.YawAt(along));
        return pose.Transform;
    }

    private static SceneObject Ground(SceneObject level, (Vector2 Min, Vector2 Max) area, CoursePlan plan)
    {
        var mid = (area.Min + area.Max) / 2f;
        var extent = area.Max - area.Min;
        float size = MathF.Max(extent.X, extent.Y) + 520f;
        var ground = CourseKit.Group(level, "Ground", CourseKit.At(mid));
        ground.Tag = "Ground";
        var terrain = ground.AddComponent(new Terrain { Size = size, TileSize = 14f, Tint = plan.GroundTint });
        terrain.Layers.Add(CourseLook.Grass);
        ground.AddComponent<CollisionGround>().Size = size;
        return ground;
    }
}
