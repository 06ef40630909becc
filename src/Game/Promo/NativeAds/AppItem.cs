namespace Haybarrow.Game.Promo.NativeAds;

/// <summary>One app of the native-ad card's descriptor.</summary>
public sealed class AppItem : PromoAppItem;
