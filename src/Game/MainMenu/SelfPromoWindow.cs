using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.MenuKit;
using Haybarrow.Game.Promo.SelfCrossPromo;
using Haybarrow.Game.Promo;

namespace Haybarrow.Game.MainMenu;

/// <summary>
/// The self-promotion window of the main menu: it opens once per start of the menu, as soon as
/// its handler has picked an app, and closes with its X. The big icon and the GET IT button both
/// open the app's store page.
/// </summary>
internal static class SelfPromoWindow
{
    public const string Name = "SelfCrossPromo";

    public static SelfCrossPromotionHandler Build(SceneObject canvas, MianMenu menu)
    {
        // The handler's object stays active, so its routines live on while the window is closed.
        var root = MenuUi.Group(canvas, Name, UiRect.Fill());
        var window = MenuBlocks.DimPanel(root, "Window");
        var card = MenuUi.Panel(window, "Card", MenuUi.Centered(0, 0, 560, 520), MenuPalette.Card, 0.08f);
        MenuUi.Title(card, "Title", PromoApps.WindowTitle, MenuUi.TopCentered(28, 400, 50), 32, MenuPalette.Hay);
        var iconButton = MenuUi.Button(card, "PlayBtn", "", MenuUi.TopCentered(100, 200, 200),
            new MenuButtonStyle(MenuPalette.Card, MenuPalette.Card, MenuPalette.TextLight, 30, 0.2f));
        var image = new SceneObject("PromoImage", iconButton).AddComponent(new UiImage { Rect = UiRect.Fill(8), BlocksPointer = false });
        var name = MenuUi.Title(card, "PromoName", "", MenuUi.TopCentered(314, 500, 50), 36, MenuPalette.TextLight);
        var ok = MenuUi.Button(card, "OkBtn", PromoApps.WindowPlay, MenuUi.BottomCentered(36, 280, 76), MenuButtonStyle.Go);
        MenuUi.Button(card, "CloseBtn", PromoApps.Close, MenuUi.TopRight(14, 14, 56, 56), MenuButtonStyle.Arrow,
            menu.Play_Sound, () => window.SetActive(false));
        window.SetActive(false);

        var handler = root.AddComponent(new SelfCrossPromotionHandler());
        // The group's image is the root's one UI element; the handler sits beside it.
        handler.PromoImage = image;
        handler.PlayBtn = iconButton.GetComponent<UiButton>()!;
        handler.OkBtn = ok.GetComponent<UiButton>()!;
        handler.PromoName = name;
        handler.configFileUrl = PromoSettings.Current.DescriptorUrl;
        handler.logOn = true;
        bool shown = false;
        handler.Picked += () =>
        {
            if (shown) return;
            shown = true;
            window.SetActive(true);
        };
        return handler;
    }
}
