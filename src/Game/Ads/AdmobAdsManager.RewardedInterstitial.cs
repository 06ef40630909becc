using Haybarrow.Game.Core;
using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Ads;

// Rewarded interstitial: the rewarded video's waterfall over its own units, without the ad-type
// switch or a failed flag. It counts as ready only through the three ready switches, which the
// scene sets and the manager only reads.
public partial class AdmobAdsManager
{
    /// <summary>The last ad loaded for the high, medium and low tier.</summary>
    public RewardedInterstitialAd? rewardedInterstitialAdHighECPM, rewardedInterstitialAdMediumECPM, rewardedInterstitialAdLowECPM;

    /// <summary>Scene switches that let a tier's loaded ad count as ready.</summary>
    public bool rewardedInterstitialHighECPMLoaded, rewardedInterstitialMediumECPMLoaded, rewardedInterstitialLowECPMLoaded;

    public override void LoadRewardedInterstitial()
    {
        if (!isAdmobInitialized || IsRewardedInterstitialAdReady() || riAdStatus == AdLoadingStatus.Loading
            || Constantss.adsRemoteConfigStatus == "0" || !IsNetworkReachable)
            return;
        if (StartRewardedRequest(video: false, AdmobGAEvents.LoadRewardedInterstitialAd_H_ECPM) is not AdTier tier) return;
        var unit = Pick(tier, ADMOB_ID.ADMOB_REWARDED_INTERSTITIAL_AD_ID_High_ECPM, ADMOB_ID.ADMOB_REWARDED_INTERSTITIAL_AD_ID_Medium_ECPM,
            ADMOB_ID.ADMOB_REWARDED_INTERSTITIAL_AD_ID_Low_ECPM);
        RewardedInterstitialAd.Load(unit, ConsentAwareRequest(),
            rewardedInterstitialAnswers[TierIndex(tier)] ??= RewardedAnswer<RewardedInterstitialAd>(video: false, tier));
    }

    // Each tier's requests share one answer (see RewardedAnswer).
    private readonly Action<RewardedInterstitialAd?, LoadAdError?>?[] rewardedInterstitialAnswers = new Action<RewardedInterstitialAd?, LoadAdError?>?[3];

    private void RegisterH_RewardInterEventHandlers(RewardedHandlers handlers) => handlers.Register();

    private void RegisterM_RewardInterEventHandlers(RewardedHandlers handlers) => handlers.Register();

    private void RegisterS_RewardInterEventHandlers(RewardedHandlers handlers) => handlers.Register();

    // Impression, close and failed show all log and report the impression's line and value.
    private static (string Displayed, AdmobGAEvents DisplayedValue, string Closed, AdmobGAEvents ClosedValue) RewardInterShowLines(AdTier tier)
    {
        string line = $"GG >> Admob:riad:Displayed_{TierLetter(tier)}_Ecpm";
        var value = Pick(tier, AdmobGAEvents.RewardedInterstitialAdDisplayed_H_ECPM, AdmobGAEvents.RewardedInterstitialAdDisplayed_M_ECPM,
            AdmobGAEvents.RewardedInterstitialAdDisplayed_L_ECPM);
        return (line, value, line, value);
    }

    /// <summary>
    /// The first tier, high to low, whose slot holds an ad and whose ready switch is on decides;
    /// the tier flags play no part.
    /// </summary>
    public override bool IsRewardedInterstitialAdReady()
    {
        var ad = rewardedInterstitialAdHighECPM != null && rewardedInterstitialHighECPMLoaded ? rewardedInterstitialAdHighECPM
            : rewardedInterstitialAdMediumECPM != null && rewardedInterstitialMediumECPMLoaded ? rewardedInterstitialAdMediumECPM
            : rewardedInterstitialAdLowECPM != null && rewardedInterstitialLowECPMLoaded ? rewardedInterstitialAdLowECPM
            : null;
        return ad != null && ad.CanShow();
    }

    // Unlike the rewarded video it does not look at the initialised or ad-type switches, and its
    // reward reports the value of its show call.
    public override void ShowRewardedInterstitialAd(RewardUserDelegate _delegate)
    {
        if (CurrentRewardedTier(video: false) is not AdTier tier) return;
        var ad = Pick(tier, rewardedInterstitialAdHighECPM, rewardedInterstitialAdMediumECPM, rewardedInterstitialAdLowECPM);
        var showCall = Pick(tier, AdmobGAEvents.ShowRewardedInterstitialAd_H_ECPM, AdmobGAEvents.ShowRewardedInterstitialAd_M_ECPM,
            AdmobGAEvents.ShowRewardedInterstitialAd_L_ECPM);
        ShowRewarded(video: false, tier, ad, _delegate, showCall);
    }

    private void SetRewardInterstitialSlot(AdTier tier, RewardedInterstitialAd ad)
    {
        if (tier == AdTier.High) rewardedInterstitialAdHighECPM = ad;
        else if (tier == AdTier.Medium) rewardedInterstitialAdMediumECPM = ad;
        else rewardedInterstitialAdLowECPM = ad;
    }
}
