using System.Numerics;

namespace Haybarrow.Game.Autopilot;

/// <summary>
/// A course's route as the autopilot reads it: a polyline on the ground plane with the distance
/// along it, the nearest point to a position, and how sharply it bends. Heights are ignored
/// (x and z only), so hills and bridges do not change the sums.
/// </summary>
public sealed class RoutePath
{
    private readonly Vector2[] points;
    private readonly float[] distances;
    private readonly float[] radii;

    public RoutePath(IReadOnlyList<Vector3> waypoints)
    {
        if (waypoints.Count < 2) throw new ArgumentException("a route needs at least two waypoints", nameof(waypoints));
        var kept = new List<Vector2>(waypoints.Count);
        foreach (var w in waypoints)
        {
            var p = new Vector2(w.X, w.Z);
            // Repeated points would make zero-length segments with no direction.
            if (kept.Count == 0 || Vector2.DistanceSquared(kept[^1], p) > 1e-6f) kept.Add(p);
        }
        if (kept.Count < 2) throw new ArgumentException("a route needs two distinct waypoints", nameof(waypoints));
        points = kept.ToArray();
        distances = new float[points.Length];
        for (int k = 1; k < points.Length; k++) distances[k] = distances[k - 1] + Vector2.Distance(points[k - 1], points[k]);
        radii = new float[points.Length];
        for (int k = 0; k < points.Length; k++) radii[k] = CornerRadius(k);
    }

    public int Count => points.Length;

    public float Length => distances[^1];

    /// <summary>Waypoint <paramref name="index"/> on the ground plane.</summary>
    public Vector2 this[int index] => points[index];

    /// <summary>Distance along the route at waypoint <paramref name="index"/>.</summary>
    public float DistanceAt(int index) => distances[index];

    /// <summary>
    /// The radius of the bend at waypoint <paramref name="index"/>: the arc that meets both of its
    /// segments at their midpoints. Straight on (and at both ends) it is infinite.
    /// </summary>
    public float RadiusAt(int index) => radii[index];

    /// <summary>The point at <paramref name="distance"/> along the route, clamped to its ends.</summary>
    public Vector2 PointAt(float distance)
    {
        int k = SegmentAt(distance);
        float length = distances[k + 1] - distances[k];
        float t = Math.Clamp((distance - distances[k]) / length, 0f, 1f);
        return Vector2.Lerp(points[k], points[k + 1], t);
    }

    /// <summary>The unit direction of travel at <paramref name="distance"/>.</summary>
    public Vector2 DirectionAt(float distance)
    {
        int k = SegmentAt(distance);
        return Vector2.Normalize(points[k + 1] - points[k]);
    }

    /// <summary>The index of the first waypoint past <paramref name="distance"/> (the last one at the end).</summary>
    public int NextWaypoint(float distance)
    {
        int k = SegmentAt(distance) + 1;
        while (k < points.Length - 1 && distances[k] <= distance) k++;
        return k;
    }

    /// <summary>
    /// The nearest point of the route to <paramref name="position"/>: its distance along the route
    /// and how far off the route the position is. Only the stretch between
    /// <paramref name="fromDistance"/> and <paramref name="toDistance"/> is searched, so a route that
    /// passes the same place twice is read where the car is on it.
    /// </summary>
    public (float Distance, float Offset) Project(Vector2 position, float fromDistance = float.NegativeInfinity, float toDistance = float.PositiveInfinity)
    {
        int first = SegmentAt(fromDistance);
        int last = SegmentAt(toDistance);
        float bestDistance = 0f, bestOffsetSq = float.PositiveInfinity;
        for (int k = first; k <= last; k++)
        {
            var a = points[k];
            var ab = points[k + 1] - a;
            float lengthSq = ab.LengthSquared();
            float t = Math.Clamp(Vector2.Dot(position - a, ab) / lengthSq, 0f, 1f);
            float offsetSq = Vector2.DistanceSquared(position, a + ab * t);
            if (offsetSq < bestOffsetSq)
            {
                bestOffsetSq = offsetSq;
                bestDistance = distances[k] + t * MathF.Sqrt(lengthSq);
            }
        }
        return (Math.Clamp(bestDistance, fromDistance, toDistance), MathF.Sqrt(bestOffsetSq));
    }

    // Segment k runs from waypoint k to k + 1.
    private int SegmentAt(float distance)
    {
        if (distance <= 0f) return 0;
        if (distance >= Length) return points.Length - 2;
        int lo = 0, hi = points.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (distances[mid] <= distance) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    private float CornerRadius(int k)
    {
        if (k == 0 || k == points.Length - 1) return float.PositiveInfinity;
        var inDir = points[k] - points[k - 1];
        var outDir = points[k + 1] - points[k];
        float inLength = inDir.Length(), outLength = outDir.Length();
        float cos = Math.Clamp(Vector2.Dot(inDir, outDir) / (inLength * outLength), -1f, 1f);
        float turn = MathF.Acos(cos);
        if (turn < 1e-4f) return float.PositiveInfinity;
        // Tangent at both midpoints: half the shorter segment over tan(turn / 2).
        return 0.5f * MathF.Min(inLength, outLength) / MathF.Tan(turn / 2f);
    }
}
