namespace Haybarrow.Game.Promo.SelfCrossPromo;

/// <summary>One app of the self-promotion window's descriptor.</summary>
public sealed class AppItem : PromoAppItem;
