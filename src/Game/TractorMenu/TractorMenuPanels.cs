/*
 * Builds three panels of the tractor menu under one canvas and stores the objects in fields of the
 * shared levelSelection, whose methods are wired in as click handlers. TractorMenuScene.Open calls
 * the three builders while the menu's root is inactive, so these fields are filled before the menu
 * wakes. The main panel is left active while the mission and level panels are switched off once
 * built, so the menu opens on the main one.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.MenuKit;
using Haybarrow.Game.Replays;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.TractorMenu;

/// <summary>The tractor menu's main, mission and level panels.</summary>
internal static class TractorMenuPanels
{
    public const int LevelCount = 14;
    /// <summary>
    /// Zero-based index of the first level on each page; a page ends where the next begins, and the
    /// last ends at LevelCount, giving levels 0-4, 5-9 and 10-13. Keep the starts ascending and at
    /// most five apart, since a page is five tiles wide. BuildLevels hands exactly three pages to
    /// the menu.
    /// </summary>
    private static readonly int[] PageStarts = { 0, 5, 10 };
    private const float Tile = 170;
    private const float Gap = 24;

    public static void BuildMain(SceneObject canvas, levelSelection menu, Action leave)
    {
        var panel = MenuUi.Group(canvas, "main", UiRect.Fill());
        menu.main = panel;
        var card = MenuBlocks.SideCard(panel, MenuTexts.CargoTitle, MenuTexts.CargoTagline);
        // Play opens the levels under a short loading overlay.
        MenuBlocks.StackButton(card, 0, "Play", MenuTexts.Play, MenuButtonStyle.Primary, menu.PlayAudio, menu.ActiveLevelFromMain, menu.AdShow);
        MenuBlocks.StackButton(card, 1, "Missions", MenuTexts.Missions, MenuButtonStyle.Neutral, menu.PlayAudio, menu.ActiveMissionFromMain);
        // Two buttons in one place: the one for the current state shows, and either toggles.
        menu.SoundOn = MenuBlocks.StackButton(card, 2, "SoundOn", MenuTexts.SoundOnToggle, MenuButtonStyle.Neutral, menu.SetSound, menu.PlayAudio);
        menu.SoundOff = MenuBlocks.StackButton(card, 2, "SoundOff", MenuTexts.SoundOffToggle, MenuButtonStyle.Neutral, menu.SetSound, menu.PlayAudio);
        // Both sound buttons occupy slot 2 with the same handlers, so one must start hidden or
        // they would overlap.
        menu.SoundOff.SetActive(false);
        // No click of its own here: this menu's source goes with the menu, so leaving clicks through the main menu.
        MenuBlocks.StackButton(card, 3, "BackButton", MenuTexts.Back, MenuButtonStyle.Danger, leave);
    }

    public static void BuildMission(SceneObject canvas, levelSelection menu)
    {
        var panel = MenuBlocks.DimPanel(canvas, "mission");
        menu.mission = panel;
        var card = MenuUi.Panel(panel, "Card", MenuUi.Centered(0, 0, 820, 480), MenuPalette.Card, 0.08f);
        MenuUi.Title(card, "Title", MenuTexts.BriefingTitle, MenuUi.TopCentered(28, 700, 64), 48, MenuPalette.Hay);
        MenuUi.Text(card, "Text", MenuTexts.BriefingText, MenuUi.TopCentered(116, 700, 200), 28, MenuPalette.TextLight);
        MenuUi.Button(card, "ChooseLevel", MenuTexts.ChooseLevel, MenuUi.BottomCentered(32, 300, 70, -170), MenuButtonStyle.Primary,
            menu.PlayAudio, menu.BackMainFromMission, menu.ActiveLevelFromMain);
        MenuUi.Button(card, "BackButton", MenuTexts.Back, MenuUi.BottomCentered(32, 300, 70, 170), MenuButtonStyle.Neutral,
            menu.PlayAudio, menu.BackMainFromMission);
        panel.SetActive(false);
    }

    public static void BuildLevels(SceneObject canvas, levelSelection menu)
    {
        var panel = MenuBlocks.DimPanel(canvas, "levelsel");
        menu.levelsel = panel;
        MenuBlocks.BackButton(panel, menu.PlayAudio, menu.BackMainFromLevel);
        MenuBlocks.Heading(panel, MenuTexts.CargoTitle, MenuTexts.LevelTitle);

        var buttons = new SceneObject[LevelCount];
        var pages = new SceneObject[PageStarts.Length];
        for (int p = 0; p < pages.Length; p++)
        {
            int first = PageStarts[p];
            int last = p + 1 < PageStarts.Length ? PageStarts[p + 1] : LevelCount;
            pages[p] = MenuUi.Group(panel, "Page" + (p + 1), MenuUi.Centered(0, 30, 5 * Tile + 4 * Gap, Tile));
            // Each missing tile shifts the row by half a tile and gap: four levels on the last
            // page give (5 - 4) * 194 / 2 = 97, a full page gives 0.
            float offset = (5 - (last - first)) * (Tile + Gap) / 2; // a short last page sits centred
            for (int i = first; i < last; i++)
            {
                // The click handler needs its own copy: a for loop has one i for all its passes,
                // so by the time of a click every tile on the page would pass the page's end index
                // instead of its own.
                int level = i;
                var rect = MenuUi.TopLeft(offset + (i - first) * (Tile + Gap), 0, Tile, Tile);
                // Only the first level starts open; the menu opens the rest up to the progress.
                buttons[i] = MenuBlocks.LevelTile(pages[p], level, rect, lockFirst: true, unlocked: i == 0,
                    () => { menu.PlayAudio(); menu.setlevel(level); });
                BestTimeLabel.Add(buttons[i], Campaign.Cargo, level, Tile);
            }
            MenuUi.Text(pages[p], "PageCaption", MenuTexts.PageCaption(p + 1, pages.Length), MenuUi.BottomCentered(-60, 400, 34), 24,
                MenuPalette.TextSoft);
        }
        // Indexed by the same zero-based level that each tile passes to setlevel, across all
        // pages.
        menu.b = buttons;
        var hint = MenuUi.Text(panel, "Hint", "", MenuUi.BottomCentered(40, 900, 34), 26, MenuPalette.Hay, bold: true);
        hint.Owner.SetActive(false);
        MenuBlocks.LockHints(panel, buttons, hint);
        (menu.one, menu.two, menu.three) = (pages[0], pages[1], pages[2]);

        // The two next arrows share one spot and the two back arrows another, so only one of each
        // pair should be active at a time. Lnext1 and Lback2 both call Back2, so go by the
        // handlers here and not by the arrow names.
        menu.Lnext1 = MenuBlocks.Arrow(panel, "Lnext1", true, MenuUi.Centered(570, 30, 84, 84), menu.PlayAudio, menu.Back2);
        menu.Lback1 = MenuBlocks.Arrow(panel, "Lback1", false, MenuUi.Centered(-570, 30, 84, 84), menu.PlayAudio, menu.Back1);
        menu.Lnext2 = MenuBlocks.Arrow(panel, "Lnext2", true, MenuUi.Centered(570, 30, 84, 84), menu.PlayAudio, menu.next2);
        menu.Lback2 = MenuBlocks.Arrow(panel, "Lback2", false, MenuUi.Centered(-570, 30, 84, 84), menu.PlayAudio, menu.Back2);
        // Leaves the first page and Lnext1 active, so the panel shows these when it is first
        // switched on.
        foreach (var hidden in new[] { menu.two, menu.three, menu.Lback1, menu.Lnext2, menu.Lback2 }) hidden.SetActive(false);
        panel.SetActive(false);
    }
}
