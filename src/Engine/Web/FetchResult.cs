namespace Haybarrow.Engine.Web;

/// <summary>What a fetch on a worker thread hands back to the main thread.</summary>
internal sealed record FetchResult(WebOutcome Outcome, int StatusCode, byte[] Body, string? Error, string? FinalUrl)
{
    public static FetchResult Failed(WebOutcome outcome, string error, int statusCode = 0, string? finalUrl = null) =>
        new(outcome, statusCode, [], error, finalUrl);
}
