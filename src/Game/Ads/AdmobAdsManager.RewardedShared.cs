using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Ads;

// What the rewarded video and the rewarded interstitial share: the same waterfall steps, handlers
// and reward over their own flags, slots, events and lines. "video" picks the rewarded video.
public partial class AdmobAdsManager
{
    private static string RewardedCode(bool video) => video ? "rad" : "riad";

    private static string RewardedName(bool video, AdTier tier) => video
        ? Pick(tier, "RewardVideo_High_ECPM", "RewardVideo_Medium_Ecpm", "RewardVideo_Low_Ecpm")
        : Pick(tier, "RewardInterstitial_High_ECPM", "RewardInterstitial_Medium_Ecpm", "RewardInterstitial_Low_Ecpm");

    private static AdTier? CurrentRewardedTier(bool video)
    {
        var (high, medium, low) = video
            ? (RewardVideo_High_ECPM, RewardVideo_Medium_Ecpm, RewardVideo_Low_Ecpm)
            : (RewardInterstitial_High_ECPM, RewardInterstitial_Medium_Ecpm, RewardInterstitial_Low_Ecpm);
        return high ? AdTier.High : medium ? AdTier.Medium : low ? AdTier.Low : null;
    }

    private static void SetRewardedTier(bool video, AdTier tier)
    {
        if (video) SetRewardVideoTier(tier);
        else SetRewardInterstitialTier(tier);
    }

    private static void SetRewardedStatus(bool video, AdLoadingStatus status)
    {
        if (video) rAdStatus = status;
        else riAdStatus = status;
    }

    private void AddRewardedEntry(bool video, AdTier requested)
    {
        switch (video, requested)
        {
            case (true, AdTier.High): RewardVideoMediumECPM += LoadRewardedVideo; break;
            case (true, AdTier.Medium): RewardVideoLowECPM += LoadRewardedVideo; break;
            case (false, AdTier.High): RewardInterstitialMediumECPM += LoadRewardedInterstitial; break;
            case (false, AdTier.Medium): RewardInterstitialLowECPM += LoadRewardedInterstitial; break;
        }
    }

    // A high-tier step takes one entry out of the medium event, a medium-tier step out of the low event.
    private void RemoveRewardedEntry(bool video, AdTier tier)
    {
        switch (video, tier)
        {
            case (true, AdTier.High): RewardVideoMediumECPM -= LoadRewardedVideo; break;
            case (true, AdTier.Medium): RewardVideoLowECPM -= LoadRewardedVideo; break;
            case (false, AdTier.High): RewardInterstitialMediumECPM -= LoadRewardedInterstitial; break;
            case (false, AdTier.Medium): RewardInterstitialLowECPM -= LoadRewardedInterstitial; break;
        }
    }

    /// <summary>
    /// Begins a request of the current tier: its entries (a high request also takes a stale entry out
    /// of the low event), its line and report, the loading status. Null when no tier flag is set.
    /// </summary>
    private AdTier? StartRewardedRequest(bool video, AdmobGAEvents highRequest)
    {
        if (CurrentRewardedTier(video) is not AdTier tier) return null;
        if (tier == AdTier.High)
        {
            AddRewardedEntry(video, AdTier.High);
            RemoveRewardedEntry(video, AdTier.Medium);
        }
        else if (tier == AdTier.Medium)
        {
            RemoveRewardedEntry(video, AdTier.High);
            AddRewardedEntry(video, AdTier.Medium);
        }
        Logging.Log($"GG >> Admob:{RewardedCode(video)}:LoadRequest_{TierLetter(tier)}_Ecpm");
        Report(highRequest + (int)tier);
        SetRewardedStatus(video, AdLoadingStatus.Loading);
        return tier;
    }

    // The answer belongs to the tier asked. Both formats report the rewarded video's load values.
    private void OnRewardedLoad(bool video, AdTier tier, FullScreenAd? ad, LoadAdError? error, Action store, Action attachHandlers)
    {
        string name = RewardedName(video, tier), letter = TierLetter(tier), code = RewardedCode(video);
        bool current = CurrentRewardedTier(video) == tier;
        if (ad != null && error == null)
        {
            Logging.Log($"{name} ad loaded with response : {ad.ResponseInfo}");
            store();
            if (current)
            {
                RemoveRewardedEntry(video, tier);
                SetRewardedStatus(video, AdLoadingStatus.Loaded);
                Logging.Log($"GG >> Admob:{code}:Loaded_{letter}_Ecpm");
                Report(Pick(tier, AdmobGAEvents.RewardedAdLoaded_H_Ecpm, AdmobGAEvents.RewardedAdLoaded_M_Ecpm, AdmobGAEvents.RewardedAdLoaded_L_Ecpm));
                SetRewardedTier(video, tier);
            }
            attachHandlers();
            return;
        }

        Logging.Log($"{name} ad failed to load an ad with error : {error}");
        if (!current) return;
        SetRewardedStatus(video, AdLoadingStatus.NoInventory);
        Logging.Log($"GG >> Admob:{code}:NoInventory_{letter}_Ecpm :: {error}");
        Report(Pick(tier, AdmobGAEvents.RewardedAdNoInventory_H_ECPM, AdmobGAEvents.RewardedAdNoInventory_M_ECPM,
            AdmobGAEvents.RewardedAdNoInventory_L_ECPM));
        switch (tier, video)
        {
            case (AdTier.High, true):
                SetRewardVideoTier(AdTier.Medium);
                RaiseRewardVideoMedium();
                break;
            case (AdTier.High, false):
                SetRewardInterstitialTier(AdTier.Medium);
                RaiseRewardInterstitialMedium();
                break;
            case (AdTier.Medium, true):
                SetRewardVideoTier(AdTier.Low);
                RaiseRewardVideoLow();
                break;
            case (AdTier.Medium, false):
                SetRewardInterstitialTier(AdTier.Low);
                RaiseRewardInterstitialLow();
                break;
            default:
                SetRewardedTier(video, RewardedStartTier);
                // Only the rewarded video is finished for the run; the other starts again next time.
                if (video) isRewardedAdFailed = true;
                break;
        }
    }

    // Impression, close and failed show of a tier act only while that tier is current; none of
    // them asks for a new ad. Clicks do nothing.
    private void RegisterRewardedHandlers(bool video, AdTier tier, FullScreenAd ad, string displayedLine, AdmobGAEvents displayed,
        string closedLine, AdmobGAEvents closed)
    {
        var once = new AdCallbackGuard($"{(video ? "rewarded video" : "rewarded interstitial")} ({TierName(tier)} tier)");
        ad.ImpressionRecorded += OnMain(() =>
        {
            if (once.First("impression", "impression") && once.Alive(ad, "impression")) RewardedShowEnded(video, tier, displayedLine, displayed);
        });
        ad.FullScreenContentClosed += OnMain(() =>
        {
            if (once.First("closed", "closed")) RewardedShowEnded(video, tier, closedLine, closed);
        });
        ad.FullScreenContentFailed += OnMain<AdError>(_ =>
        {
            if (once.First("failed", "failed to show")) RewardedShowEnded(video, tier, closedLine, closed);
        });
        ad.Clicked += OnMain(() => { });
    }

    private void RewardedShowEnded(bool video, AdTier tier, string line, AdmobGAEvents value)
    {
        if (CurrentRewardedTier(video) != tier) return;
        RemoveRewardedEntry(video, tier);
        SetRewardedStatus(video, AdLoadingStatus.NotLoaded);
        Logging.Log(line);
        Report(value);
    }

    /// <summary>
    /// The show step both formats share once they know their tier: the show-call line, the routine
    /// kept (shown or not), then, with an ad that can show, the will-display line and the show.
    /// </summary>
    private void ShowRewarded(bool video, AdTier tier, FullScreenAd? ad, RewardUserDelegate reward, AdmobGAEvents showCall,
        AdmobGAEvents rewarded, Action<Action<Reward>> show)
    {
        string code = RewardedCode(video), letter = TierLetter(tier);
        Logging.Log($"GG >> Admob:{code}:ShowCall_{letter}_Ecpm");
        // The latest show call's routine is the one paid, whether or not an ad shows now.
        NotifyReward = reward;
        Report(showCall);
        if (ad == null || !ad.CanShow()) return;
        Logging.Log($"GG >> Admob:{code}:WillDisplay_{letter}_Ecpm");
        ForeGroundedAD = true;
        var once = new AdCallbackGuard($"{(video ? "rewarded video" : "rewarded interstitial")} ({TierName(tier)} tier)");
        ShowFullScreen(() => show(OnMain<Reward>(_ =>
        {
            // An SDK that repeats its earned callback would otherwise pay twice for one ad.
            if (!once.First("reward", "earned reward")) return;
            Logging.Log(video ? "Rewarded Granted" : RewardedName(video, tier) + " Granted");
            if (CurrentRewardedTier(video) != tier) return;
            Logging.Log($"GG >> give reward to user after watching {(video ? "rAd" : "riAd")}_{letter}_Ecpm");
            NotifyReward?.Invoke();
            Report(rewarded);
            RemoveRewardedEntry(video, tier);
            SetRewardedTier(video, RewardedStartTier);
        })));
    }

    private AdTier RewardedStartTier => StartTier(OneIds_Setting, TwoIds_Setting);
}
