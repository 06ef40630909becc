namespace Haybarrow.Sdk.Ads.Simulation;

/// <summary>
/// What the simulated network knows of an ad unit id: the network's public test units, and our
/// own units named "app/format/tier" (for example "haybarrow/interstitial/high"). Anything else is
/// unknown, and a request for it fails as an invalid request.
/// </summary>
public readonly record struct AdUnit(string Id, bool IsKnown, bool IsTestUnit, PriceTier Tier)
{
    /// <summary>The public test units, one per format, that always fill.</summary>
    public static readonly IReadOnlyDictionary<string, AdFormat> TestUnits = new Dictionary<string, AdFormat>
    {
        ["ca-app-pub-3940256099942544/1033173712"] = AdFormat.Interstitial,
        ["ca-app-pub-3940256099942544/6300978111"] = AdFormat.Banner,
        ["ca-app-pub-3940256099942544/5224354917"] = AdFormat.Rewarded,
        ["ca-app-pub-3940256099942544/5354046379"] = AdFormat.RewardedInterstitial,
        ["ca-app-pub-3940256099942544/9257395921"] = AdFormat.AppOpen,
    };

    // A game asks for the same few units all run long; each is read once.
    private static readonly Dictionary<string, AdUnit> Parsed = new();

    public static AdUnit Parse(string? id)
    {
        if (id == null) return Read(id);
        lock (Parsed)
        {
            if (Parsed.TryGetValue(id, out var known)) return known;
        }
        var unit = Read(id);
        lock (Parsed)
        {
            if (Parsed.Count < 256) Parsed[id] = unit;
        }
        return unit;
    }

    private static AdUnit Read(string? id)
    {
        if (string.IsNullOrWhiteSpace(id)) return new AdUnit(id ?? "", false, false, PriceTier.None);
        if (TestUnits.ContainsKey(id)) return new AdUnit(id, true, true, PriceTier.None);
        var parts = id.Split('/');
        if (parts.Length != 3 || parts[0].Length == 0 || parts[1].Length == 0) return new AdUnit(id, false, false, PriceTier.None);
        var tier = parts[2] switch
        {
            "high" => PriceTier.High,
            "medium" => PriceTier.Medium,
            "low" => PriceTier.Low,
            _ => PriceTier.None,
        };
        return new AdUnit(id, tier != PriceTier.None, false, tier);
    }

    /// <summary>What an impression of this unit pays, in millionths of a dollar: test units pay nothing.</summary>
    public AdValue ImpressionValue(AdFormat format)
    {
        long perTier = Tier switch { PriceTier.High => 3000, PriceTier.Medium => 1500, PriceTier.Low => 500, _ => 0 };
        return new AdValue(format == AdFormat.Banner ? perTier / 5 : perTier, "USD");
    }

    /// <summary>"high", "medium", "low" or "test unit", for the marks on a shown ad.</summary>
    public string TierLabel => IsTestUnit ? "test unit" : Tier switch
    {
        PriceTier.High => "high",
        PriceTier.Medium => "medium",
        PriceTier.Low => "low",
        _ => "unknown",
    };
}
