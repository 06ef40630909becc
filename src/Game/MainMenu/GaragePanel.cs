using System.Globalization;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Garage;
using Haybarrow.Game.MenuKit;

namespace Haybarrow.Game.MainMenu;

/// <summary>The garage: a stat card on the left, arrows either side of the turntable, buy and play.</summary>
internal static class GaragePanel
{
    public static void Build(SceneObject canvas, MianMenu menu, List<UiText> coinTexts)
    {
        var panel = MenuUi.Group(canvas, "Garage_Pannel", UiRect.Fill());
        menu.Garage_Pannel = panel;
        // The stat card fills the left below the banner strip, so the way back sits under the coins.
        coinTexts.Add(MenuIcons.CoinBadge(panel, MenuUi.TopRight(32, MenuUi.BannerStrip + 8, 220, 64)));
        MenuBlocks.BackButton(panel, MenuUi.TopRight(32, MenuUi.BannerStrip + 84, 220, 60), menu.BackLevel_4m_Garage);

        var card = MenuUi.Panel(panel, "Card", MenuUi.TopLeft(40, 112, 440, 584), MenuPalette.Ink, 0.08f);
        MenuUi.Title(card, "Title", MenuTexts.Garage, MenuUi.TopCentered(22, 400, 56), 46, MenuPalette.Hay);
        var first = RickshawCatalog.Rows[0];
        (menu.SpeedText, menu.SpeedSlider) = Stat(card, 0, "Speed", MenuTexts.SpeedLabel, first.Speed);
        (menu.AccelerationText, menu.AccelerationSlider) = Stat(card, 1, "Acceleration", MenuTexts.AccelerationLabel, first.Acceleration);
        (menu.PowerText, menu.PowerSlider) = Stat(card, 2, "Power", MenuTexts.PowerLabel, first.Power);

        MenuUi.Text(card, "PriceLabel", MenuTexts.PriceLabel, MenuUi.TopLeft(36, 354, 200, 40), 24, MenuPalette.TextSoft, TextAlign.Left);
        MenuIcons.Coin(card, "PriceCoin", MenuUi.TopRight(154, 356, 36, 36));
        menu.PriceText = MenuUi.Text(card, "Price", "0", MenuUi.TopRight(36, 354, 110, 40), 32, MenuPalette.Hay, TextAlign.Right, bold: true);
        menu.PriceText.Wrap = false;
        menu.PriceText.ShrinkToFit = true;

        // Buy2 and Buy3 share a place: at most one of them shows, for the rickshaw on display.
        // Said under the buy button when the balance falls short: how many coins are missing.
        var missing = MenuUi.Text(card, "Missing", "", MenuUi.TopCentered(482, 400, 24), 22, MenuPalette.Hay, bold: true);
        void SayMissing(int price)
        {
            int short_ = price - Engine.Prefs.GetInt(Core.PrefKeys.TotalCoins);
            missing.Text = short_ > 0 ? $"{short_} MORE COINS NEEDED" : "";
        }
        void Clear() => missing.Text = "";
        menu.Buy2 = MenuUi.Button(card, "Buy2", MenuTexts.Buy, MenuUi.TopCentered(414, 368, 66), MenuButtonStyle.Primary,
            () => SayMissing(menu.Vehicle1_Price), () => menu.Buy_RickShaw(1));
        menu.Buy3 = MenuUi.Button(card, "Buy3", MenuTexts.Buy, MenuUi.TopCentered(414, 368, 66), MenuButtonStyle.Primary,
            () => SayMissing(menu.Vehicle2_Price), () => menu.Buy_RickShaw(2));
        menu.Buy2.SetActive(false);
        menu.Buy3.SetActive(false);
        menu.PlayButton = MenuUi.Button(card, "PlayButton", MenuTexts.Play, MenuUi.TopCentered(508, 368, 66), MenuButtonStyle.Go, menu.PlayGame);

        MenuBlocks.Arrow(panel, "BackRickshaw", false, MenuUi.TopLeft(520, 350, 84, 84), Clear, menu.BackRickshaw);
        MenuBlocks.Arrow(panel, "NextRickshaw", true, MenuUi.TopRight(36, 350, 84, 84), Clear, menu.NextRickshaw);

        menu.Vehicle1_Price = RickshawCatalog.Vehicle1Price;
        menu.Vehicle2_Price = RickshawCatalog.Vehicle2Price;
        menu.Vehicle3_Price = RickshawCatalog.Vehicle3Price;
        panel.SetActive(false);
    }

    private static (UiText, UiSlider) Stat(SceneObject card, int row, string name, string label, int value)
    {
        float top = 100 + row * 82;
        MenuUi.Text(card, name + "Label", label, MenuUi.TopLeft(36, top, 260, 32), 24, MenuPalette.TextSoft, TextAlign.Left);
        var text = MenuUi.Text(card, name + "Text", value.ToString(CultureInfo.InvariantCulture), MenuUi.TopRight(36, top, 100, 32), 28,
            MenuPalette.TextLight, TextAlign.Right);
        var slider = new SceneObject(name + "Slider", card).AddComponent(new UiSlider
        {
            Rect = MenuUi.TopLeft(36, top + 42, 368, 16),
            MinValue = 0,
            MaxValue = RickshawCatalog.StatBarMaximum,
            // A read-out, not a control: it lets presses through, so no player can drag it (and it is not drawn faded).
            BlocksPointer = false,
            ShowHandle = false,
            TrackColor = MenuPalette.StatTrack,
            FillColor = MenuPalette.StatFill,
        });
        slider.SetValueWithoutNotify(value);
        return (text, slider);
    }
}
