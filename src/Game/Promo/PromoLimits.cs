using Haybarrow.Engine.Web;

namespace Haybarrow.Game.Promo;

/// <summary>
/// What a promotion download may take. A descriptor is a few kilobytes and an icon a few dozen,
/// so a server that sends more, or sends it slowly, is cut off long before it costs anything.
/// </summary>
public static class PromoLimits
{
    public static readonly WebLimits Descriptor = new(DeadlineSeconds: 10, CapBytes: 256 * 1024);

    public static readonly WebLimits Icon = new(DeadlineSeconds: 15, CapBytes: 1024 * 1024);

    /// <summary>The most entries of a list that are used; the rest are ignored (and said so, once).</summary>
    public const int MaxApps = 64;
}
