namespace Haybarrow.Game.Promo;

/// <summary>One promoted app of a descriptor: its display name, icon address and store identifier.</summary>
public abstract class PromoAppItem
{
    public string AppTitle { get; set; } = "";
    public string IconUrl { get; set; } = "";
    public string Id { get; set; } = "";
}
