using Haybarrow.Engine;
using Haybarrow.Game.Core;
using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Ads;

// Rewarded video: a three-tier waterfall with no automatic reload; every request comes from a
// caller. The caller's reward routine is kept in NotifyReward and run when the SDK says the
// player earned the reward, at most once per shown ad.
public partial class AdmobAdsManager
{
    /// <summary>The last ad loaded for the high, medium and low tier.</summary>
    public RewardedAd? rewardBasedVideoHighEcpm, rewardBasedVideoMediumEcpm, rewardBasedVideoLowEcpm;

    // The reward routine of the latest rewarded show call of either format.
    private static RewardUserDelegate? NotifyReward;

    public override void LoadRewardedVideo()
    {
        if (!isAdmobInitialized || IsRewardedAdReady() || rAdStatus == AdLoadingStatus.Loading || Constantss.adsRemoteConfigStatus == "0"
            || AdTypes == AdType.NoAd || isRewardedAdFailed || !IsNetworkReachable)
            return;
        if (StartRewardedRequest(video: true, AdmobGAEvents.LoadRewardedAd_H_Ecpm) is not AdTier tier) return;
        var unit = Pick(tier, ADMOB_ID.ADMOB_REWARDED_AD_ID_High_ECPM, ADMOB_ID.ADMOB_REWARDED_AD_ID_Medium_ECPM, ADMOB_ID.ADMOB_REWARDED_AD_ID_Low_ECPM);
        RewardedAd.Load(unit, ConsentAwareRequest(), rewardedVideoAnswers[TierIndex(tier)] ??= RewardedAnswer<RewardedAd>(video: true, tier));
    }

    // Each tier's requests share one answer (see RewardedAnswer).
    private readonly Action<RewardedAd?, LoadAdError?>?[] rewardedVideoAnswers = new Action<RewardedAd?, LoadAdError?>?[3];

    private void RegisterH_RewardEventHandlers(RewardedHandlers handlers) => handlers.Register();

    private void RegisterM_RewardEventHandlers(RewardedHandlers handlers) => handlers.Register();

    private void RegisterS_RewardEventHandlers(RewardedHandlers handlers) => handlers.Register();

    // Only the high tier tells its close apart from its impression.
    private static (string Displayed, AdmobGAEvents DisplayedValue, string Closed, AdmobGAEvents ClosedValue) RewardVideoShowLines(AdTier tier) => tier switch
    {
        AdTier.High => ("GG >> Admob:rad:Displayed_H_Ecpm", AdmobGAEvents.RewardedAdDisplayed_H_Ecpm, "GG >> Admob:rad:Closed_H_Ecpm",
            AdmobGAEvents.RewardedAdClosed_H_ECPM),
        AdTier.Medium => ("GG >> Admob:rad:Displayed_M_Ecpm", AdmobGAEvents.RewardedAdDisplayed_M_Ecpm, "GG >> Admob:rad:Displayed_M_Ecpm",
            AdmobGAEvents.RewardedAdDisplayed_M_Ecpm),
        _ => ("GG >> Admob:rad:Displayed_L_ecpm", AdmobGAEvents.RewardedAdDisplayed_L_Ecpm, "GG >> Admob:rad:Displayed_L_ecpm",
            AdmobGAEvents.RewardedAdDisplayed_L_Ecpm),
    };

    /// <summary>The current tier's ad (the low tier's when neither high nor medium is current) can be shown.</summary>
    public override bool IsRewardedAdReady()
    {
        var slot = RewardVideo_High_ECPM ? rewardBasedVideoHighEcpm : RewardVideo_Medium_Ecpm ? rewardBasedVideoMediumEcpm : rewardBasedVideoLowEcpm;
        return slot != null && slot.CanShow();
    }

    public override void ShowRewardedVideo(RewardUserDelegate _delegate)
    {
        if (!isAdmobInitialized || AdTypes == AdType.NoAd) return;
        if (CurrentRewardedTier(video: true) is not AdTier tier) return;
        var ad = Pick(tier, rewardBasedVideoHighEcpm, rewardBasedVideoMediumEcpm, rewardBasedVideoLowEcpm);
        ShowRewarded(video: true, tier, ad, _delegate,
            Pick(tier, AdmobGAEvents.ShowRewardedAd_H_Ecpm, AdmobGAEvents.ShowRewardedAd_M_Ecpm, AdmobGAEvents.ShowRewardedAd_L_Ecpm));
    }

    /// <summary>Shows the rewarded video if one is ready, else the rewarded interstitial; asks for neither.</summary>
    public void ShowBothRewardedVideoAd(RewardUserDelegate _delegate)
    {
        if (IsRewardedAdReady())
        {
            ShowRewardedVideo(_delegate);
            GameLog.Info("If ShowVideo Ad");
        }
        else if (IsRewardedInterstitialAdReady())
        {
            ShowRewardedInterstitialAd(_delegate);
            GameLog.Info("Else If ShowVideo Ad");
        }
        else GameLog.Info("else ShowVideo Ad");
    }

    private void SetRewardVideoSlot(AdTier tier, RewardedAd ad)
    {
        if (tier == AdTier.High) rewardBasedVideoHighEcpm = ad;
        else if (tier == AdTier.Medium) rewardBasedVideoMediumEcpm = ad;
        else rewardBasedVideoLowEcpm = ad;
    }
}
