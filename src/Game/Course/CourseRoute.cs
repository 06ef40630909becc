using System.Numerics;

namespace Haybarrow.Game.Course;

/// <summary>
/// A level's route on the ground: a polyline of points (x, z) from the start to the goal, its
/// corners rounded so the road it carries bends rather than kinks. Distances along it are in metres
/// from the first point.
/// </summary>
public sealed class CourseRoute
{
    private readonly Vector2[] points;
    private readonly float[] along;

    /// <param name="waypoints">The corners as designed; each one after the first is rounded off <paramref name="rounding"/> times.</param>
    public CourseRoute(IReadOnlyList<Vector2> waypoints, int rounding = 3)
    {
        if (waypoints.Count < 2) throw new ArgumentException("A route needs at least two points.", nameof(waypoints));
        var list = waypoints.ToList();
        for (int pass = 0; pass < rounding; pass++) list = CutCorners(list);
        points = list.ToArray();
        along = new float[points.Length];
        for (int k = 1; k < points.Length; k++) along[k] = along[k - 1] + Vector2.Distance(points[k - 1], points[k]);
    }

    /// <summary>The rounded polyline, start first.</summary>
    public IReadOnlyList<Vector2> Points => points;

    public float Length => along[^1];

    public Vector2 Start => points[0];

    public Vector2 End => points[^1];

    /// <summary>The point at <paramref name="distance"/> metres along the route (clamped to its ends).</summary>
    public Vector2 PointAt(float distance)
    {
        int k = SegmentAt(distance, out float t);
        return Vector2.Lerp(points[k], points[k + 1], t);
    }

    /// <summary>The unit direction of travel at <paramref name="distance"/>.</summary>
    public Vector2 DirectionAt(float distance)
    {
        int k = SegmentAt(distance, out _);
        var d = points[k + 1] - points[k];
        return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.UnitY;
    }

    /// <summary>Yaw in degrees of the direction at <paramref name="distance"/> (0 faces +z, 90 faces +x).</summary>
    public float YawAt(float distance)
    {
        var d = DirectionAt(distance);
        return MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
    }

    /// <summary>Distance from <paramref name="p"/> to the nearest point of the route, and how far along that point is.</summary>
    public float DistanceTo(Vector2 p, out float distanceAlong)
    {
        float best = float.MaxValue;
        distanceAlong = 0f;
        for (int k = 0; k + 1 < points.Length; k++)
        {
            var a = points[k];
            var ab = points[k + 1] - a;
            float lengthSquared = ab.LengthSquared();
            float t = lengthSquared > 1e-8f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
            float d = Vector2.Distance(p, a + ab * t);
            if (d < best)
            {
                best = d;
                distanceAlong = along[k] + (along[k + 1] - along[k]) * t;
            }
        }
        return best;
    }

    public float DistanceTo(Vector2 p) => DistanceTo(p, out _);

    /// <summary>Distance from <paramref name="p"/> to the route, leaving out the stretch within <paramref name="skip"/> metres of <paramref name="around"/>.</summary>
    public float DistanceAwayFrom(Vector2 p, float around, float skip)
    {
        float best = float.MaxValue;
        for (float s = 0; s <= Length; s += 2f)
        {
            if (MathF.Abs(s - around) < skip) continue;
            best = MathF.Min(best, Vector2.Distance(p, PointAt(s)));
        }
        return best;
    }

    /// <summary>The radius of the tightest bend of the rounded route (the circle through three points in a row), and how far along it lies.</summary>
    public (float Radius, float Along) TightestBend()
    {
        var tightest = (Radius: float.PositiveInfinity, Along: 0f);
        for (int k = 1; k + 1 < points.Length; k++)
        {
            var (a, b, c) = (points[k - 1], points[k], points[k + 1]);
            float twiceArea = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
            if (twiceArea < 1e-4f) continue;
            float radius = Vector2.Distance(a, b) * Vector2.Distance(b, c) * Vector2.Distance(c, a) / (2f * twiceArea);
            if (radius < tightest.Radius) tightest = (radius, along[k]);
        }
        return tightest;
    }

    /// <summary>The smallest and largest x and z the route reaches.</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    private int SegmentAt(float distance, out float t)
    {
        distance = Math.Clamp(distance, 0f, Length);
        int k = Array.BinarySearch(along, distance);
        if (k < 0) k = ~k - 1;
        k = Math.Clamp(k, 0, points.Length - 2);
        float span = along[k + 1] - along[k];
        t = span > 1e-6f ? (distance - along[k]) / span : 0f;
        return k;
    }

    // One pass of corner cutting: each inner corner becomes two points a quarter of the way along
    // its legs; the ends stay where they are.
    private static List<Vector2> CutCorners(List<Vector2> input)
    {
        if (input.Count < 3) return input;
        var output = new List<Vector2> { input[0] };
        for (int k = 0; k + 1 < input.Count; k++)
        {
            var a = input[k];
            var b = input[k + 1];
            if (k > 0) output.Add(Vector2.Lerp(a, b, 0.25f));
            if (k + 1 < input.Count - 1) output.Add(Vector2.Lerp(a, b, 0.75f));
        }
        output.Add(input[^1]);
        return output;
    }
}
