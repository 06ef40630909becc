/*
 * Fixed colours for the in-level plates, map and text, held as shared read-only values; the map
 * shades are set here, while the text shades come from the menu palette.
 */
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.MenuKit;

namespace Haybarrow.Game.Course;

/// <summary>The in-level interface's colours, drawn from the menus' palette so the game looks of a piece.</summary>
internal static class HudLook
{
    /// <summary>
    /// The fourth byte is opacity, so at 200 of 255 a little of the scene shows through.
    /// </summary>
    public static readonly Color Plate = Color.FromBytes(18, 24, 34, 200);
    public static readonly Color PlateEdge = Color.FromBytes(244, 181, 52, 230);
    public static readonly Color MapGround = Color.FromBytes(70, 110, 60, 215);
    public static readonly Color MapRoad = Color.FromBytes(236, 226, 200);
    public static readonly Color MapVehicle = Color.FromBytes(255, 255, 255);
    public static readonly Color MapHeading = Color.FromBytes(255, 90, 60);
    public static readonly Color MapTarget = Color.FromBytes(255, 210, 40);
    public static readonly Color MapWater = Color.FromBytes(70, 140, 220);
    public static readonly Color MapStart = Color.FromBytes(90, 170, 255);
    /// <summary>
    /// Taken from MenuPalette, so a change of text colour there reaches the level too.
    /// </summary>
    public static readonly Color Caption = MenuPalette.TextSoft;
    public static readonly Color Value = MenuPalette.TextLight;
    public static readonly Color Title = MenuPalette.Hay;
}
