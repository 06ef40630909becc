using System.Numerics;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>The minimap's background: land, rivers and ponds, and the road, painted into a texture at build time.</summary>
internal static class MinimapPicture
{
    /// <param name="pixels">The picture's width and height; one pixel per reference pixel of the map.</param>
    public static Texture Draw(int pixels, Minimap map, IReadOnlyList<Vector2> route, IReadOnlyList<WaterPatch> water)
    {
        var rgba = new byte[pixels * pixels * 4];
        Fill(rgba, HudLook.MapGround);
        foreach (var patch in water)
        {
            float radius = MathF.Max(3f, patch.HalfWidth * map.Scale * 0.7f);
            for (float a = -patch.HalfLength; a <= patch.HalfLength + 0.01f; a += 0.5f / map.Scale)
                Disc(rgba, pixels, map.ToMap(CourseKit.At(patch.Centre + patch.Along * a)), radius, HudLook.MapWater);
        }
        var line = new CourseRoute(route, rounding: 0);
        for (float s = 0f; s <= line.Length; s += 0.5f / map.Scale)
            Disc(rgba, pixels, map.ToMap(CourseKit.At(line.PointAt(s))), 2.6f, HudLook.MapRoad);
        return new Texture("Minimap", pixels, pixels, rgba);
    }

    private static void Fill(byte[] rgba, Color color)
    {
        for (int i = 0; i < rgba.Length; i += 4) Put(rgba, i, color);
    }

    // A filled circle at a map position (pixels from the centre, y down).
    private static void Disc(byte[] rgba, int pixels, Vector2 at, float radius, Color color)
    {
        float cx = at.X + pixels / 2f, cy = at.Y + pixels / 2f;
        int x0 = Math.Max(0, (int)(cx - radius)), x1 = Math.Min(pixels - 1, (int)(cx + radius));
        int y0 = Math.Max(0, (int)(cy - radius)), y1 = Math.Min(pixels - 1, (int)(cy + radius));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= radius * radius) Put(rgba, (y * pixels + x) * 4, color);
            }
    }

    private static void Put(byte[] rgba, int i, Color c)
    {
        rgba[i] = (byte)(c.R * 255);
        rgba[i + 1] = (byte)(c.G * 255);
        rgba[i + 2] = (byte)(c.B * 255);
        rgba[i + 3] = (byte)(c.A * 255);
    }
}
