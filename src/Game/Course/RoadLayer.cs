using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>
/// Lays the road along the route: a flat strip per stretch, a round patch at every bend so the
/// strips join, and white edge lines on tarmac. The road is paint on the ground; the ground carries the wheels.
/// </summary>
internal static class RoadLayer
{
    public const float Thickness = 0.04f;

    public static void Lay(SceneObject parent, CourseRoute route, CoursePlan plan)
    {
        var road = new SceneObject("Road", parent);
        var surface = plan.Tarmac ? CourseLook.Tarmac : CourseLook.Track;
        float width = plan.RoadWidth;
        var points = route.Points;
        for (int k = 0; k + 1 < points.Count; k++)
        {
            var a = points[k];
            var b = points[k + 1];
            float length = Vector2.Distance(a, b);
            if (length < 0.01f) continue;
            var mid = (a + b) / 2f;
            var dir = (b - a) / length;
            float yaw = MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI;
            CourseKit.Piece(road, "Strip", PrimitiveMesh.Box, CourseKit.At(mid, Thickness / 2f),
                new Vector3(width, Thickness, length + 0.05f), surface, yaw);
            if (plan.Tarmac && length > 1.5f)
            {
                var side = new Vector2(dir.Y, -dir.X) * (width / 2f - 0.45f);
                foreach (var offset in new[] { side, -side })
                    CourseKit.Piece(road, "EdgeLine", PrimitiveMesh.Box, CourseKit.At(mid + offset, Thickness + 0.006f),
                        new Vector3(0.22f, 0.012f, length - 0.3f), CourseLook.RoadLine, yaw);
            }
            if (k > 0)
                CourseKit.Piece(road, "Bend", PrimitiveMesh.Cylinder, CourseKit.At(a, Thickness / 2f - 0.002f),
                    new Vector3(width, Thickness - 0.004f, width), surface);
        }
        // A turning circle at the far end, so the road stops with a rounded end.
        CourseKit.Piece(road, "End", PrimitiveMesh.Cylinder, CourseKit.At(route.End, Thickness / 2f - 0.002f),
            new Vector3(width * 1.6f, Thickness - 0.004f, width * 1.6f), surface);
    }
}
