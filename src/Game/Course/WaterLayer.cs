/*
 * Lays rivers and ponds beside or across a route as drawn pieces, trigger volumes tagged "Water",
 * and a returned WaterPatch that answers how far a point is from the water. River has Reach
 * measure how far the water can run on each side of the crossing, sizes everything from those two
 * lengths, then adds the Bridge. Pond works from its radius and the road width alone. Vector2
 * values are ground positions, with Y holding world z.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>
/// Rivers that cross the route under a bridge, and ponds beside it. The water is tagged "Water":
/// its trigger starts just outside the bridge's railings, so only a vehicle that leaves the road gets wet.
/// </summary>
internal static class WaterLayer
{
    public const float RiverWidth = 11f;
    public const float MaxRiverHalfLength = 130f;

    /// <summary>Height of the water's surface over the ground.</summary>
    public const float Surface = 0.035f;

    /// <summary>A river across the route at <paramref name="along"/> metres, with its bridge.</summary>
    public static WaterPatch River(SceneObject parent, CourseRoute route, float along, float roadWidth, (Vector2 Min, Vector2 Max) area)
    {
        var centre = route.PointAt(along);
        var d = route.DirectionAt(along);
        var n = new Vector2(d.Y, -d.X);
        // Least distance between the centre lines of river and road: half of each width plus an 8
        // m gap, so 17.5 m for an 8 m road.
        float clearance = roadWidth / 2f + RiverWidth / 2f + 8f;
        float reachA = Reach(route, centre, n, along, clearance, area);
        float reachB = Reach(route, centre, -n, along, clearance, area);
        var river = new SceneObject("River", parent);
        float yaw = MathF.Atan2(n.X, n.Y) * 180f / MathF.PI;
        float length = reachA + reachB;
        // The two reaches can differ, so the whole-length pieces are centred here, not on the
        // bridge: 60 and 20 give a length of 80 and a middle 20 m along n.
        var mid = centre + n * ((reachA - reachB) / 2f);

        CourseKit.Piece(river, "Surface", PrimitiveMesh.Plane, CourseKit.At(mid, Surface), new Vector3(RiverWidth, 1, length), CourseLook.Water, yaw);
        foreach (float side in new[] { -1f, 1f })
            CourseKit.Piece(river, "Bank", PrimitiveMesh.Box, CourseKit.At(mid + d * side * (RiverWidth / 2f + 0.6f), 0.02f),
                new Vector3(1.6f, 0.04f, length), CourseLook.Bank, yaw);
        foreach (var (end, reach) in new[] { (n, reachA), (-n, reachB) })
            CourseKit.Piece(river, "Pool", PrimitiveMesh.Cylinder, CourseKit.At(centre + end * reach, Surface - 0.005f),
                new Vector3(RiverWidth * 1.3f, 0.02f, RiverWidth * 1.3f), CourseLook.Water);

        // The wet part, on each side of the bridge.
        float dry = roadWidth / 2f + 0.5f;
        foreach (var (end, reach) in new[] { (n, reachA), (-n, reachB) })
        {
            // The trigger starts past the kerb's outer face, at roadWidth / 2 + 0.45, and ends 6.6
            // m beyond the reach, within the end pool. An 8 m road and a reach of 17.5 give 19.6
            // m, from 4.5 to 24.1 m off the crossing.
            float wet = reach + RiverWidth * 0.6f - dry;
            if (wet <= 0) continue;
            var water = CourseKit.Group(river, "Water", CourseKit.At(centre + end * (dry + wet / 2f)), yaw);
            water.Tag = "Water";
            var box = water.AddComponent<CollisionBox>();
            box.IsTrigger = true;
            box.Size = new Vector3(RiverWidth, 2f, wet);
            box.Center = new Vector3(0, -0.2f, 0);
        }
        // Turned by d, not n, so the bridge's local z runs along the road and its x offsets fall
        // on the road's two sides.
        Bridge(river, centre, MathF.Atan2(d.X, d.Y) * 180f / MathF.PI, roadWidth);
        return new WaterPatch(mid, n, length / 2f + RiverWidth * 0.6f, RiverWidth / 2f + 1.5f);
    }

    /// <summary>A round pond beside the route at <paramref name="along"/> metres, on its left.</summary>
    public static WaterPatch Pond(SceneObject parent, CourseRoute route, float along, float roadWidth, float radius)
    {
        var point = route.PointAt(along);
        var d = route.DirectionAt(along);
        var left = new Vector2(-d.Y, d.X);
        var centre = point + left * (roadWidth / 2f + 7f + radius);
        var pond = CourseKit.Group(parent, "Pond", CourseKit.At(centre));
        CourseKit.Piece(pond, "Rim", PrimitiveMesh.Cylinder, new Vector3(0, 0.015f, 0), new Vector3(radius * 2.3f, 0.03f, radius * 2.1f), CourseLook.Bank);
        CourseKit.Piece(pond, "Surface", PrimitiveMesh.Cylinder, new Vector3(0, Surface, 0), new Vector3(radius * 2f, 0.02f, radius * 1.8f), CourseLook.Water);
        var water = CourseKit.Group(pond, "Water");
        water.Tag = "Water";
        var shape = water.AddComponent<CollisionCylinder>();
        shape.IsTrigger = true;
        shape.Radius = radius * 0.95f;
        shape.Height = 2f;
        // A half length of 0 makes the patch a circle, whatever d is; 1.2 times the radius takes
        // in the rim, which reaches 1.15 at its widest.
        return new WaterPatch(centre, d, 0f, radius * 1.2f);
    }

    private static void Bridge(SceneObject parent, Vector2 centre, float yaw, float roadWidth)
    {
        var bridge = CourseKit.Group(parent, "Bridge", CourseKit.At(centre), yaw);
        // Runs 3 m past each edge of the water, which covers the banks, as they end 1.4 m out.
        float length = RiverWidth + 6f;
        float half = roadWidth / 2f + 0.3f;
        CourseKit.Piece(bridge, "Deck", PrimitiveMesh.Box, new Vector3(0, 0.05f, 0), new Vector3(roadWidth + 1.2f, 0.06f, length), CourseLook.BridgeDeck);
        foreach (float x in new[] { -half, half })
        {
            CourseKit.Piece(bridge, "Rail", PrimitiveMesh.Box, new Vector3(x, 1.0f, 0), new Vector3(0.18f, 0.18f, length), CourseLook.BridgeRail, solid: true);
            CourseKit.Piece(bridge, "Kerb", PrimitiveMesh.Box, new Vector3(x, 0.35f, 0), new Vector3(0.3f, 0.6f, length), CourseLook.Stone, solid: true);
            for (int k = 0; k <= 4; k++)
                CourseKit.Piece(bridge, "Baluster", PrimitiveMesh.Box, new Vector3(x, 0.7f, -length / 2f + k * length / 4f),
                    new Vector3(0.2f, 0.7f, 0.2f), CourseLook.BridgeRail);
        }
    }

    // How far the river may run from the crossing before it would come near the road again or leave the land.
    private static float Reach(CourseRoute route, Vector2 centre, Vector2 direction, float along, float clearance, (Vector2 Min, Vector2 Max) area)
    {
        // This is the result even when the first point tested fails, so a river extends at least
        // the clearance on each side.
        float reach = clearance;
        for (float r = clearance; r <= MaxRiverHalfLength; r += 4f)
        {
            var p = centre + direction * r;
            if (p.X < area.Min.X + 10 || p.Y < area.Min.Y + 10 || p.X > area.Max.X - 10 || p.Y > area.Max.Y - 10) break;
            if (route.DistanceAwayFrom(p, along, 40f) < clearance) break;
            // Only a point that passed both tests counts; a clearance of 17.5 tries 17.5, 21.5 and
            // so on up to 129.5.
            reach = r;
        }
        return reach;
    }
}
