using System.Collections;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Game.Promo.NativeAds;

/// <summary>A card styled like a native ad; it picks an app again every time its object is enabled.</summary>
public sealed class NativeAdsHandler : PromoCardHandler<CrossPromoDescriptor, AppItem>
{
    public const string bundleIdentifier = "com.fennrow.haybarrow.sim";

    public static bool _updatesChecked;

    private const string Prefix = "NativeAds: ";

    protected override string LogPrefix => Prefix;

    protected override string OwnIdentifier => bundleIdentifier;

    protected override PromoFileSet Files => NativeAdsUtils.Files;

    protected override bool UpdatesChecked
    {
        get => _updatesChecked;
        set => _updatesChecked = value;
    }

    protected override IEnumerable<UiButton> ActionButtons => [PlayBtn];

    public static CrossPromoDescriptor? parseResponse(string json) => ParseLogged(json, Prefix);

    protected override void OnEnabled() => StartUp();

    // The card comes up at every end panel: without a cache it would ask at each of them.
    protected override bool AsksEveryStartWithoutCache => false;

    public IEnumerator updateNativeAds(string text) => Refresh(text);

    protected override IEnumerator RefreshRoutine(string text) => updateNativeAds(text);
}
