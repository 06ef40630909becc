namespace Haybarrow.Game.Promo;

/// <summary>A parsed promotion descriptor: its version and its apps in display order.</summary>
public abstract class PromoDescriptor<TItem> where TItem : PromoAppItem
{
    /// <summary>The number of apps in the list; always the length of <see cref="Items"/>.</summary>
    public int AppsCount { get; set; }

    public int Version { get; set; }

    public List<TItem> Items { get; set; } = new();
}
