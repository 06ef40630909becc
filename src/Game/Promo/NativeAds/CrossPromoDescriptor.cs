namespace Haybarrow.Game.Promo.NativeAds;

/// <summary>The native-ad card's copy of the promotion descriptor.</summary>
public sealed class CrossPromoDescriptor : PromoDescriptor<AppItem>;
