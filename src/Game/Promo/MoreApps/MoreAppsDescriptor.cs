namespace Haybarrow.Game.Promo.MoreApps;

/// <summary>The more-apps page's copy of the promotion descriptor.</summary>
public sealed class MoreAppsDescriptor : PromoDescriptor<AppItem>;
