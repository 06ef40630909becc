namespace Haybarrow.Sdk.Ads.Simulation;

/// <summary>
/// Misbehaviour to put the ad layer through in tests. Every switch is off by default. Set them
/// before the requests they should affect (the network reads them when a request is made, and
/// when a callback is raised).
/// </summary>
public sealed class AdFaults
{
    /// <summary>Units of these tiers never fill ("No fill."), whatever the fill rates say.</summary>
    public HashSet<PriceTier> NoFillTiers { get; } = new();

    /// <summary>These ad unit ids never fill.</summary>
    public HashSet<string> NoFillUnits { get; } = new();

    /// <summary>
    /// For a tier here, a request first fails as usual ("No fill."), and then, this many seconds
    /// later, the same completion is called again with an ad: a fill that arrives after the
    /// waterfall has moved on to the next tier.
    /// </summary>
    public Dictionary<PriceTier, double> LateFillAfterFailure { get; } = new();

    /// <summary>Every callback (load completions and ad events) is delivered twice.</summary>
    public bool DuplicateCallbacks { get; set; }

    /// <summary>Callbacks that fall due together are raised from several pool threads at once instead of one by one.</summary>
    public bool CallbacksFromManyThreads { get; set; }

    /// <summary>Every full-screen show fails: the ad reports that its full-screen content failed.</summary>
    public bool FailShows { get; set; }
}
