namespace Haybarrow.Game.Promo.MoreApps;

/// <summary>One app of the more-apps page's descriptor.</summary>
public sealed class AppItem : PromoAppItem;
