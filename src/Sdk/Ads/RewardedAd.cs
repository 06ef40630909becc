using Haybarrow.Sdk.Ads.Simulation;

namespace Haybarrow.Sdk.Ads;

/// <summary>A full-screen video that grants a reward when watched to the end of its countdown.</summary>
public sealed class RewardedAd : RewardingAd
{
    private RewardedAd(SimulatedAds sdk, string adUnitId, ResponseInfo info) : base(sdk, AdFormat.Rewarded, adUnitId, info)
    {
    }

    /// <summary>Requests an ad; <paramref name="completed"/> runs once, on the SDK's thread, with the ad or with a load error.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> completed) =>
        LoadAd(AdFormat.Rewarded, adUnitId, request, completed, static (sdk, info) => new RewardedAd(sdk, info.AdUnitId, info));
}
