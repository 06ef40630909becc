using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.MenuKit;
using Haybarrow.Game.Promo.NativeAds;

namespace Haybarrow.Game.Promo;

/// <summary>
/// The promotion card styled like a native ad, for any panel: <c>NativeAdCard.Build(panel, rect)</c>.
/// It picks an app each time the panel it sits on is shown; until it has one, it shows a built-in app.
/// </summary>
public static class NativeAdCard
{
    public const string Name = "NativeAdCard";

    public const float IconSize = 110;

    /// <summary>Where the card sits on a full-screen panel: just under a centred card <paramref name="cardHeight"/> tall.</summary>
    public static UiRect UnderCentredCard(float cardHeight) =>
        UiRect.At(UiRect.TopCenter, new(0, UiCanvas.ReferenceSize.Y / 2 + cardHeight / 2 + 10), new(460, 136));

    /// <summary>The card fills <paramref name="rect"/>; 460 by 136 reference pixels suits it.</summary>
    public static NativeAdsHandler Build(SceneObject parent, UiRect rect)
    {
        var card = MenuUi.Panel(parent, Name, rect, MenuPalette.Card, 0.12f);
        var badge = MenuUi.Image(card, "Badge", MenuUi.TopLeft(10, 10, 46, 28), MenuPalette.Hay, 0.4f);
        MenuUi.Text(badge.Owner, "Label", PromoApps.CardBadge, UiRect.Fill(), 20, MenuPalette.TextDark, bold: true);
        var image = new SceneObject("PromoImage", card).AddComponent(new UiImage
        {
            Rect = UiRect.At(new(0, 0.5f), new(66, 0), new(IconSize, IconSize)),
            BlocksPointer = false,
        });
        var name = MenuUi.Text(card, "PromoName", "", MenuUi.FillInset(66 + IconSize + 16, 12, 16, 76), 28, MenuPalette.TextLight, TextAlign.Left, bold: true);
        var play = MenuUi.Button(card, "PlayBtn", PromoApps.CardButton, MenuUi.BottomRight(14, 12, 170, 54), MenuButtonStyle.Go);

        var built = PromoApps.Elements[1];
        var handler = card.AddComponent(new NativeAdsHandler
        {
            PromoImage = image,
            PlayBtn = play.GetComponent<UiButton>()!,
            PromoName = name,
            configFileUrl = PromoSettings.Current.DescriptorUrl,
            logOn = true,
        });
        image.Texture = built.AppIcon;
        name.Text = built.AppName;
        handler.PlayBtn.AddListener(handler.getBtnAction(built.AppId));
        return handler;
    }
}
