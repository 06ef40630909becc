using Haybarrow.Sdk.Ads.Simulation;

namespace Haybarrow.Sdk.Ads;

/// <summary>
/// The ads SDK's entry point. <see cref="Initialize"/> starts the adapters and reports their
/// status by class name on the SDK's own thread: the SDK's main adapter (its class name contains
/// "MobileAds") is ready; the partner exchange adapter never finishes starting and reports not ready.
/// </summary>
public static class MobileAds
{
    public const string MainAdapterClassName = "Haybarrow.Sdk.Ads.MobileAds";
    public const string PartnerAdapterClassName = "Haybarrow.Sdk.Ads.Mediation.PartnerExchangeAdapter";

    /// <summary>How long start-up takes on the host's clock before the completion is raised.</summary>
    public const double InitializeSeconds = 0.1;

    /// <summary>Starts the SDK; <paramref name="completed"/> runs once on the SDK's thread with every adapter's status.</summary>
    public static void Initialize(Action<InitializationStatus> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var sdk = SimulatedAds.Current;
        var status = new InitializationStatus(new[]
        {
            new KeyValuePair<string, AdapterStatus>(MainAdapterClassName, new AdapterStatus(AdapterState.Ready, "Ready.", 94)),
            new KeyValuePair<string, AdapterStatus>(PartnerAdapterClassName,
                new AdapterStatus(AdapterState.NotReady, "Timeout waiting for the adapter to start.", 10000)),
        });
        sdk.At(sdk.Now + InitializeSeconds, () => sdk.Raise(() => completed(status)));
    }
}
