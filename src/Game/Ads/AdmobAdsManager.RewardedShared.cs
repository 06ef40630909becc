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

    // The tier events hold these loads; made once, so that adding and taking them off again on every
    // request and every show makes no delegate.
    private RewardVideoMediumEcpm? loadVideoOnMedium;
    private RewardVideoLowEcpm? loadVideoOnLow;
    private RewardInterstitialMediumEcpm? loadRewardInterOnMedium;
    private RewardInterstitialLowEcpm? loadRewardInterOnLow;

    private void AddRewardedEntry(bool video, AdTier requested)
    {
        switch (video, requested)
        {
            case (true, AdTier.High): RewardVideoMediumECPM += loadVideoOnMedium ??= LoadRewardedVideo; break;
            case (true, AdTier.Medium): RewardVideoLowECPM += loadVideoOnLow ??= LoadRewardedVideo; break;
            case (false, AdTier.High): RewardInterstitialMediumECPM += loadRewardInterOnMedium ??= LoadRewardedInterstitial; break;
            case (false, AdTier.Medium): RewardInterstitialLowECPM += loadRewardInterOnLow ??= LoadRewardedInterstitial; break;
        }
    }

    // A high-tier step takes one entry out of the medium event, a medium-tier step out of the low event.
    private void RemoveRewardedEntry(bool video, AdTier tier)
    {
        switch (video, tier)
        {
            case (true, AdTier.High): RewardVideoMediumECPM -= loadVideoOnMedium ??= LoadRewardedVideo; break;
            case (true, AdTier.Medium): RewardVideoLowECPM -= loadVideoOnLow ??= LoadRewardedVideo; break;
            case (false, AdTier.High): RewardInterstitialMediumECPM -= loadRewardInterOnMedium ??= LoadRewardedInterstitial; break;
            case (false, AdTier.Medium): RewardInterstitialLowECPM -= loadRewardInterOnLow ??= LoadRewardedInterstitial; break;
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

    /// <summary>
    /// One tier's answer to its requests, shared by them: a repeated answer is one of the last few
    /// this tier heard. It runs on the SDK's thread: a fill's handlers are made there, as the answer
    /// comes in, so that the main thread only hooks them up.
    /// </summary>
    private Action<T?, LoadAdError?> RewardedAnswer<T>(bool video, AdTier tier) where T : RewardingAd
    {
        var answers = new AdCallbackGuard($"{(video ? "rewarded video" : "rewarded interstitial")} request ({TierName(tier)} tier)", keepLast: true);
        return (ad, error) =>
        {
            var handlers = ad != null && error == null ? new RewardedHandlers(this, video, tier, ad) : null;
            Post(() =>
            {
                if (answers.First(AnswerKey(ad?.ResponseInfo, ad, error), "load")) OnRewardedLoad(video, tier, ad, error, handlers);
            });
        };
    }

    // The answer belongs to the tier asked. Both formats report the rewarded video's load values.
    private void OnRewardedLoad(bool video, AdTier tier, RewardingAd? ad, LoadAdError? error, RewardedHandlers? handlers)
    {
        string name = RewardedName(video, tier), letter = TierLetter(tier), code = RewardedCode(video);
        bool current = CurrentRewardedTier(video) == tier;
        if (ad != null && error == null)
        {
            Logging.Log($"{name} ad loaded with response : {ad.ResponseInfo}");
            handlers ??= new RewardedHandlers(this, video, tier, ad);
            if (video) SetRewardVideoSlot(tier, (RewardedAd)ad);
            else SetRewardInterstitialSlot(tier, (RewardedInterstitialAd)ad);
            rewardedHandlers[video ? 0 : 1, TierIndex(tier)] = handlers;
            if (current)
            {
                RemoveRewardedEntry(video, tier);
                SetRewardedStatus(video, AdLoadingStatus.Loaded);
                Logging.Log($"GG >> Admob:{code}:Loaded_{letter}_Ecpm");
                Report(Pick(tier, AdmobGAEvents.RewardedAdLoaded_H_Ecpm, AdmobGAEvents.RewardedAdLoaded_M_Ecpm, AdmobGAEvents.RewardedAdLoaded_L_Ecpm));
                SetRewardedTier(video, tier);
            }
            switch (video, tier)
            {
                case (true, AdTier.High): RegisterH_RewardEventHandlers(handlers); break;
                case (true, AdTier.Medium): RegisterM_RewardEventHandlers(handlers); break;
                case (true, _): RegisterS_RewardEventHandlers(handlers); break;
                case (false, AdTier.High): RegisterH_RewardInterEventHandlers(handlers); break;
                case (false, AdTier.Medium): RegisterM_RewardInterEventHandlers(handlers); break;
                default: RegisterS_RewardInterEventHandlers(handlers); break;
            }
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

    // The handlers of the ad in each slot, by format (video first) and tier.
    private readonly RewardedHandlers?[,] rewardedHandlers = new RewardedHandlers?[2, 3];

    /// <summary>
    /// One loaded rewarded ad's callbacks: impression, close and failed show of a tier act only while
    /// that tier is current, none of them asks for a new ad, clicks do nothing; and its show with the
    /// reward it pays. Made with the ad, so that hooking them up and the show make nothing.
    /// </summary>
    private sealed class RewardedHandlers
    {
        private readonly RewardingAd ad;
        private readonly Action impression, closed, clicked;
        private readonly Action<AdError> failed;
        private readonly Action<Reward> earned;

        public RewardedHandlers(AdmobAdsManager manager, bool video, AdTier tier, RewardingAd ad)
        {
            this.ad = ad;
            var (displayedLine, displayed, closedLine, closedValue) = video ? RewardVideoShowLines(tier) : RewardInterShowLines(tier);
            string what = $"{(video ? "rewarded video" : "rewarded interstitial")} ({TierName(tier)} tier)";
            var once = new AdCallbackGuard(what);
            impression = manager.OnMain(() =>
            {
                if (once.First("impression", "impression") && once.Alive(ad, "impression")) manager.RewardedShowEnded(video, tier, displayedLine, displayed);
            });
            closed = manager.OnMain(() =>
            {
                if (once.First("closed", "closed")) manager.RewardedShowEnded(video, tier, closedLine, closedValue);
            });
            failed = manager.OnMain<AdError>(_ =>
            {
                if (once.First("failed", "failed to show")) manager.RewardedShowEnded(video, tier, closedLine, closedValue);
            });
            clicked = manager.OnMain(() => { });
            // An ad shows once: its reward is guarded for that one show.
            var paid = new AdCallbackGuard(what);
            string granted = video ? "Rewarded Granted" : RewardedName(video, tier) + " Granted";
            string given = $"GG >> give reward to user after watching {(video ? "rAd" : "riAd")}_{TierLetter(tier)}_Ecpm";
            var rewarded = RewardedPaidValue(video, tier);
            earned = manager.OnMain<Reward>(_ =>
            {
                // An SDK that repeats its earned callback would otherwise pay twice for one ad.
                if (!paid.First("reward", "earned reward")) return;
                Logging.Log(granted);
                if (CurrentRewardedTier(video) != tier) return;
                Logging.Log(given);
                NotifyReward?.Invoke();
                Report(rewarded);
                manager.RemoveRewardedEntry(video, tier);
                SetRewardedTier(video, manager.RewardedStartTier);
            });
            Show = () => ad.Show(earned);
        }

        public RewardingAd Ad => ad;

        /// <summary>Shows the ad with its reward.</summary>
        public Action Show { get; }

        public void Register()
        {
            ad.ImpressionRecorded += impression;
            ad.FullScreenContentClosed += closed;
            ad.FullScreenContentFailed += failed;
            ad.Clicked += clicked;
        }
    }

    // The value a reward reports: the rewarded video's own, the rewarded interstitial's show call's.
    private static AdmobGAEvents RewardedPaidValue(bool video, AdTier tier) => video
        ? Pick(tier, AdmobGAEvents.RewardedAdReward_H_ECPM, AdmobGAEvents.RewardedAdReward_M_ECPM, AdmobGAEvents.RewardedAdReward_L_ECPM)
        : Pick(tier, AdmobGAEvents.ShowRewardedInterstitialAd_H_ECPM, AdmobGAEvents.ShowRewardedInterstitialAd_M_ECPM,
            AdmobGAEvents.ShowRewardedInterstitialAd_L_ECPM);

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
    private void ShowRewarded(bool video, AdTier tier, RewardingAd? ad, RewardUserDelegate reward, AdmobGAEvents showCall)
    {
        string code = RewardedCode(video), letter = TierLetter(tier);
        Logging.Log($"GG >> Admob:{code}:ShowCall_{letter}_Ecpm");
        // The latest show call's routine is the one paid, whether or not an ad shows now.
        NotifyReward = reward;
        Report(showCall);
        if (ad == null || !ad.CanShow()) return;
        Logging.Log($"GG >> Admob:{code}:WillDisplay_{letter}_Ecpm");
        ForeGroundedAD = true;
        // An ad put in its slot by other means than a load gets its handlers now.
        var handlers = rewardedHandlers[video ? 0 : 1, TierIndex(tier)] is { } made && made.Ad == ad ? made : new RewardedHandlers(this, video, tier, ad);
        ShowFullScreen(handlers.Show);
    }

    private AdTier RewardedStartTier => StartTier(OneIds_Setting, TwoIds_Setting);
}
