/*
 * Builds the main menu's basic panels in code and wires their buttons to MianMenu's handlers.
 * MainScene calls each builder once with the same canvas and menu; the builders store panels and
 * choice buttons in the menu's fields, through which the handlers later switch one panel off and
 * another on. The main panel is left showing, while settings, mode selection and the quit dialog
 * are switched off once built. The desktop settings pages and the quit dialog are returned to
 * MainScene, whose Esc handling needs them.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.MenuKit;
using Haybarrow.Game.Settings;

namespace Haybarrow.Game.MainMenu;

/// <summary>The main menu's main, settings and mode-selection panels and its loading overlay.</summary>
internal static class MainPanels
{
    public static void BuildMain(SceneObject canvas, MianMenu menu, List<UiText> coinTexts)
    {
        var panel = MenuUi.Group(canvas, "Main_Pannel", UiRect.Fill());
        menu.Main_Pannel = panel;
        var card = MenuBlocks.SideCard(panel, MenuTexts.Title, MenuTexts.Tagline);
        // MainScene finds this button by the path Card/Play and lets Esc open the quit dialog only
        // while it is active and topmost at its own centre. Renaming it, or moving it off the
        // card, breaks that lookup.
        MenuBlocks.StackButton(card, 0, "Play", MenuTexts.Play, MenuButtonStyle.Primary, menu.OpenMode_4m_Main);
        MenuBlocks.StackButton(card, 1, "Garage", MenuTexts.Garage, MenuButtonStyle.Neutral, menu.OpenGarage_4m_Main);
        MenuBlocks.StackButton(card, 2, "Settings", MenuTexts.Settings, MenuButtonStyle.Neutral, menu.OpenSetting_4m_Main);
        MenuBlocks.StackButton(card, 3, "Exit", MenuTexts.Exit, MenuButtonStyle.Danger, menu.OpenExit_4m_Main);
        // The coin text joins the list shared with the level picker and the garage, which
        // MainScene copies into menu.TotalCoin once all three are built; a badge added after that
        // would be left out.
        coinTexts.Add(MenuIcons.CoinBadge(panel, MenuUi.TopRight(32, MenuUi.BannerStrip + 8, 220, 64)));

        // The button's own label is empty because the coin, title and subtitle are laid over it as
        // children. The texts start at 92, past the coin that ends at 20 + 56 = 76, and end at 92
        // + 230 = 322, inside the width of 340.
        var reward = MenuUi.Button(panel, "WatchAd", "", MenuUi.BottomRight(32, 32, 340, 96), MenuButtonStyle.Go,
            menu.Play_Sound, menu.Watch_RewardedAD);
        MenuIcons.Coin(reward, "Coin", MenuUi.TopLeft(20, 20, 56, 56));
        MenuUi.Text(reward, "Title", MenuTexts.RewardTitle, MenuUi.TopLeft(92, 12, 230, 42), 34, MenuPalette.TextLight, TextAlign.Left, bold: true);
        MenuUi.Text(reward, "Subtitle", MenuTexts.RewardSubtitle, MenuUi.TopLeft(92, 54, 230, 30), 22, MenuPalette.TextLight, TextAlign.Left);
    }

    /// <returns>The desktop settings pages opened from here.</returns>
    public static DesktopSettingsMenu BuildSettings(SceneObject canvas, MianMenu menu)
    {
        var panel = MenuBlocks.DimPanel(canvas, "Setting_Pannel");
        menu.Setting_Pannel = panel;
        // Left of centre, so the medium banner in the bottom-right corner leaves the whole card clear.
        var card = MenuUi.Panel(panel, "Card", MenuUi.Centered(-90, 0, 820, 580), MenuPalette.Card, 0.08f);
        MenuUi.Title(card, "Title", MenuTexts.Settings, MenuUi.TopCentered(28, 600, 64), 52, MenuPalette.Hay);

        Row(card, 0, MenuTexts.SoundLabel);
        menu.SoundOn = Choice(card, 0, 0, 2, "SoundOn", MenuTexts.On, menu.SoundOnSet, menu.Play_Sound);
        menu.SoundOff = Choice(card, 0, 1, 2, "SoundOff", MenuTexts.Off, menu.SoundOffSet, menu.Play_Sound);

        Row(card, 1, MenuTexts.DriveSideLabel);
        menu.LeftDrive = Choice(card, 1, 0, 2, "LeftDrive", MenuTexts.Left, menu.Left_Drive, menu.Play_Sound);
        menu.RightDrive = Choice(card, 1, 1, 2, "RightDrive", MenuTexts.Right, menu.Right_Drive, menu.Play_Sound);

        Row(card, 2, MenuTexts.ControlsLabel);
        menu.ster = Choice(card, 2, 0, 3, "Steer", MenuTexts.Wheel, menu.Steer, menu.Play_Sound);
        menu.tillt = Choice(card, 2, 1, 3, "Tilt", MenuTexts.Tilt, menu.Tilt, menu.Play_Sound);
        menu.Both = Choice(card, 2, 2, 3, "Buttons", MenuTexts.Buttons, menu.BothWay, menu.Play_Sound);

        MenuUi.Text(card, "Hint", MenuTexts.SettingsHint, MenuUi.TopCentered(90, 700, 28), 22, MenuPalette.TextSoft);

        // The desktop's own settings, each on a page of its own.
        Row(card, 3, MenuTexts.DesktopLabel);
        // The pages must exist before the next two choices, whose handlers are methods of the
        // returned object.
        var desktop = DesktopSettingsPages.Build(canvas, panel);
        Choice(card, 3, 0, 2, "DesktopSettings", MenuTexts.DisplayAndSound, menu.Play_Sound, desktop.OpenDisplay);
        Choice(card, 3, 1, 2, "Keys", MenuTexts.Keys, menu.Play_Sound, desktop.OpenKeys);
        MenuUi.Button(card, "BackButton", MenuTexts.Back, MenuUi.BottomCentered(28, 240, 64), MenuButtonStyle.Neutral, menu.BackMain_4m_Setting);
        panel.SetActive(false);
        return desktop;
    }

    /// <summary>"Quit Haybarrow?" over the main menu, asked when Esc finds nothing to go back from. No is its Back button.</summary>
    public static SceneObject BuildQuitDialog(SceneObject canvas, MianMenu menu)
    {
        var panel = MenuBlocks.DimPanel(canvas, "QuitDialog");
        var card = MenuUi.Panel(panel, "Card", MenuUi.Centered(0, 0, 560, 260), MenuPalette.Card, 0.08f);
        MenuUi.Title(card, "Title", MenuTexts.QuitQuestion, MenuUi.TopCentered(36, 520, 64), 44, MenuPalette.Hay);
        MenuUi.Button(card, "Yes", MenuTexts.Yes, MenuUi.BottomCentered(36, 200, 70, -120), MenuButtonStyle.Danger, menu.Exit);
        // Answering No only hides the dialog; the main panel stays active beneath it, so there is
        // nothing to reopen.
        MenuUi.Button(card, BackKey.BackButtonName, MenuTexts.No, MenuUi.BottomCentered(36, 200, 70, 120), MenuButtonStyle.Neutral,
            menu.Play_Sound, () => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The two campaigns; each card leads on into its own menu.</summary>
    public static void BuildModeSelection(SceneObject canvas, MianMenu menu, Action openTractorMenu)
    {
        var panel = MenuBlocks.DimPanel(canvas, "ModeSelection_Pannel");
        menu.ModeSelection_Pannel = panel;
        MenuBlocks.Heading(panel, "", MenuTexts.ModeTitle);
        MenuBlocks.BackButton(panel, menu.BackMain_4m_Mode);

        // The passenger card hides this panel and opens the level picker through its loading overlay.
        CampaignCard(panel, "Passenger", -250, MenuTexts.PassengerTitle, MenuTexts.PassengerText, MenuPalette.Hay,
            () => menu.ModeSelection_Pannel.SetActive(false), menu.OpenLevel_4m_Main);
        // This card lists its own click sound, whereas the passenger card gets one from
        // OpenLevel_4m_Main. The panel is only hidden, because MainScene's way back from the
        // tractor menu shows it again.
        CampaignCard(panel, "Cargo", 250, MenuTexts.CargoTitle, MenuTexts.CargoText, MenuPalette.Meadow,
            menu.Play_Sound, () => menu.ModeSelection_Pannel.SetActive(false), openTractorMenu);
        panel.SetActive(false);
    }

    /// <summary>
    /// The menu's routines switch this overlay on and off around their waits, so it must be stored
    /// before a button that starts one can be pressed.
    /// </summary>
    public static void BuildLoading(SceneObject canvas, MianMenu menu) =>
        menu.Loading_Pannel = MenuBlocks.LoadingOverlay(canvas, "Loading_Pannel", MenuTexts.LoadingTip);

    private static void CampaignCard(SceneObject panel, string name, float x, string title, string text,
        Engine.Rendering.Color accent, params Action[] onClick)
    {
        var style = new MenuButtonStyle(MenuPalette.Card, MenuPalette.Card, MenuPalette.TextLight, 30, 0.1f);
        // The whole card is the button, so its label is empty and its contents are children. With
        // x at -250 and 250 and a width of 440, the two cards stand 60 apart.
        var card = MenuUi.Button(panel, name, "", MenuUi.Centered(x, 50, 440, 400), style, onClick);
        MenuUi.Image(card, "Header", MenuUi.TopCentered(16, 408, 84), accent, 0.3f);
        MenuUi.Title(card, "Title", title, MenuUi.TopCentered(16, 408, 84), 38, MenuPalette.TextDark);
        MenuUi.Text(card, "Text", text, MenuUi.TopCentered(128, 370, 150), 26, MenuPalette.TextLight);
        // This only looks like a button: it is an image with no handler, and the card's onClick
        // does the work. The label hangs on the image's owner so that it fills the badge and not
        // the card.
        var start = MenuUi.Image(card, "Start", MenuUi.BottomCentered(28, 220, 64), accent, 0.4f);
        MenuUi.Text(start.Owner, "Label", MenuTexts.Start, UiRect.Fill(), 30, MenuPalette.TextDark, bold: true);
    }

    private static void Row(SceneObject card, int row, string label) =>
        MenuUi.Text(card, "Label" + row, label, MenuUi.TopLeft(60, RowTop(row), 240, 64), 30, MenuPalette.TextLight, TextAlign.Left);

    // Choices share the 455 px to the right of the labels: two of 220 or three of 140, 15 apart.
    private static SceneObject Choice(SceneObject card, int row, int slot, int slots, string name, string label, params Action[] onClick)
    {
        // Dividing by a float keeps the fraction that three slots need: (455 - 30) / 3 is about
        // 141.67, so the third slot starts near 633.3 and ends at 775, the same right edge that
        // two slots of 220 reach. Integer division would end 2 short of it.
        float width = (455 - 15 * (slots - 1)) / (float)slots;
        var rect = MenuUi.TopLeft(320 + slot * (width + 15), RowTop(row), width, 64);
        return MenuUi.ChoiceButton(card, name, label, rect, MenuButtonStyle.Choice, onClick);
    }

    // The last row ends above the medium banner that the settings panel shows in the bottom-right corner.
    private static float RowTop(int row) => 122 + row * 96;
}
