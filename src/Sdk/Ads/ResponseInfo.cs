namespace Haybarrow.Sdk.Ads;

/// <summary>Which response served (or declined) a request. Its text is what the game writes to its log.</summary>
public sealed class ResponseInfo
{
    public ResponseInfo(string responseId, string adapterClassName, string adUnitId)
    {
        ResponseId = responseId;
        MediationAdapterClassName = adapterClassName;
        AdUnitId = adUnitId;
    }

    public string ResponseId { get; }

    public string MediationAdapterClassName { get; }

    public string AdUnitId { get; }

    public override string ToString() =>
        $"{{ResponseId: {ResponseId}, Adapter: {MediationAdapterClassName}, AdUnit: {AdUnitId}}}";
}
