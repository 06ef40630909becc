using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>
/// Lays the road along the route as one continuous mesh each for its surface, its kerbs and its
/// verges, vertices shared where stretches meet, so no joint or overlap shows across it. Tarmac has
/// edge lines and centre dashes in its texture and low kerbs; a farm track has wheel ruts and soft
/// grass edges. The road is paint on the ground; the ground carries the wheels.
/// </summary>
internal static class RoadLayer
{
    public const float Thickness = 0.04f;

    // Metres of road along one repeat of its texture: one centre dash and its gap.
    private const float RepeatLength = 9f;

    private const float KerbWidth = 0.32f, KerbHeight = 0.1f;
    private const float VergeWidth = 1.5f;

    public static void Lay(SceneObject parent, CourseRoute route, CoursePlan plan)
    {
        var road = new SceneObject("Road", parent);
        var line = Centreline(route);
        float half = plan.RoadWidth / 2f;
        if (plan.Tarmac)
        {
            Ribbon(road, "Surface", line, new[] { (-half, Thickness, 0f), (half, Thickness, 1f) }, CourseLook.Tarmac);
            foreach (float side in new[] { -1f, 1f })
            {
                float inner = side * half, outer = side * (half + KerbWidth), rim = side * (half + KerbWidth + VergeWidth);
                // Up from the road, across the top, down to the verge: a low rounded kerb.
                Ribbon(road, "Kerb", line, Ordered(side, (inner, Thickness, 0f), (inner + side * 0.05f, KerbHeight, 0.3f),
                    (outer - side * 0.05f, KerbHeight, 0.7f), (outer, 0.03f, 1f)), CourseLook.Kerb);
                Ribbon(road, "Verge", line, Ordered(side, (outer, 0.03f, 0f), (rim, 0.006f, 1f)), CourseLook.Verge);
            }
        }
        else
        {
            Ribbon(road, "Surface", line, new[] { (-half, Thickness, 0f), (half, Thickness, 1f) }, CourseLook.Track);
            foreach (float side in new[] { -1f, 1f })
                Ribbon(road, "Verge", line, Ordered(side, (side * half, Thickness, 0f), (side * (half + VergeWidth), 0.006f, 1f)), CourseLook.TrackVerge);
        }
        // A turning circle at the far end, so the road stops with a rounded end.
        var end = CourseKit.Piece(road, "End", PrimitiveMesh.Cylinder, CourseKit.At(route.End, Thickness / 2f - 0.002f),
            new Vector3(plan.RoadWidth * 1.6f, Thickness - 0.004f, plan.RoadWidth * 1.6f), plan.Tarmac ? CourseLook.TarmacPlain : CourseLook.TrackPlain);
        end.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    /// <summary>The route's points with the direction across the road at each (the mean of the stretches meeting there) and the distance along it.</summary>
    private static (Vector2 Point, Vector2 Across, float Along)[] Centreline(CourseRoute route)
    {
        var points = new List<Vector2>();
        foreach (var p in route.Points)
            if (points.Count == 0 || Vector2.Distance(points[^1], p) > 0.05f) points.Add(p);
        var line = new (Vector2, Vector2, float)[points.Count];
        float along = 0;
        for (int k = 0; k < points.Count; k++)
        {
            if (k > 0) along += Vector2.Distance(points[k - 1], points[k]);
            var before = k > 0 ? Vector2.Normalize(points[k] - points[k - 1]) : Vector2.Zero;
            var after = k + 1 < points.Count ? Vector2.Normalize(points[k + 1] - points[k]) : Vector2.Zero;
            var direction = before + after;
            direction = direction.LengthSquared() > 1e-6f ? Vector2.Normalize(direction) : (after != Vector2.Zero ? after : before);
            // Right of the direction of travel, stretched at a bend so the road keeps its width there.
            var across = new Vector2(direction.Y, -direction.X);
            var leg = after != Vector2.Zero ? after : before;
            float stretch = MathF.Abs(Vector2.Dot(across, new Vector2(leg.Y, -leg.X)));
            line[k] = (points[k], across / MathF.Max(stretch, 0.5f), along);
        }
        return line;
    }

    // A ribbon's columns run left to right across the road, so each side's pieces are listed from the middle outwards and turned round for the left.
    private static (float, float, float)[] Ordered(float side, params (float, float, float)[] outwards)
    {
        if (side < 0) Array.Reverse(outwards);
        return outwards;
    }

    /// <summary>
    /// One mesh along the whole centreline with the given cross-section (offset to the right,
    /// height, texture u), left to right; it draws but casts no shadow and holds nothing up.
    /// </summary>
    private static void Ribbon(SceneObject parent, string name, (Vector2 Point, Vector2 Across, float Along)[] line,
        (float Offset, float Height, float U)[] section, Material material)
    {
        int columns = section.Length;
        int count = line.Length * columns;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        for (int k = 0; k < line.Length; k++)
        {
            var (point, across, along) = line[k];
            for (int c = 0; c < columns; c++)
            {
                var (offset, height, u) = section[c];
                var p = point + across * offset;
                positions[k * columns + c] = new Vector3(p.X, height, p.Y);
                uvs[k * columns + c] = new Vector2(u, along / RepeatLength);
            }
        }
        // Normals from the slope across each column pair (a kerb's top is flat, a verge slopes down to the grass).
        for (int k = 0; k < line.Length; k++)
            for (int c = 0; c < columns; c++)
            {
                int a = k * columns + Math.Max(c - 1, 0), b = k * columns + Math.Min(c + 1, columns - 1);
                var acrossRoad = positions[b] - positions[a];
                var flatAcross = new Vector3(line[k].Across.X, 0, line[k].Across.Y);
                var alongRoad = Vector3.Cross(flatAcross, Vector3.UnitY);
                var n = Vector3.Normalize(Vector3.Cross(acrossRoad, alongRoad));
                normals[k * columns + c] = n.Y < 0 ? -n : n;
            }
        var triangles = new ushort[(line.Length - 1) * (columns - 1) * 6];
        int t = 0;
        for (int k = 0; k + 1 < line.Length; k++)
            for (int c = 0; c + 1 < columns; c++)
            {
                ushort a = (ushort)(k * columns + c), b = (ushort)(a + 1), d = (ushort)(a + columns), e = (ushort)(d + 1);
                // Counter-clockwise seen from above: the route runs along +along, columns run to the right.
                triangles[t++] = a; triangles[t++] = d; triangles[t++] = b;
                triangles[t++] = b; triangles[t++] = d; triangles[t++] = e;
            }
        var piece = new SceneObject(name, parent);
        piece.AddComponent(new MeshRenderer
        {
            Shape = new CustomMesh(name, positions, normals, uvs, triangles),
            Materials = new[] { material },
            CastShadows = false,
        });
    }
}
