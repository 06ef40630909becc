namespace Haybarrow.Sdk.Ads.Simulation;

/// <summary>One request the network received, as tests and the inspector read them.</summary>
public readonly record struct NetworkRequest(
    int Number, AdFormat Format, string AdUnitId, PriceTier Tier, double AtSeconds, double LatencySeconds, bool Fills, string? Error,
    bool NonPersonalised = false);
