using Haybarrow.Sdk.Ads.Simulation;

namespace Haybarrow.Sdk.Ads;

/// <summary>A full-screen format that grants a reward when watched to the end of its countdown.</summary>
public abstract class RewardingAd : FullScreenAd
{
    private protected RewardingAd(SimulatedAds sdk, AdFormat format, string adUnitId, ResponseInfo info) : base(sdk, format, adUnitId, info)
    {
    }

    /// <summary>
    /// Shows the ad (main thread). <paramref name="rewardEarned"/> runs on the SDK's thread when
    /// the countdown ends; an ad closed before that earns nothing.
    /// </summary>
    public void Show(Action<Reward> rewardEarned)
    {
        ArgumentNullException.ThrowIfNull(rewardEarned);
        ShowAd(rewardEarned);
    }
}
