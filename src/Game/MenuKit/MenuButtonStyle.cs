using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.MenuKit;

/// <summary>
/// How a menu button looks. For the choice buttons of the settings the "disabled" colour is the
/// selected look, since a group shows its choice by making that button non-interactable.
/// </summary>
public sealed record MenuButtonStyle(Color Color, Color DisabledColor, Color TextColor, float FontSize, float Roundness = 0.35f)
{
    public static readonly MenuButtonStyle Primary = new(MenuPalette.Hay, MenuPalette.Muted, MenuPalette.TextDark, 36);
    public static readonly MenuButtonStyle Neutral = new(MenuPalette.Slate, MenuPalette.SlateLocked, MenuPalette.TextLight, 30);
    public static readonly MenuButtonStyle Danger = new(MenuPalette.Barn, MenuPalette.SlateLocked, MenuPalette.TextLight, 30);
    public static readonly MenuButtonStyle Go = new(MenuPalette.Meadow, MenuPalette.Muted, MenuPalette.TextLight, 36);
    public static readonly MenuButtonStyle Choice = new(MenuPalette.Slate, MenuPalette.Meadow, MenuPalette.TextLight, 26);
    public static readonly MenuButtonStyle Level = new(MenuPalette.Hay, MenuPalette.LevelLocked, MenuPalette.TextDark, 48, 0.25f);
    public static readonly MenuButtonStyle Arrow = new(MenuPalette.Ink, MenuPalette.SlateLocked, MenuPalette.Hay, 44, 1f);
    public static readonly MenuButtonStyle Lock = new(MenuPalette.Ink, MenuPalette.Ink, MenuPalette.TextLight, 24, 0.35f);
}
