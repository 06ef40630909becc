using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Game.MenuKit;

/// <summary>The pieces both menus are made of, so the rickshaw and tractor menus look alike.</summary>
internal static class MenuBlocks
{
    public const float ButtonGap = 92;

    /// <summary>A full-screen panel that dims the stage behind it and takes every press.</summary>
    public static SceneObject DimPanel(SceneObject parent, string name) => MenuUi.Panel(parent, name, UiRect.Fill(), MenuPalette.Dim);

    /// <summary>The tall card on the left of a menu's first panel: a big title, a tagline and a rule.</summary>
    public static SceneObject SideCard(SceneObject parent, string title, string tagline)
    {
        var card = MenuUi.Panel(parent, "Card", MenuUi.TopLeft(40, MenuUi.BannerStrip, 440, 600), MenuPalette.Ink, 0.08f);
        MenuUi.Title(card, "Title", title, MenuUi.TopCentered(40, 400, 80), 60, MenuPalette.Hay);
        MenuUi.Text(card, "Tagline", tagline, MenuUi.TopCentered(120, 400, 34), 22, MenuPalette.TextSoft);
        MenuUi.Image(card, "Rule", MenuUi.TopCentered(170, 340, 3), MenuPalette.HayDeep);
        return card;
    }

    /// <summary>The <paramref name="slot"/>-th button of a side card's stack.</summary>
    public static SceneObject StackButton(SceneObject card, int slot, string name, string label, MenuButtonStyle style,
        params Action[] onClick) =>
        MenuUi.Button(card, name, label, MenuUi.TopCentered(200 + slot * ButtonGap, 360, 74), style, onClick);

    /// <summary>The top-left way back out of a panel, just below the banner strip.</summary>
    public static SceneObject BackButton(SceneObject parent, params Action[] onClick) =>
        BackButton(parent, MenuUi.TopLeft(32, MenuUi.BannerStrip + 8, 170, 60), onClick);

    /// <summary>The way back out of a panel, where the panel has room for it.</summary>
    public static SceneObject BackButton(SceneObject parent, UiRect rect, params Action[] onClick) =>
        MenuUi.Button(parent, "BackButton", "< " + MenuTexts.Back, rect, MenuButtonStyle.Neutral, onClick);

    /// <summary>A panel heading on a dark plate, so it reads over the farmyard: a small caption over a big title.</summary>
    public static void Heading(SceneObject parent, string caption, string title)
    {
        float width = Math.Max(380, title.Length * 34 + 80);
        var plate = MenuUi.Panel(parent, "Heading", MenuUi.TopCentered(MenuUi.BannerStrip + 4, width, caption.Length > 0 ? 118 : 90), MenuPalette.Ink, 0.5f);
        if (caption.Length > 0) MenuUi.Text(plate, "Caption", caption, MenuUi.TopCentered(12, width, 32), 24, MenuPalette.TextSoft, bold: true);
        MenuUi.Title(plate, "Title", title, MenuUi.TopCentered(caption.Length > 0 ? 44 : 12, width, 66), 50, MenuPalette.Hay);
    }

    /// <summary>The full-screen loading overlay, hidden until a script shows it.</summary>
    public static SceneObject LoadingOverlay(SceneObject parent, string name, string tip)
    {
        var overlay = MenuUi.Panel(parent, name, UiRect.Fill(), MenuPalette.Overlay);
        MenuUi.Image(overlay, "Badge", MenuUi.Centered(0, -110, 96, 96), MenuPalette.Hay, 1f);
        MenuUi.Image(overlay, "BadgeInner", MenuUi.Centered(0, -110, 60, 60), MenuPalette.Overlay, 1f);
        MenuUi.Title(overlay, "Title", MenuTexts.Loading, MenuUi.Centered(0, 0, 800, 80), 60, MenuPalette.Hay);
        MenuUi.Image(overlay, "Rule", MenuUi.Centered(0, 56, 280, 4), MenuPalette.HayDeep, 1f);
        MenuUi.Text(overlay, "Tip", tip, MenuUi.Centered(0, 100, 1000, 40), 26, MenuPalette.TextSoft);
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>A round arrow button for browsing.</summary>
    public static SceneObject Arrow(SceneObject parent, string name, bool forward, UiRect rect, params Action[] onClick) =>
        MenuUi.Button(parent, name, forward ? ">" : "<", rect, MenuButtonStyle.Arrow, onClick);

    /// <summary>A level tile: a caption, the number and a padlock, the padlock first among its children when <paramref name="lockFirst"/> is set, else second.</summary>
    public static SceneObject LevelTile(SceneObject parent, int level, UiRect rect, bool lockFirst, bool unlocked, Action onClick)
    {
        var style = MenuButtonStyle.Level;
        var tile = MenuUi.Button(parent, "Level" + (level + 1), "", rect, style, onClick);
        tile.GetComponent<UiButton>()!.Interactable = unlocked;
        if (lockFirst) AddLock(tile, style, unlocked);
        MenuUi.Text(tile, "Number", (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            MenuUi.FillInset(0, 30, 0, 8), style.FontSize + 6, style.TextColor, bold: true);
        if (!lockFirst) AddLock(tile, style, unlocked);
        MenuUi.Text(tile, "Caption", MenuTexts.LevelCaption, MenuUi.TopCentered(12, 120, 28), 22, style.TextColor, bold: true);
        return tile;
    }

    /// <summary>Makes the panel's locked tiles answer a press: a shake, and <paramref name="hint"/> naming the level to finish first.</summary>
    public static void LockHints(SceneObject panel, SceneObject[] tiles, UiText hint)
    {
        var lockHint = panel.AddComponent<LevelLockHint>();
        lockHint.Tiles = tiles;
        lockHint.Hint = hint;
        lockHint.Highlight = MenuPalette.Hay;
    }

    private static void AddLock(SceneObject tile, MenuButtonStyle style, bool unlocked)
    {
        var padlock = MenuIcons.Lock(tile, "Lock", MenuUi.BottomRight(10, 10, 24, 30), style.DisabledColor);
        padlock.SetActive(!unlocked);
    }
}
