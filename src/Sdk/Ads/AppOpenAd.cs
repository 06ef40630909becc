using Haybarrow.Sdk.Ads.Simulation;

namespace Haybarrow.Sdk.Ads;

/// <summary>A full-screen ad shown as the app starts or comes back to the front.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(SimulatedAds sdk, string adUnitId, ResponseInfo info) : base(sdk, AdFormat.AppOpen, adUnitId, info)
    {
    }

    /// <summary>Requests an ad; <paramref name="completed"/> runs once, on the SDK's thread, with the ad or with a load error.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> completed) =>
        LoadAd(AdFormat.AppOpen, adUnitId, request, completed, static (sdk, info) => new AppOpenAd(sdk, info.AdUnitId, info));

    /// <summary>Shows the ad over the game (main thread).</summary>
    public void Show() => ShowAd(null);
}
