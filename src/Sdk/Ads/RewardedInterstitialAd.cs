using Haybarrow.Sdk.Ads.Simulation;

namespace Haybarrow.Sdk.Ads;

/// <summary>A full-screen ad between screens that grants a reward when watched to the end of its countdown.</summary>
public sealed class RewardedInterstitialAd : RewardingAd
{
    private RewardedInterstitialAd(SimulatedAds sdk, string adUnitId, ResponseInfo info) : base(sdk, AdFormat.RewardedInterstitial, adUnitId, info)
    {
    }

    /// <summary>Requests an ad; <paramref name="completed"/> runs once, on the SDK's thread, with the ad or with a load error.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, LoadAdError?> completed) =>
        LoadAd(AdFormat.RewardedInterstitial, adUnitId, request, completed, static (sdk, info) => new RewardedInterstitialAd(sdk, info.AdUnitId, info));
}
