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
        AdTier tier;
        if (RewardInterstitial_High_ECPM)
        {
            RewardInterstitialMediumECPM += LoadRewardedInterstitial;
            RewardInterstitialLowECPM -= LoadRewardedInterstitial;
            Logging.Log("GG >> Admob:riad:LoadRequest_H_Ecpm");
            Report(AdmobGAEvents.LoadRewardedInterstitialAd_H_ECPM);
            tier = AdTier.High;
        }
        else if (RewardInterstitial_Medium_Ecpm)
        {
            RewardInterstitialMediumECPM -= LoadRewardedInterstitial;
            RewardInterstitialLowECPM += LoadRewardedInterstitial;
            Logging.Log("GG >> Admob:riad:LoadRequest_M_Ecpm");
            Report(AdmobGAEvents.LoadRewardedInterstitialAd_M_ECPM);
            tier = AdTier.Medium;
        }
        else if (RewardInterstitial_Low_Ecpm)
        {
            Logging.Log("GG >> Admob:riad:LoadRequest_L_Ecpm");
            Report(AdmobGAEvents.LoadRewardedInterstitialAd_L_ECPM);
            tier = AdTier.Low;
        }
        else return;
        riAdStatus = AdLoadingStatus.Loading;
        var unit = Pick(tier, ADMOB_ID.ADMOB_REWARDED_INTERSTITIAL_AD_ID_High_ECPM, ADMOB_ID.ADMOB_REWARDED_INTERSTITIAL_AD_ID_Medium_ECPM,
            ADMOB_ID.ADMOB_REWARDED_INTERSTITIAL_AD_ID_Low_ECPM);
        var answers = new AdCallbackGuard($"rewarded interstitial request ({TierName(tier)} tier)");
        RewardedInterstitialAd.Load(unit, new AdRequest(), OnMain<RewardedInterstitialAd?, LoadAdError?>((ad, error) =>
        {
            if (answers.First(AnswerKey(ad?.ResponseInfo, ad, error), "load")) OnRewardedInterstitialLoad(tier, ad, error);
        }));
    }

    // It reports the rewarded video's load values.
    private void OnRewardedInterstitialLoad(AdTier tier, RewardedInterstitialAd? ad, LoadAdError? error)
    {
        string name = Pick(tier, "RewardInterstitial_High_ECPM", "RewardInterstitial_Medium_Ecpm", "RewardInterstitial_Low_Ecpm");
        string letter = TierLetter(tier);
        bool current = IsRewardInterstitialTier(tier);
        if (ad != null && error == null)
        {
            Logging.Log($"{name} ad loaded with response : {ad.ResponseInfo}");
            SetRewardInterstitialSlot(tier, ad);
            if (current)
            {
                RemoveRewardInterstitialEntry(tier);
                riAdStatus = AdLoadingStatus.Loaded;
                Logging.Log($"GG >> Admob:riad:Loaded_{letter}_Ecpm");
                Report(Pick(tier, AdmobGAEvents.RewardedAdLoaded_H_Ecpm, AdmobGAEvents.RewardedAdLoaded_M_Ecpm, AdmobGAEvents.RewardedAdLoaded_L_Ecpm));
                SetRewardInterstitialTier(tier);
            }
            if (tier == AdTier.High) RegisterH_RewardInterEventHandlers(ad);
            else if (tier == AdTier.Medium) RegisterM_RewardInterEventHandlers(ad);
            else RegisterS_RewardInterEventHandlers(ad);
            return;
        }

        Logging.Log($"{name} ad failed to load an ad with error : {error}");
        if (!current) return;
        riAdStatus = AdLoadingStatus.NoInventory;
        Logging.Log($"GG >> Admob:riad:NoInventory_{letter}_Ecpm :: {error}");
        Report(Pick(tier, AdmobGAEvents.RewardedAdNoInventory_H_ECPM, AdmobGAEvents.RewardedAdNoInventory_M_ECPM,
            AdmobGAEvents.RewardedAdNoInventory_L_ECPM));
        switch (tier)
        {
            case AdTier.High:
                RewardInterstitial_High_ECPM = false;
                RewardInterstitial_Medium_Ecpm = true;
                RaiseRewardInterstitialMedium();
                break;
            case AdTier.Medium:
                RewardInterstitial_Medium_Ecpm = false;
                RewardInterstitial_Low_Ecpm = true;
                RaiseRewardInterstitialLow();
                break;
            default:
                SetRewardInterstitialTier(RewardedStartTier);
                break;
        }
    }

    private void RegisterH_RewardInterEventHandlers(RewardedInterstitialAd Reward) => RegisterRewardInterEventHandlers(AdTier.High, Reward);

    private void RegisterM_RewardInterEventHandlers(RewardedInterstitialAd Reward) => RegisterRewardInterEventHandlers(AdTier.Medium, Reward);

    private void RegisterS_RewardInterEventHandlers(RewardedInterstitialAd Reward) => RegisterRewardInterEventHandlers(AdTier.Low, Reward);

    // Impression, close and failed show all log and report the impression's line and value.
    private void RegisterRewardInterEventHandlers(AdTier tier, RewardedInterstitialAd ad)
    {
        var once = new AdCallbackGuard($"rewarded interstitial ({TierName(tier)} tier)");
        string line = $"GG >> Admob:riad:Displayed_{TierLetter(tier)}_Ecpm";
        var value = Pick(tier, AdmobGAEvents.RewardedInterstitialAdDisplayed_H_ECPM, AdmobGAEvents.RewardedInterstitialAdDisplayed_M_ECPM,
            AdmobGAEvents.RewardedInterstitialAdDisplayed_L_ECPM);
        ad.ImpressionRecorded += OnMain(() =>
        {
            if (once.First("impression", "impression") && once.Alive(ad, "impression")) RewardInterstitialEnded(tier, line, value);
        });
        ad.FullScreenContentClosed += OnMain(() =>
        {
            if (once.First("closed", "closed")) RewardInterstitialEnded(tier, line, value);
        });
        ad.FullScreenContentFailed += OnMain<AdError>(_ =>
        {
            if (once.First("failed", "failed to show")) RewardInterstitialEnded(tier, line, value);
        });
        ad.Clicked += OnMain(() => { });
    }

    private void RewardInterstitialEnded(AdTier tier, string line, AdmobGAEvents value)
    {
        if (!IsRewardInterstitialTier(tier)) return;
        RemoveRewardInterstitialEntry(tier);
        riAdStatus = AdLoadingStatus.NotLoaded;
        Logging.Log(line);
        Report(value);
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

    // Unlike the rewarded video it does not look at the initialised or ad-type switches.
    public override void ShowRewardedInterstitialAd(RewardUserDelegate _delegate)
    {
        AdTier tier;
        if (RewardInterstitial_High_ECPM) tier = AdTier.High;
        else if (RewardInterstitial_Medium_Ecpm) tier = AdTier.Medium;
        else if (RewardInterstitial_Low_Ecpm) tier = AdTier.Low;
        else return;
        string letter = TierLetter(tier);
        var showCall = Pick(tier, AdmobGAEvents.ShowRewardedInterstitialAd_H_ECPM, AdmobGAEvents.ShowRewardedInterstitialAd_M_ECPM,
            AdmobGAEvents.ShowRewardedInterstitialAd_L_ECPM);
        Logging.Log($"GG >> Admob:riad:ShowCall_{letter}_Ecpm");
        NotifyReward = _delegate;
        Report(showCall);
        var ad = Pick(tier, rewardedInterstitialAdHighECPM, rewardedInterstitialAdMediumECPM, rewardedInterstitialAdLowECPM);
        if (ad == null || !ad.CanShow()) return;
        Logging.Log($"GG >> Admob:riad:WillDisplay_{letter}_Ecpm");
        ForeGroundedAD = true;
        var once = new AdCallbackGuard($"rewarded interstitial ({TierName(tier)} tier)");
        string name = Pick(tier, "RewardInterstitial_High_ECPM", "RewardInterstitial_Medium_Ecpm", "RewardInterstitial_Low_Ecpm");
        ad.Show(OnMain<Reward>(_ =>
        {
            if (!once.First("reward", "earned reward")) return;
            Logging.Log($"{name} Granted");
            if (!IsRewardInterstitialTier(tier)) return;
            Logging.Log($"GG >> give reward to user after watching riAd_{letter}_Ecpm");
            NotifyReward?.Invoke();
            Report(showCall);
            RemoveRewardInterstitialEntry(tier);
            SetRewardInterstitialTier(RewardedStartTier);
        }));
    }

    private static bool IsRewardInterstitialTier(AdTier tier) =>
        Pick(tier, RewardInterstitial_High_ECPM, RewardInterstitial_Medium_Ecpm, RewardInterstitial_Low_Ecpm);

    private void RemoveRewardInterstitialEntry(AdTier tier)
    {
        if (tier == AdTier.High) RewardInterstitialMediumECPM -= LoadRewardedInterstitial;
        else if (tier == AdTier.Medium) RewardInterstitialLowECPM -= LoadRewardedInterstitial;
    }

    private void SetRewardInterstitialSlot(AdTier tier, RewardedInterstitialAd ad)
    {
        if (tier == AdTier.High) rewardedInterstitialAdHighECPM = ad;
        else if (tier == AdTier.Medium) rewardedInterstitialAdMediumECPM = ad;
        else rewardedInterstitialAdLowECPM = ad;
    }
}
