using System.Numerics;

namespace Haybarrow.Desktop.Drawing;

/// <summary>Conversions from the engine's float colours to the drawing library's bytes.</summary>
internal static class Colors
{
    public static Raylib_cs.Color ToRaylib(this Engine.Rendering.Color c, float alphaScale = 1f) => new(
        (byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.A * alphaScale, 0, 1) * 255 + 0.5f));

    public static Vector3 ToVector3(this Engine.Rendering.Color c, float intensity = 1f) => new(c.R * intensity, c.G * intensity, c.B * intensity);

    public static Vector4 ToVector4(this Engine.Rendering.Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Lighter (factor above 1) or darker (below 1), keeping alpha.</summary>
    public static Engine.Rendering.Color Shade(this Engine.Rendering.Color c, float factor) =>
        new(Math.Min(1, c.R * factor), Math.Min(1, c.G * factor), Math.Min(1, c.B * factor), c.A);
}
