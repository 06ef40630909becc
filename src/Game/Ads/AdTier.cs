namespace Haybarrow.Game.Ads;

/// <summary>The three ad units of a format's waterfall, by falling price floor.</summary>
public enum AdTier
{
    High,
    Medium,
    Low,
}
