/*
 * Lays out two settings pages in code and wires them to one DesktopSettingsMenu, which carries out
 * the choices. Build adds the menu first, has Page make each hidden panel with its card, then
 * fills the cards through Label, Choice, Stepper and Volume. Those helpers place things by column
 * and row through ColumnLeft, RowTop and ControlRect, so a change to the grid moves both pages.
 * References to the controls go into the menu's fields, and clicks come back as calls on the menu.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.MenuKit;

namespace Haybarrow.Game.Settings;

/// <summary>
/// Builds the desktop settings pages on a menu canvas: "Desktop_Pannel" (window, resolution,
/// vsync, frame cap, interface size; volumes, quality, ghost) and "Keys_Pannel" (the six keys,
/// restore defaults). Both keep the bottom-right corner clear for the medium banner.
/// </summary>
public static class DesktopSettingsPages
{
    public const string KeysHint = "CLICK A KEY, THEN PRESS THE NEW ONE";

    /// <summary>
    /// Rows step by 56, so a 46 high control leaves 10 free below it. Five rows end at 84 + 4 * 56
    /// + 46 = 354, just above the bottom buttons, which take up 356 to 416 of the 440 high card; a
    /// sixth row would run into them.
    /// </summary>
    private const float RowHeight = 46, RowGap = 56, FirstRow = 84;

    public static DesktopSettingsMenu Build(SceneObject canvas, SceneObject back)
    {
        // The menu must exist before the controls, since their click handlers capture it and Page
        // binds its CloseDesktopPages.
        var menu = canvas.AddComponent(new DesktopSettingsMenu { Back = back });

        var (display, card) = Page(canvas, "Desktop_Pannel", "DISPLAY AND SOUND", menu);
        menu.DisplayPage = display;
        Label(card, 0, 0, "WINDOW");
        menu.Windowed = Choice(card, 0, 0, 0, 2, "Windowed", "WINDOW", () => menu.SetFullScreen(false));
        menu.FullScreen = Choice(card, 0, 0, 1, 2, "FullScreen", "FULL SCREEN", () => menu.SetFullScreen(true));
        Label(card, 0, 1, "SIZE");
        menu.ResolutionText = Stepper(card, 0, 1, "Resolution", () => menu.StepResolution(-1), () => menu.StepResolution(1));
        Label(card, 0, 2, "VSYNC");
        menu.VSyncOn = Choice(card, 0, 2, 0, 2, "VSyncOn", "ON", () => menu.SetVSync(true));
        menu.VSyncOff = Choice(card, 0, 2, 1, 2, "VSyncOff", "OFF", () => menu.SetVSync(false));
        Label(card, 0, 3, "FRAME CAP");
        // A cap of 0 is shown as OFF. ToArray runs the lazy Select at once, so the buttons are
        // created here and only once. The row is cut into four slots whatever the list's length: a
        // fifth button would start at 4 * 87.5 = 350, past the 340 available.
        menu.FrameCapChoices = DesktopSettings.FrameCaps.Select((cap, k) =>
            Choice(card, 0, 3, k, 4, "Cap" + (cap == 0 ? "Off" : cap.ToString()), cap == 0 ? "OFF" : cap.ToString(), () => menu.SetFrameCap(cap))).ToArray();
        Label(card, 0, 4, "UI SCALE");
        menu.UiScaleText = Stepper(card, 0, 4, "UiScale", () => menu.StepUiScale(-1), () => menu.StepUiScale(1));

        Label(card, 1, 0, "MASTER");
        menu.Master = Volume(card, 1, 0, "MasterVolume");
        Label(card, 1, 1, "MUSIC");
        menu.Music = Volume(card, 1, 1, "MusicVolume");
        Label(card, 1, 2, "EFFECTS");
        menu.Effects = Volume(card, 1, 2, "EffectsVolume");
        Label(card, 1, 3, "QUALITY");
        menu.QualityLow = Choice(card, 1, 3, 0, 2, "QualityLow", "LOW", () => menu.SetQuality(GraphicsQuality.Low));
        menu.QualityHigh = Choice(card, 1, 3, 1, 2, "QualityHigh", "HIGH", () => menu.SetQuality(GraphicsQuality.High));
        Label(card, 1, 4, "GHOST");
        menu.GhostOn = Choice(card, 1, 4, 0, 2, "GhostOn", "ON", () => menu.SetGhost(true));
        menu.GhostOff = Choice(card, 1, 4, 1, 2, "GhostOff", "OFF", () => menu.SetGhost(false));

        var (keys, keysCard) = Page(canvas, "Keys_Pannel", "KEYS", menu);
        menu.KeysPage = keys;
        var actions = Enum.GetValues<DrivingAction>();
        for (int k = 0; k < actions.Length; k++)
        {
            // A new local on each pass gives each handler its own action; a handler reading
            // actions[k] would see k's final value, one past the end.
            var action = actions[k];
            // Fills downwards, three to a column: k = 4 gives column 1, row 1. A seventh action
            // would open column 2 at x = 1170, outside the 1160 wide card.
            int column = k / 3, row = k % 3;
            Label(keysCard, column, row, DesktopSettings.ActionName(action));
            var button = MenuUi.Button(keysCard, "Key" + action, "", ControlRect(column, row, 0, 1), MenuButtonStyle.Neutral, () => menu.StartBinding(action));
            menu.KeyTexts[action] = MenuUi.Text(button, "Label", "", UiRect.Fill(), 26, MenuPalette.TextLight, bold: true);
        }
        // Sits below the three key rows, from 84 + 168 + 8 = 260 to 300, clear of the fixed line
        // at 308.
        menu.KeysMessage = MenuUi.Text(keysCard, "Message", KeysHint, MenuUi.TopCentered(FirstRow + 3 * RowGap + 8, 1080, 40), 26, MenuPalette.Hay, bold: true);
        MenuUi.Text(keysCard, "Fixed", "ARROWS ALWAYS DRIVE, SPACE ALWAYS BRAKES, ESC IS BACK, F11 IS FULL SCREEN",
            MenuUi.TopCentered(FirstRow + 4 * RowGap, 1080, 30), 22, MenuPalette.TextSoft);
        MenuUi.Button(keysCard, "RestoreKeys", "DEFAULT KEYS", MenuUi.BottomLeft(290, 24, 260, 60), MenuButtonStyle.Neutral, menu.RestoreDefaultKeys);
        return menu;
    }

    /// <summary>
    /// Makes the frame both pages share. The panel is what gets shown or hidden; the card is the
    /// parent for the page's controls.
    /// </summary>
    private static (SceneObject Panel, SceneObject Card) Page(SceneObject canvas, string name, string title, DesktopSettingsMenu menu)
    {
        var panel = MenuBlocks.DimPanel(canvas, name);
        var card = MenuUi.Panel(panel, "Card", MenuUi.TopCentered(MenuUi.BannerStrip + 10, 1160, 440), MenuPalette.Card, 0.06f);
        MenuUi.Title(card, "Title", title, MenuUi.TopCentered(16, 600, 56), 44, MenuPalette.Hay);
        // Bottom left: the medium banner may sit in the bottom-right corner.
        MenuUi.Button(card, "BackButton", MenuTexts.Back, MenuUi.BottomLeft(24, 24, 240, 60), MenuButtonStyle.Neutral, menu.CloseDesktopPages);
        // Hidden before the controls are added, so neither page shows until its panel is
        // activated.
        panel.SetActive(false);
        return (panel, card);
    }

    /// <summary>
    /// Column 0 starts at 30 and column 1 at 600. Each takes 190 for the label and 340 for
    /// controls, so column 1 ends at 1130, leaving the same margin of 30 on the right.
    /// </summary>
    private static float ColumnLeft(int column) => 30 + column * 570;

    private static float RowTop(int row) => FirstRow + row * RowGap;

    /// <summary>
    /// Column and row go into the object's name, so column 1, row 2 is "Label12" and names stay
    /// distinct within a card.
    /// </summary>
    private static void Label(SceneObject card, int column, int row, string text) =>
        MenuUi.Text(card, "Label" + column + row, text, MenuUi.TopLeft(ColumnLeft(column), RowTop(row), 180, RowHeight), 24, MenuPalette.TextLight, TextAlign.Left, bold: true);

    // The controls of a row share the 340 px right of its label.
    private static UiRect ControlRect(int column, int row, int slot, int slots)
    {
        // Takes the gaps out before dividing: two slots are 165 wide with the second 175 along,
        // four are 77.5 wide. The divisor slots must be at least 1, and slot runs from 0 to slots
        // - 1.
        const float room = 340, gap = 10;
        float width = (room - gap * (slots - 1)) / slots;
        return MenuUi.TopLeft(ColumnLeft(column) + 190 + slot * (width + gap), RowTop(row), width, RowHeight);
    }

    private static SceneObject Choice(SceneObject card, int column, int row, int slot, int slots, string name, string label, Action onClick)
    {
        // The with expression makes a changed copy, leaving the shared Choice style as it was.
        var style = MenuButtonStyle.Choice with { FontSize = 22 };
        return MenuUi.ChoiceButton(card, name, label, ControlRect(column, row, slot, slots), style, onClick);
    }

    private static UiText Stepper(SceneObject card, int column, int row, string name, Action less, Action more)
    {
        // Splits the full control width as 60 + 10 + 200 + 10 + 60 = 340. The text between the
        // buttons starts blank and is returned for the menu to fill.
        var r = ControlRect(column, row, 0, 1);
        MenuUi.Button(card, name + "Less", "<", MenuUi.TopLeft(r.Position.X, r.Position.Y, 60, RowHeight), MenuButtonStyle.Neutral, less);
        var text = MenuUi.Text(card, name, "", MenuUi.TopLeft(r.Position.X + 70, r.Position.Y, 200, RowHeight), 26, MenuPalette.TextLight, bold: true);
        MenuUi.Button(card, name + "More", ">", MenuUi.TopLeft(r.Position.X + 280, r.Position.Y, 60, RowHeight), MenuButtonStyle.Neutral, more);
        return text;
    }

    private static UiSlider Volume(SceneObject card, int column, int row, string name)
    {
        // Inset by 8 above and below, so the slider is 30 high and centred on its row.
        var r = ControlRect(column, row, 0, 1);
        return new SceneObject(name, card).AddComponent(new UiSlider
        {
            Rect = MenuUi.TopLeft(r.Position.X, r.Position.Y + 8, 340, RowHeight - 16),
            MinValue = 0,
            MaxValue = 100,
            WholeNumbers = true,
            Value = 100,
            TrackColor = Color.FromBytes(60, 64, 74),
            FillColor = MenuPalette.Meadow,
        });
    }
}
