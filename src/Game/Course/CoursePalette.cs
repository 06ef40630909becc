/*
 * Fixed colours, each built once from red, green and blue bytes (0 to 255) at type initialisation
 * and readonly after that, so every reader shares the same value.
 */
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>The colours of the test course and its vehicles.</summary>
public static class CoursePalette
{
    public static readonly Color PlayerBody = Color.FromBytes(214, 64, 44);
    public static readonly Color PlayerCab = Color.FromBytes(240, 200, 60);
    public static readonly Color Glass = Color.FromBytes(120, 180, 220);
    public static readonly Color Trolley = Color.FromBytes(120, 84, 52);
    public static readonly Color TowedBody = Color.FromBytes(60, 110, 200);
    /// <summary>
    /// Kept just above black, since zero channels would reflect no diffuse light and hide the
    /// shape's shading.
    /// </summary>
    public static readonly Color Tyre = Color.FromBytes(30, 30, 34);
    public static readonly Color Metal = Color.FromBytes(150, 150, 160);
    public static readonly Color Crate = Color.FromBytes(196, 150, 90);
    public static readonly Color Grass = Color.FromBytes(96, 160, 72);
    public static readonly Color Ramp = Color.FromBytes(170, 170, 170);
    public static readonly Color Wall = Color.FromBytes(200, 190, 170);
    /// <summary>
    /// The only entry with a fourth byte, alpha: 110 / 255 is about 43% opacity, which shows only
    /// where the material blends.
    /// </summary>
    public static readonly Color Gate = Color.FromBytes(60, 200, 120, 110);
}
