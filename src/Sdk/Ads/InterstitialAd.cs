using Haybarrow.Sdk.Ads.Simulation;

namespace Haybarrow.Sdk.Ads;

/// <summary>A full-screen ad shown between screens of the game.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(SimulatedAds sdk, string adUnitId, ResponseInfo info) : base(sdk, AdFormat.Interstitial, adUnitId, info)
    {
    }

    /// <summary>Requests an ad; <paramref name="completed"/> runs once, on the SDK's thread, with the ad or with a load error.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> completed) =>
        LoadAd(AdFormat.Interstitial, adUnitId, request, completed, static (sdk, info) => new InterstitialAd(sdk, info.AdUnitId, info));

    /// <summary>Shows the ad over the game (main thread).</summary>
    public void Show() => ShowAd(null);
}
