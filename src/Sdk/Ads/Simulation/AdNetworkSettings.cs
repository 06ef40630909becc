namespace Haybarrow.Sdk.Ads.Simulation;

/// <summary>
/// How the simulated ad network behaves in a run. The shipped defaults: our own units fill 9 times
/// in 10 after about half a second; the public test units always fill. Hosts fill these from the
/// command line (--ad-fill, --ad-latency, --seed, --online-at) before the game starts.
/// </summary>
public sealed class AdNetworkSettings
{
    public const double DefaultFill = 0.9;
    public const double DefaultLatencySeconds = 0.5;
    public const double DefaultFullScreenSeconds = 5.0;

    /// <summary>Fill probability for every unit, the test units included; overrides everything but faults.</summary>
    public double? Fill { get; set; }

    /// <summary>Fill probability of our own units by tier (used where <see cref="Fill"/> is not set).</summary>
    public Dictionary<PriceTier, double> TierFill { get; } = new();

    /// <summary>Exact answer time of every request; when not set, about half a second (±20 %, seeded).</summary>
    public double? LatencySeconds { get; set; }

    /// <summary>Seeds the network's fill and latency draws, so the same requests get the same answers.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>When set, the network is unreachable until this many seconds of the host's clock, then reachable.</summary>
    public double? OnlineAtSeconds { get; set; }

    /// <summary>How long a full-screen ad counts down before it can be closed (and a rewarded one pays).</summary>
    public double FullScreenSeconds { get; set; } = DefaultFullScreenSeconds;

    /// <summary>Full-screen ads close themselves when their countdown ends (headless runs, which have nobody to click).</summary>
    public bool CloseFullScreenAdsItself { get; set; }

    /// <summary>
    /// Each frame waits (briefly) until the callbacks it released have been handed over, so a
    /// seeded run repeats frame for frame. Headless runs and tests want it; the window does not
    /// wait on another thread.
    /// </summary>
    public bool WaitForCallbacks { get; set; } = true;

    public AdFaults Faults { get; } = new();

    /// <summary>The fill probability of a unit, faults aside.</summary>
    public double FillFor(AdUnit unit)
    {
        if (Fill is double all) return all;
        if (unit.IsTestUnit) return 1.0;
        if (TierFill.TryGetValue(unit.Tier, out var byTier)) return byTier;
        return DefaultFill;
    }
}
