using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>
/// Farmland placed by the course's seed, kept off the road and out of the water: fields with
/// fences or hedges, bales and animals, barns, farmhouses, trees of four kinds, a windmill, a
/// village at the goal, a hedge round the land and hills beyond it.
/// </summary>
internal sealed class SceneryLayer
{
    private readonly SceneObject parent;
    private readonly CourseRoute route;
    private readonly CoursePlan plan;
    private readonly (Vector2 Min, Vector2 Max) area;
    private readonly IReadOnlyList<WaterPatch> water;
    private readonly Random random;
    // Filler (animals, haystacks, hedges, the kind of a broadleaf tree, the windmill) draws from its
    // own sequence, so the fields, barns and trees stand where they always have.
    private readonly Random filler;
    private readonly List<(Vector2 Centre, float Radius)> taken = new();

    private SceneryLayer(SceneObject parent, CourseRoute route, CoursePlan plan, (Vector2, Vector2) area, IReadOnlyList<WaterPatch> water)
    {
        this.parent = parent;
        this.route = route;
        this.plan = plan;
        this.area = area;
        this.water = water;
        random = new Random(plan.Seed);
        filler = new Random(plan.Seed * 31 + 7);
    }

    public static void Lay(SceneObject level, CourseRoute route, CoursePlan plan, (Vector2 Min, Vector2 Max) area,
        IReadOnlyList<WaterPatch> water, IEnumerable<(Vector2, float)> reserved)
    {
        var layer = new SceneryLayer(new SceneObject("Scenery", level), route, plan, area, water);
        layer.taken.AddRange(reserved);
        if (plan.Village) layer.Village();
        float hectares = (area.Max.X - area.Min.X) * (area.Max.Y - area.Min.Y) / 10000f;
        float density = plan.SceneryDensity;
        layer.Scatter((int)(hectares * 0.55f * density), layer.TryField);
        layer.Scatter(Math.Max(2, (int)(hectares * 0.05f * density)), layer.TryBarn);
        layer.Scatter(Math.Max(3, (int)(hectares * 0.12f * density)), layer.TryHouse);
        layer.Scatter((int)(hectares * 2.6f * density), layer.TryTree);
        layer.Roadside();
        layer.Hedge();
        layer.Hills();
        // Last, so where it stands moves nothing laid before it.
        layer.Windmill();
    }

    private void Scatter(int count, Func<bool> tryOne)
    {
        for (int made = 0, tries = 0; made < count && tries < count * 12; tries++)
            if (tryOne()) made++;
    }

    private Vector2 RandomPoint() => new(
        Range(area.Min.X + 6, area.Max.X - 6),
        Range(area.Min.Y + 6, area.Max.Y - 6));

    private float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>Whether a circle is clear of the road (by <paramref name="roadMargin"/>), the water and what stands already.</summary>
    private bool Free(Vector2 centre, float radius, float roadMargin)
    {
        if (route.DistanceTo(centre) < plan.RoadWidth / 2f + roadMargin + radius) return false;
        foreach (var patch in water)
            if (patch.DistanceTo(centre) < radius + 3f) return false;
        foreach (var (c, r) in taken)
            if (Vector2.Distance(c, centre) < r + radius) return false;
        return true;
    }

    private bool TryField()
    {
        var centre = RandomPoint();
        var size = new Vector2(Range(22, 40), Range(26, 52));
        float radius = size.Length() / 2f + 1.5f;
        if (!Free(centre, radius, 5f)) return false;
        taken.Add((centre, radius));
        float yaw = Range(-30, 30);
        int kind = random.Next(4);
        var crop = kind switch { 0 => CourseLook.Wheat, 1 => CourseLook.Ploughed, 2 => CourseLook.Pasture, _ => CourseLook.Mustard };
        bool rows = kind == 1;
        bool fence = random.Next(3) > 0;
        FarmModels.Field(parent, centre, yaw, size, crop, rows, fence);
        if (!fence) FieldHedge(centre, yaw, size);
        if (kind == 2)
        {
            var turn = CourseKit.Yaw(yaw);
            // A flock of sheep, or now and then a few cows.
            bool cattle = filler.Next(3) == 0;
            int flock = cattle ? filler.Next(1, 4) : filler.Next(2, 6);
            bool brown = filler.Next(2) == 0;
            for (int k = 0; k < flock; k++)
            {
                var local = new Vector3((float)(filler.NextDouble() - 0.5) * (size.X - 4), 0, (float)(filler.NextDouble() - 0.5) * (size.Y - 4));
                var world = Vector3.Transform(local, turn);
                var at = centre + new Vector2(world.X, world.Z);
                float facing = (float)filler.NextDouble() * 360f;
                bool grazing = filler.Next(2) == 0;
                if (cattle) FarmModels.Cow(parent, at, facing, grazing, brown);
                else FarmModels.Sheep(parent, at, facing, grazing);
            }
        }
        if (kind == 0 || kind == 2)
        {
            int bales = random.Next(2, 6);
            var turn = CourseKit.Yaw(yaw);
            for (int k = 0; k < bales; k++)
            {
                var local = new Vector3(Range(-size.X / 2f + 3, size.X / 2f - 3), 0, Range(-size.Y / 2f + 3, size.Y / 2f - 3));
                var world = Vector3.Transform(local, turn);
                FarmModels.Bale(parent, centre + new Vector2(world.X, world.Z), Range(0, 180));
            }
        }
        return true;
    }

    private bool TryBarn()
    {
        var centre = RandomPoint();
        float scale = Range(0.9f, 1.25f);
        float radius = 9f * scale;
        if (!Free(centre, radius, 10f)) return false;
        taken.Add((centre, radius));
        float facing = FacingRoad(centre);
        FarmModels.Barn(parent, centre, facing, scale);
        // Haystacks behind the barn, away from the road.
        var back = Vector3.Transform(new Vector3(0, 0, -1f), CourseKit.Yaw(facing));
        var across = new Vector2(back.Z, -back.X);
        for (int k = 0; k < 2; k++)
            FarmModels.Haystack(parent, centre + new Vector2(back.X, back.Z) * (10f * scale) + across * ((k - 0.5f) * 4f), 0.8f + (float)filler.NextDouble() * 0.3f);
        return true;
    }

    private bool TryHouse()
    {
        var centre = RandomPoint();
        if (!Free(centre, 7f, 8f)) return false;
        taken.Add((centre, 7f));
        HouseAt(centre, FacingRoad(centre));
        return true;
    }

    private bool TryTree()
    {
        var centre = RandomPoint();
        float size = Range(0.8f, 1.35f);
        if (!Free(centre, 2.2f * size, 3f)) return false;
        taken.Add((centre, 2.2f * size));
        if (random.Next(3) == 0) FarmModels.Pine(parent, centre, size);
        else Broadleaf(centre, size, light: random.Next(2) == 0, poplars: 1, birches: 1);
        return true;
    }

    // A round tree, a poplar or a birch: the kind comes from the filler sequence and every kind
    // stands on the same trunk, so the farmland's sequence and what is solid stay as they were.
    private void Broadleaf(Vector2 centre, float size, bool light, int poplars, int birches)
    {
        int kind = filler.Next(5);
        if (kind < poplars) FarmModels.Poplar(parent, centre, size);
        else if (kind < poplars + birches) FarmModels.Birch(parent, centre, size);
        else FarmModels.Tree(parent, centre, size, light);
    }

    // A hedge round a field without a fence, with a gap on one side to drive in by.
    private void FieldHedge(Vector2 centre, float yaw, Vector2 size)
    {
        var turn = CourseKit.Yaw(yaw);
        var half = size / 2f + new Vector2(1.2f);
        var corners = new[] { new Vector3(-half.X, 0, -half.Y), new Vector3(half.X, 0, -half.Y), new Vector3(half.X, 0, half.Y), new Vector3(-half.X, 0, half.Y) };
        int gap = filler.Next(4);
        for (int k = 0; k < 4; k++)
        {
            var from = CourseKit.At(centre) + Vector3.Transform(corners[k], turn);
            var to = CourseKit.At(centre) + Vector3.Transform(corners[(k + 1) % 4], turn);
            if (k != gap) FarmModels.HedgeRow(parent, from, to);
            else
            {
                // Two lengths either side of a gateway in the middle.
                var mid = (from + to) / 2f;
                var inward = Vector3.Normalize(to - from) * 2.5f;
                FarmModels.HedgeRow(parent, from, mid - inward);
                FarmModels.HedgeRow(parent, mid + inward, to);
            }
        }
    }

    private void HouseAt(Vector2 centre, float yaw)
    {
        var size = new Vector3(Range(6, 8.5f), Range(3.2f, 4.2f), Range(6, 8));
        var walls = random.Next(3) == 0 ? CourseLook.PlasterBlue : CourseLook.Plaster;
        var roof = random.Next(2) == 0 ? CourseLook.RoofTile : CourseLook.RoofGrey;
        FarmModels.House(parent, centre, yaw, size, walls, roof);
    }

    // Houses in two rows along the last stretch of the road, fronts to the road.
    private void Village()
    {
        float end = route.Length;
        for (float s = end - 150f; s < end + 10f; s += 17f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float along = Math.Clamp(s + Range(-3, 3), 0, end);
                var p = route.PointAt(along);
                var d = route.DirectionAt(along);
                var normal = new Vector2(d.Y, -d.X) * side;
                var centre = p + normal * (plan.RoadWidth / 2f + Range(9, 13));
                if (!Free(centre, 6f, 5f)) continue;
                taken.Add((centre, 6f));
                var face = -normal;
                HouseAt(centre, MathF.Atan2(face.X, face.Y) * 180f / MathF.PI);
            }
        }
    }

    // A loose line of trees along the road, so the way ahead reads even where the land is open.
    private void Roadside()
    {
        for (float s = 30f; s < route.Length - 20f; s += Range(26, 40))
        {
            var d = route.DirectionAt(s);
            float side = random.Next(2) == 0 ? -1f : 1f;
            var p = route.PointAt(s) + new Vector2(d.Y, -d.X) * side * (plan.RoadWidth / 2f + Range(5, 8));
            if (!Free(p, 2.5f, 3f)) continue;
            taken.Add((p, 2.5f));
            float size = Range(0.9f, 1.2f);
            Broadleaf(p, size, light: random.Next(2) == 0, poplars: 2, birches: 0);
        }
    }

    // The land ends at a tall hedge: what lies past it is for looking at.
    private void Hedge()
    {
        var (min, max) = area;
        var size = max - min;
        var mid = (min + max) / 2f;
        const float height = 2.6f, depth = 2.4f;
        CourseKit.Piece(parent, "Hedge", PrimitiveMesh.Box, new Vector3(mid.X, height / 2f, max.Y), new Vector3(size.X + depth, height, depth), CourseLook.Hedge, solid: true);
        CourseKit.Piece(parent, "Hedge", PrimitiveMesh.Box, new Vector3(mid.X, height / 2f, min.Y), new Vector3(size.X + depth, height, depth), CourseLook.Hedge, solid: true);
        CourseKit.Piece(parent, "Hedge", PrimitiveMesh.Box, new Vector3(max.X, height / 2f, mid.Y), new Vector3(depth, height, size.Y), CourseLook.Hedge, solid: true);
        CourseKit.Piece(parent, "Hedge", PrimitiveMesh.Box, new Vector3(min.X, height / 2f, mid.Y), new Vector3(depth, height, size.Y), CourseLook.Hedge, solid: true);
    }

    // Rolling hills in a ring past the hedge, low and wide, nearer ones greener.
    private void Hills()
    {
        var (min, max) = area;
        var mid = (min + max) / 2f;
        var half = (max - min) / 2f;
        int count = 18;
        for (int k = 0; k < count; k++)
        {
            float angle = (k + Range(-0.3f, 0.3f)) / count * MathF.Tau;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Out to the hedge's rectangle along this direction, then beyond it.
            float toEdge = MathF.Min(half.X / MathF.Max(0.01f, MathF.Abs(dir.X)), half.Y / MathF.Max(0.01f, MathF.Abs(dir.Y)));
            float far = Range(0, 1);
            float radius = Range(45, 85);
            var centre = mid + dir * (toEdge + radius * 0.55f + 25f + far * 60f);
            float height = Range(16, 34);
            CourseKit.Piece(parent, "Hill", PrimitiveMesh.Sphere, CourseKit.At(centre, -height * 0.25f),
                new Vector3(radius * 2f, height * 1.6f, radius * 2f * Range(0.8f, 1.2f)), far > 0.5f ? CourseLook.HillFar : CourseLook.Hill, Range(0, 180));
        }
    }

    // How far back along the road the windmill's sails look, metres.
    private const float WindmillFacesBack = 60f;

    // In most levels a windmill a little way off the road ahead of the start, its sails to the road leading up to it.
    private void Windmill()
    {
        if (filler.Next(4) == 0) return;
        float end = Math.Min(route.Length * 0.5f, 260f);
        for (int attempt = 0; attempt < 24; attempt++)
        {
            float along = 50f + (float)filler.NextDouble() * Math.Max(10f, end - 50f);
            var d = route.DirectionAt(along);
            float side = filler.Next(2) == 0 ? -1f : 1f;
            var at = route.PointAt(along) + new Vector2(d.Y, -d.X) * side * (plan.RoadWidth / 2f + 14f + (float)filler.NextDouble() * 12f);
            if (!Free(at, Course.Windmill.Radius, 10f)) continue;
            if (at.X < area.Min.X + 10 || at.X > area.Max.X - 10 || at.Y < area.Min.Y + 10 || at.Y > area.Max.Y - 10) continue;
            taken.Add((at, Course.Windmill.Radius));
            // Facing the road square on, its sails would be seen edge on, a stick on a tower, all the
            // way up to it; turned to the road a little way back, they are seen face on.
            var towards = route.PointAt(Math.Max(0f, along - WindmillFacesBack)) - at;
            Course.Windmill.Build(parent, at, MathF.Atan2(towards.X, towards.Y) * 180f / MathF.PI);
            return;
        }
    }

    private float FacingRoad(Vector2 at)
    {
        route.DistanceTo(at, out float s);
        var toRoad = route.PointAt(s) - at;
        return MathF.Atan2(toRoad.X, toRoad.Y) * 180f / MathF.PI;
    }
}
