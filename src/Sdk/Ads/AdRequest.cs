namespace Haybarrow.Sdk.Ads;

/// <summary>What a load asks of the network. The game sends default requests with no extras.</summary>
public sealed class AdRequest
{
    /// <summary>Keywords the network may match on; the simulated network ignores them.</summary>
    public IReadOnlyList<string> Keywords { get; init; } = Array.Empty<string>();
}
