using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.MenuKit;
using Haybarrow.Game.Promo.MoreApps;
using Haybarrow.Game.Promo;

namespace Haybarrow.Game.MainMenu;

/// <summary>
/// The main menu's more-apps page: its button on the main panel (hidden until the list has a row),
/// the page with its scrolling list of icon and name rows, and the handler that fills it.
/// </summary>
internal static class MoreAppsPage
{
    public const string HandlerName = "MoreAppsPage";
    public const string PanelName = "MoreApps_Pannel";
    public const string ButtonName = "MoreApps";
    public const float RowHeight = 112;

    public static MoreAppsHandler Build(SceneObject canvas, MianMenu menu)
    {
        var panel = MenuBlocks.DimPanel(canvas, PanelName);
        MenuBlocks.Heading(panel, "", PromoApps.PageTitle);
        MenuBlocks.BackButton(panel, menu.Play_Sound, () => panel.SetActive(false));
        // The list starts below the heading's plate, which ends 94 px under the banner strip.
        var frame = MenuUi.Panel(panel, "Frame", MenuUi.TopCentered(MenuUi.BannerStrip + 104, 760, 500), MenuPalette.Card, 0.06f);
        var viewport = new SceneObject("List", frame);
        viewport.AddComponent(new UiScrollList { Rect = MenuUi.FillInset(12, 12, 12, 56) });
        var content = new SceneObject("Content", viewport).AddComponent(new UiListContent { Spacing = 10, PaddingVertical = 6, PaddingHorizontal = 6 });
        MenuUi.Text(frame, "Hint", PromoApps.PageHint, MenuUi.BottomCentered(12, 700, 34), 22, MenuPalette.TextSoft);
        panel.SetActive(false);

        var button = MenuUi.Button(menu.Main_Pannel, ButtonName, PromoApps.PageButton, MenuUi.BottomLeft(520, 32, 300, 76),
            MenuButtonStyle.Neutral, menu.Play_Sound, () => panel.SetActive(true));

        var handlerObject = new SceneObject(HandlerName);
        var list = handlerObject.AddComponent(new MoreAppsScrollController { _itemPrefab = Row, _fitter = content });
        handlerObject.AddComponent(new ItemLoader { AndroidApps = PromoApps.Elements });
        return handlerObject.AddComponent(new MoreAppsHandler
        {
            _moreAppsBtn = button.GetComponent<UiButton>()!,
            configFileUrl = PromoSettings.Current.DescriptorUrl,
            logOn = true,
        });
    }

    /// <summary>The row template: the row is a button holding the app's icon, its name and a store hint.</summary>
    private static ItemView Row(SceneObject content)
    {
        var style = new MenuButtonStyle(MenuPalette.Slate, MenuPalette.SlateLocked, MenuPalette.TextLight, 30, 0.2f);
        var row = MenuUi.Button(content, "Row", "", MenuUi.TopLeft(0, 0, 0, RowHeight), style);
        var icon = new SceneObject("Icon", row).AddComponent(new UiImage { Rect = MenuUi.TopLeft(12, 10, 92, 92), BlocksPointer = false, Color = MenuPalette.TextLight });
        var name = MenuUi.Text(row, "Name", "", MenuUi.FillInset(124, 0, 190, 0), 34, MenuPalette.TextLight, TextAlign.Left, bold: true);
        var get = MenuUi.Image(row, "Get", MenuUi.TopRight(18, 30, 150, 52), MenuPalette.Hay, 0.5f);
        MenuUi.Text(get.Owner, "Label", "OPEN", UiRect.Fill(), 26, MenuPalette.TextDark, bold: true);
        return row.AddComponent(new ItemView { icon = icon, appName = name, btn = row.GetComponent<UiButton>()! });
    }
}
