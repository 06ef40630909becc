namespace Haybarrow.Sdk.Ads;

/// <summary>Which response served (or declined) a request. Its text is what the game writes to its log.</summary>
public sealed class ResponseInfo
{
    public ResponseInfo(string responseId, string adapterClassName, string adUnitId)
    {
        ResponseId = responseId;
        MediationAdapterClassName = adapterClassName;
        AdUnitId = adUnitId;
        // Made with the response (on the SDK's thread), so that the line the game writes of it makes nothing.
        text = $"{{ResponseId: {ResponseId}, Adapter: {MediationAdapterClassName}, AdUnit: {AdUnitId}}}";
    }

    private readonly string text;

    public string ResponseId { get; }

    public string MediationAdapterClassName { get; }

    public string AdUnitId { get; }

    public override string ToString() => text;
}
