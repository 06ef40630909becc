namespace Haybarrow.Sdk.Ads.Simulation;

/// <summary>
/// The price floor an ad unit sells at, read from the unit id's last part ("…/high", "…/medium",
/// "…/low"). The public test units have none.
/// </summary>
public enum PriceTier
{
    None = 0,
    High,
    Medium,
    Low,
}
