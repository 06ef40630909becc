using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.MenuKit;
using Haybarrow.Game.Replays;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.MainMenu;

/// <summary>The passenger campaign's level picker: 14 tiles in two rows, locked beyond the first until the menu opens them.</summary>
internal static class LevelPickerPanel
{
    public const int LevelCount = 14;
    private const int Columns = 7;
    private const float Tile = 120;
    private const float Gap = 18;

    public static void Build(SceneObject canvas, MianMenu menu, List<UiText> coinTexts)
    {
        var panel = MenuBlocks.DimPanel(canvas, "LevelSelection_Pannel_Driving");
        menu.LevelSelection_Pannel_Driving = panel;
        MenuBlocks.BackButton(panel, menu.BackMode_4m_Level);
        MenuUi.Button(panel, "HomeButton", MenuTexts.Home, MenuUi.TopLeft(214, MenuUi.BannerStrip + 8, 150, 60), MenuButtonStyle.Neutral, menu.BackMain_4m_Level);
        coinTexts.Add(MenuIcons.CoinBadge(panel, MenuUi.TopRight(32, MenuUi.BannerStrip + 8, 220, 64)));
        MenuBlocks.Heading(panel, MenuTexts.PassengerTitle, MenuTexts.LevelTitle);

        // The grid keeps clear of the medium banner, which this panel shows in the bottom-right corner.
        const float width = Columns * Tile + (Columns - 1) * Gap;
        float shift = Math.Min(0, UiCanvas.ReferenceSize.X / 2 - MenuUi.MediumBannerWidth - width / 2);
        var grid = MenuUi.Group(panel, "Grid", MenuUi.Centered(shift, 40, width, 2 * Tile + Gap));
        var levels = new SceneObject[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            int level = i;
            var rect = MenuUi.TopLeft(i % Columns * (Tile + Gap), i / Columns * (Tile + Gap), Tile, Tile);
            // The scene starts every tile disabled and locked; the menu opens them up to the progress.
            levels[i] = MenuBlocks.LevelTile(grid, level, rect, lockFirst: false, unlocked: false, () => menu.Select_Level(level));
            BestTimeLabel.Add(levels[i], Campaign.Passenger, level, Tile);
        }
        menu.Levels = levels;
        var hint = MenuUi.Text(panel, "Hint", MenuTexts.LevelHint, MenuUi.BottomCentered(56, 900, 34), 26, MenuPalette.TextSoft);
        MenuBlocks.LockHints(panel, levels, hint);
        panel.SetActive(false);
    }
}
