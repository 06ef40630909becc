using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Promo.MoreApps;

/// <summary>The built-in list the page shows until the descriptor's rows replace it; only the Android list is read.</summary>
public sealed class ItemLoader : Component
{
    public ItemElement[] AndroidApps = [];
    public ItemElement[] IosApps = [];
}
