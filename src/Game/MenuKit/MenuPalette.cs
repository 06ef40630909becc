/*
 * Holds the colours that the button styles, panels and icons of the menus read, so an edit here
 * reaches the pieces that name the field. The values are set once, when the type is initialised,
 * and none is computed from another. Where a fourth byte is given it is the opacity.
 */
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.MenuKit;

/// <summary>The menus' colours: hay gold, barn red and meadow green on a dusk-blue ink.</summary>
public static class MenuPalette
{
    public static readonly Color Ink = Color.FromBytes(22, 30, 42, 235);
    public static readonly Color InkSoft = Color.FromBytes(22, 30, 42, 200);
    public static readonly Color Card = Color.FromBytes(33, 45, 62, 245);
    public static readonly Color CardEdge = Color.FromBytes(58, 74, 96);
    /// <summary>
    /// At 150 of 255 a DimPanel still lets about 41% of the stage through.
    /// </summary>
    public static readonly Color Dim = Color.FromBytes(10, 14, 20, 150);
    public static readonly Color Overlay = Color.FromBytes(14, 19, 27, 250);

    public static readonly Color Hay = Color.FromBytes(244, 181, 52);
    public static readonly Color HayDeep = Color.FromBytes(200, 136, 28);
    public static readonly Color Barn = Color.FromBytes(196, 62, 48);
    public static readonly Color Meadow = Color.FromBytes(64, 168, 84);
    public static readonly Color Slate = Color.FromBytes(62, 78, 100);
    public static readonly Color SlateLocked = Color.FromBytes(44, 54, 70);
    public static readonly Color Muted = Color.FromBytes(120, 130, 142);
    /// <summary>
    /// AddLock also passes this as the padlock's hole colour, so the hole blends into the locked
    /// tile.
    /// </summary>
    public static readonly Color LevelLocked = Color.FromBytes(132, 124, 110);

    public static readonly Color TextLight = Color.FromBytes(255, 247, 230);
    public static readonly Color TextSoft = Color.FromBytes(190, 200, 212);
    public static readonly Color TextDark = Color.FromBytes(48, 34, 12);

    public static readonly Color Coin = Color.FromBytes(255, 200, 60);
    public static readonly Color CoinRim = Color.FromBytes(196, 132, 20);
    public static readonly Color Lock = Color.FromBytes(232, 236, 240);

    public static readonly Color StatTrack = Color.FromBytes(18, 24, 34);
    /// <summary>
    /// Repeats Hay's bytes as its own value, so recolouring Hay leaves this unchanged.
    /// </summary>
    public static readonly Color StatFill = Color.FromBytes(244, 181, 52);
}
