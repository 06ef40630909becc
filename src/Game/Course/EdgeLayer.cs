using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>
/// The edge of a level: a solid hedge round the playable area, so a vehicle that leaves the road
/// meets it instead of driving off the map. On cargo levels it is a surface like any other, so a
/// load thrown against it fails the level as a field would.
/// </summary>
public static class EdgeLayer
{
    /// <summary>How far outside the route's bounds the hedge stands, metres.</summary>
    public const float Margin = 45f;

    public const float Height = 2.4f, Thickness = 2.2f;

    private static readonly Material Hedge = new(Color.FromBytes(46, 104, 44), name: "Hedge");

    /// <summary>The hedge's inside corners for a route with bounds <paramref name="min"/>, <paramref name="max"/>.</summary>
    public static (Vector2 Min, Vector2 Max) Area(Vector2 min, Vector2 max) => (min - new Vector2(Margin), max + new Vector2(Margin));

    public static SceneObject Lay(SceneObject level, (Vector2 Min, Vector2 Max) inside)
    {
        var edge = new SceneObject("Hedge", level);
        var (min, max) = inside;
        float t = Thickness, midX = (min.X + max.X) / 2f, midZ = (min.Y + max.Y) / 2f;
        float width = max.X - min.X + 2f * t, depth = max.Y - min.Y;
        Side(edge, "South", new Vector3(midX, Height / 2f, min.Y - t / 2f), new Vector3(width, Height, t));
        Side(edge, "North", new Vector3(midX, Height / 2f, max.Y + t / 2f), new Vector3(width, Height, t));
        Side(edge, "West", new Vector3(min.X - t / 2f, Height / 2f, midZ), new Vector3(t, Height, depth));
        Side(edge, "East", new Vector3(max.X + t / 2f, Height / 2f, midZ), new Vector3(t, Height, depth));
        return edge;
    }

    private static void Side(SceneObject edge, string name, Vector3 centre, Vector3 size) =>
        CourseKit.Piece(edge, name, PrimitiveMesh.Box, centre, size, Hedge, solid: true);
}
