namespace Haybarrow.Sdk.Ads;

/// <summary>A load that came back without an ad. Codes follow the usual ad-network set.</summary>
public sealed class LoadAdError : AdError
{
    public const int InternalError = 0;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;

    private readonly ResponseInfo? responseInfo;

    public LoadAdError(int code, string message, ResponseInfo? responseInfo = null) : base(code, message) =>
        this.responseInfo = responseInfo;

    /// <summary>What the network answered, when it answered at all (a network error has none).</summary>
    public ResponseInfo? ResponseInfo => responseInfo;

    internal static LoadAdError NoFillError(ResponseInfo info) => new(NoFill, "No fill.", info);

    internal static LoadAdError NetworkFailure() => new(NetworkError, "Network error.");

    internal static LoadAdError UnknownUnit(string adUnitId) =>
        new(InvalidRequest, $"Invalid request: ad unit id '{adUnitId}' is not known to the network.");
}
