namespace Haybarrow.Game.Promo.SelfCrossPromo;

/// <summary>The self-promotion window's copy of the promotion descriptor.</summary>
public sealed class CrossPromoDescriptor : PromoDescriptor<AppItem>;
