namespace Haybarrow.Sdk.Ads;

/// <summary>What a load asks of the network.</summary>
public sealed class AdRequest
{
    /// <summary>
    /// Ads that use nothing known of the user: what a request may ask for before the user has
    /// answered the consent form. The simulated network notes it in the request and its log line.
    /// </summary>
    public bool NonPersonalized { get; init; }

    /// <summary>Keywords the network may match on; the simulated network ignores them.</summary>
    public IReadOnlyList<string> Keywords { get; init; } = Array.Empty<string>();
}
