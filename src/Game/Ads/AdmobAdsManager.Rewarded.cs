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
        AdTier tier;
        if (RewardVideo_High_ECPM)
        {
            RewardVideoMediumECPM += LoadRewardedVideo;
            RewardVideoLowECPM -= LoadRewardedVideo;
            Logging.Log("GG >> Admob:rad:LoadRequest_H_Ecpm");
            Report(AdmobGAEvents.LoadRewardedAd_H_Ecpm);
            tier = AdTier.High;
        }
        else if (RewardVideo_Medium_Ecpm)
        {
            RewardVideoMediumECPM -= LoadRewardedVideo;
            RewardVideoLowECPM += LoadRewardedVideo;
            Logging.Log("GG >> Admob:rad:LoadRequest_M_Ecpm");
            Report(AdmobGAEvents.LoadRewardedAd_M_Ecpm);
            tier = AdTier.Medium;
        }
        else if (RewardVideo_Low_Ecpm)
        {
            Logging.Log("GG >> Admob:rad:LoadRequest_L_Ecpm");
            Report(AdmobGAEvents.LoadRewardedAd_L_Ecpm);
            tier = AdTier.Low;
        }
        else return;
        rAdStatus = AdLoadingStatus.Loading;
        var unit = Pick(tier, ADMOB_ID.ADMOB_REWARDED_AD_ID_High_ECPM, ADMOB_ID.ADMOB_REWARDED_AD_ID_Medium_ECPM, ADMOB_ID.ADMOB_REWARDED_AD_ID_Low_ECPM);
        var answers = new AdCallbackGuard($"rewarded video request ({TierName(tier)} tier)");
        RewardedAd.Load(unit, new AdRequest(), OnMain<RewardedAd?, LoadAdError?>((ad, error) =>
        {
            if (answers.First(AnswerKey(ad?.ResponseInfo, ad, error), "load")) OnRewardedVideoLoad(tier, ad, error);
        }));
    }

    private void OnRewardedVideoLoad(AdTier tier, RewardedAd? ad, LoadAdError? error)
    {
        string name = Pick(tier, "RewardVideo_High_ECPM", "RewardVideo_Medium_Ecpm", "RewardVideo_Low_Ecpm");
        string letter = TierLetter(tier);
        bool current = IsRewardVideoTier(tier);
        if (ad != null && error == null)
        {
            Logging.Log($"{name} ad loaded with response : {ad.ResponseInfo}");
            SetRewardVideoSlot(tier, ad);
            if (current)
            {
                RemoveRewardVideoEntry(tier);
                rAdStatus = AdLoadingStatus.Loaded;
                Logging.Log($"GG >> Admob:rad:Loaded_{letter}_Ecpm");
                Report(Pick(tier, AdmobGAEvents.RewardedAdLoaded_H_Ecpm, AdmobGAEvents.RewardedAdLoaded_M_Ecpm, AdmobGAEvents.RewardedAdLoaded_L_Ecpm));
                SetRewardVideoTier(tier);
            }
            if (tier == AdTier.High) RegisterH_RewardEventHandlers(ad);
            else if (tier == AdTier.Medium) RegisterM_RewardEventHandlers(ad);
            else RegisterS_RewardEventHandlers(ad);
            return;
        }

        Logging.Log($"{name} ad failed to load an ad with error : {error}");
        if (!current) return;
        rAdStatus = AdLoadingStatus.NoInventory;
        Logging.Log($"GG >> Admob:rad:NoInventory_{letter}_Ecpm :: {error}");
        Report(Pick(tier, AdmobGAEvents.RewardedAdNoInventory_H_ECPM, AdmobGAEvents.RewardedAdNoInventory_M_ECPM,
            AdmobGAEvents.RewardedAdNoInventory_L_ECPM));
        switch (tier)
        {
            case AdTier.High:
                RewardVideo_High_ECPM = false;
                RewardVideo_Medium_Ecpm = true;
                RaiseRewardVideoMedium();
                break;
            case AdTier.Medium:
                RewardVideo_Medium_Ecpm = false;
                RewardVideo_Low_Ecpm = true;
                RaiseRewardVideoLow();
                break;
            default:
                SetRewardVideoTier(RewardedStartTier);
                isRewardedAdFailed = true;
                break;
        }
    }

    private void RegisterH_RewardEventHandlers(RewardedAd Reward) => RegisterRewardEventHandlers(AdTier.High, Reward);

    private void RegisterM_RewardEventHandlers(RewardedAd Reward) => RegisterRewardEventHandlers(AdTier.Medium, Reward);

    private void RegisterS_RewardEventHandlers(RewardedAd Reward) => RegisterRewardEventHandlers(AdTier.Low, Reward);

    // Impression, close and failed show of a tier act only while that tier is current; none of
    // them asks for a new ad.
    private void RegisterRewardEventHandlers(AdTier tier, RewardedAd ad)
    {
        var once = new AdCallbackGuard($"rewarded video ({TierName(tier)} tier)");
        string letter = TierLetter(tier);
        var displayed = Pick(tier, AdmobGAEvents.RewardedAdDisplayed_H_Ecpm, AdmobGAEvents.RewardedAdDisplayed_M_Ecpm,
            AdmobGAEvents.RewardedAdDisplayed_L_Ecpm);
        string displayedLine = Pick(tier, "GG >> Admob:rad:Displayed_H_Ecpm", "GG >> Admob:rad:Displayed_M_Ecpm", "GG >> Admob:rad:Displayed_L_ecpm");
        // Only the high tier tells its close apart from its impression.
        var closed = tier == AdTier.High ? AdmobGAEvents.RewardedAdClosed_H_ECPM : displayed;
        string closedLine = tier == AdTier.High ? "GG >> Admob:rad:Closed_H_Ecpm" : displayedLine;
        ad.ImpressionRecorded += OnMain(() =>
        {
            if (once.First("impression", "impression") && once.Alive(ad, "impression")) RewardVideoEnded(tier, displayedLine, displayed);
        });
        ad.FullScreenContentClosed += OnMain(() =>
        {
            if (once.First("closed", "closed")) RewardVideoEnded(tier, closedLine, closed);
        });
        ad.FullScreenContentFailed += OnMain<AdError>(_ =>
        {
            if (once.First("failed", "failed to show")) RewardVideoEnded(tier, closedLine, closed);
        });
        ad.Clicked += OnMain(() => { });
    }

    private void RewardVideoEnded(AdTier tier, string line, AdmobGAEvents value)
    {
        if (!IsRewardVideoTier(tier)) return;
        RemoveRewardVideoEntry(tier);
        rAdStatus = AdLoadingStatus.NotLoaded;
        Logging.Log(line);
        Report(value);
    }

    /// <summary>The current tier's ad (the low tier's when neither high nor medium is current) can be shown.</summary>
    public override bool IsRewardedAdReady()
    {
        var slot = RewardVideo_High_ECPM ? rewardBasedVideoHighEcpm : RewardVideo_Medium_Ecpm ? rewardBasedVideoMediumEcpm : rewardBasedVideoLowEcpm;
        return slot != null && slot.CanShow();
    }

    public override void ShowRewardedVideo(RewardUserDelegate _delegate)
    {
        if (!isAdmobInitialized || AdTypes == AdType.NoAd) return;
        AdTier tier;
        if (RewardVideo_High_ECPM) tier = AdTier.High;
        else if (RewardVideo_Medium_Ecpm) tier = AdTier.Medium;
        else if (RewardVideo_Low_Ecpm) tier = AdTier.Low;
        else return;
        string letter = TierLetter(tier);
        Logging.Log($"GG >> Admob:rad:ShowCall_{letter}_Ecpm");
        // The latest show call's routine is the one paid, shown or not.
        NotifyReward = _delegate;
        Report(Pick(tier, AdmobGAEvents.ShowRewardedAd_H_Ecpm, AdmobGAEvents.ShowRewardedAd_M_Ecpm, AdmobGAEvents.ShowRewardedAd_L_Ecpm));
        var ad = Pick(tier, rewardBasedVideoHighEcpm, rewardBasedVideoMediumEcpm, rewardBasedVideoLowEcpm);
        if (ad == null || !ad.CanShow()) return;
        Logging.Log($"GG >> Admob:rad:WillDisplay_{letter}_Ecpm");
        ForeGroundedAD = true;
        var once = new AdCallbackGuard($"rewarded video ({TierName(tier)} tier)");
        ad.Show(OnMain<Reward>(_ =>
        {
            // An SDK that repeats its earned callback would otherwise pay twice for one ad.
            if (!once.First("reward", "earned reward")) return;
            Logging.Log("Rewarded Granted");
            if (!IsRewardVideoTier(tier)) return;
            Logging.Log($"GG >> give reward to user after watching rAd_{letter}_Ecpm");
            NotifyReward?.Invoke();
            Report(Pick(tier, AdmobGAEvents.RewardedAdReward_H_ECPM, AdmobGAEvents.RewardedAdReward_M_ECPM, AdmobGAEvents.RewardedAdReward_L_ECPM));
            RemoveRewardVideoEntry(tier);
            SetRewardVideoTier(RewardedStartTier);
        }));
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

    private AdTier RewardedStartTier => StartTier(OneIds_Setting, TwoIds_Setting);

    private static bool IsRewardVideoTier(AdTier tier) => Pick(tier, RewardVideo_High_ECPM, RewardVideo_Medium_Ecpm, RewardVideo_Low_Ecpm);

    private void RemoveRewardVideoEntry(AdTier tier)
    {
        if (tier == AdTier.High) RewardVideoMediumECPM -= LoadRewardedVideo;
        else if (tier == AdTier.Medium) RewardVideoLowECPM -= LoadRewardedVideo;
    }

    private void SetRewardVideoSlot(AdTier tier, RewardedAd ad)
    {
        if (tier == AdTier.High) rewardBasedVideoHighEcpm = ad;
        else if (tier == AdTier.Medium) rewardBasedVideoMediumEcpm = ad;
        else rewardBasedVideoLowEcpm = ad;
    }
}
