using Haybarrow.Engine;
using Haybarrow.Game.Core;
using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Ads;

// Interstitials: a three-tier waterfall. A request asks for the current tier; a tier that does not
// fill moves the flags on and its event sends the next tier's request at once; when the low tier
// fails too, interstitials are done for the run. A close asks for the next ad straight away.
public partial class AdmobAdsManager
{
    /// <summary>The last ad loaded for the high, medium and low tier.</summary>
    public InterstitialAd? interstitial, interstitial2, interstitial3;

    // The waterfall's tier events hold this load; made once, so that adding and taking it off again
    // on every request and every close makes no delegate.
    private MediumECPM? loadInterstitialOnMedium;
    private LowECPM? loadInterstitialOnLow;

    private MediumECPM LoadInterstitialOnMedium => loadInterstitialOnMedium ??= LoadInterstitial;

    private LowECPM LoadInterstitialOnLow => loadInterstitialOnLow ??= LoadInterstitial;

    // Each tier's lines, written as they stand, so that a request, a fill or a show builds no text.
    private static readonly string[] InterstitialLoadedLines =
        ["GG >> Admob:iad:Loaded_H_Ecpm", "GG >> Admob:iad:Loaded_M_Ecpm", "GG >> Admob:iad:Loaded_L_Ecpm"];

    private static readonly string[] InterstitialDisplayedLines =
        ["GG >> Admob:iad:Displayed_H_Ecpm", "GG >> Admob:iad:Displayed_M_Ecpm", "GG >> Admob:iad:Displayed_L_Ecpm"];

    private static readonly string[] InterstitialClickedLines =
        ["H_Interstitial ad was clicked.", "M_Interstitial ad was clicked.", "L_Interstitial ad was clicked."];

    private static readonly string[] InterstitialOpenedLines =
        ["H_Interstitial ad full screen content opened.", "M_Interstitial ad full screen content opened.", "L_Interstitial ad full screen content opened."];

    private static readonly string[] InterstitialNames = ["Interstitial_High", "Interstitial_Medium", "Interstitial_Low"];

    private static readonly string[] InterstitialAdGuardNames =
        ["interstitial (high tier)", "interstitial (medium tier)", "interstitial (low tier)"];

    private static readonly string[] InterstitialRequestGuardNames =
        ["interstitial request (high tier)", "interstitial request (medium tier)", "interstitial request (low tier)"];

    private static int TierIndex(AdTier tier) => Pick(tier, 0, 1, 2);

    public override void LoadInterstitial()
    {
        if (!InterstitialRequestAllowed()) return;
        AdTier tier;
        if (Interstitial_High)
        {
            Logging.Log("GG >> Admob:iad:LoadRequest_H_Ecpm");
            Report(AdmobGAEvents.LoadInterstitialHighAd);
            mediumECPM += LoadInterstitialOnMedium;
            tier = AdTier.High;
        }
        else if (Interstitial_Medium)
        {
            Logging.Log("GG >> Admob:iad:LoadRequest_M_Ecpm");
            lowEcpm += LoadInterstitialOnLow;
            Report(AdmobGAEvents.LoadInterstitialMediumAd);
            tier = AdTier.Medium;
        }
        else if (Interstitial_Low)
        {
            Logging.Log("GG >> Admob:iad:LoadRequest_L_Ecpm");
            Report(AdmobGAEvents.LoadInterstitialLowAd);
            tier = AdTier.Low;
        }
        else return;
        RequestInterstitial(tier);
    }

    // Apart from the guards above, so that a request they refuse (asked for again and again while
    // one is loading or shown) makes nothing: the answer's closure is made only for a request sent.
    private void RequestInterstitial(AdTier tier)
    {
        iAdStatus = AdLoadingStatus.Loading;
        int t = TierIndex(tier);
        InterstitialAd.Load(InterstitialUnit(tier), ConsentAwareRequest(), interstitialAnswers[t] ??= InterstitialAnswer(tier));
    }

    // Each tier's requests share one answer: a repeated answer is one of the last few this tier heard.
    private readonly Action<InterstitialAd?, LoadAdError?>?[] interstitialAnswers = new Action<InterstitialAd?, LoadAdError?>?[3];

    private Action<InterstitialAd?, LoadAdError?> InterstitialAnswer(AdTier tier)
    {
        var answers = new AdCallbackGuard(InterstitialRequestGuardNames[TierIndex(tier)], keepLast: true);
        // Runs on the SDK's thread: a fill's handlers and its line are made there, as the answer comes
        // in, so that the main thread only hooks them up.
        return (ad, error) =>
        {
            var handlers = ad != null && error == null ? new InterstitialHandlers(this, tier, ad) : null;
            Post(() =>
            {
                if (answers.First(AnswerKey(ad?.ResponseInfo, ad, error), "load")) OnInterstitialLoad(tier, ad, error, handlers);
            });
        };
    }

    // The guards shared by the waterfall's request and the direct low-tier request.
    private bool InterstitialRequestAllowed() =>
        isAdmobInitialized && !IsInterstitialAdReady() && iAdStatus != AdLoadingStatus.Loading
        && Constantss.adsRemoteConfigStatus != "0" && AdTypes != AdType.NoAd && !isInterstitialADFailed && IsNetworkReachable;

    // The answer belongs to the tier that was asked, whatever tier is current when it arrives.
    private void OnInterstitialLoad(AdTier tier, InterstitialAd? ad, LoadAdError? error, InterstitialHandlers? handlers)
    {
        string name = InterstitialNames[TierIndex(tier)];
        bool current = IsInterstitialTier(tier);
        if (ad != null && error == null)
        {
            GameLog.Info(handlers?.LoadedLine ?? InterstitialLoadedLine(tier, ad));
            SetInterstitialSlot(tier, ad);
            if (current)
            {
                iAdStatus = AdLoadingStatus.Loaded;
                Logging.Log(InterstitialLoadedLines[TierIndex(tier)]);
                Report(Pick(tier, AdmobGAEvents.InterstitialAdLoadedHigh, AdmobGAEvents.InterstitialAdLoadedMedium, AdmobGAEvents.InterstitialAdLoadedLow));
                RemoveInterstitialEntry(tier);
                SetInterstitialTier(tier);
            }
            handlers ??= new InterstitialHandlers(this, tier, ad);
            if (tier == AdTier.High) RegisterHInterEventHandlers(handlers);
            else if (tier == AdTier.Medium) RegisterMInterEventHandlers(handlers);
            else RegisterSInterEventHandlers(handlers);
            return;
        }

        GameLog.Info($"{name} ad failed to load an ad with error : {error}");
        if (current)
        {
            iAdStatus = AdLoadingStatus.NoInventory;
            Logging.Log($"GG >> Admob:iad:NoInventory_{TierLetter(tier)}_Ecpm :: {error}");
            Report(Pick(tier, AdmobGAEvents.InterstitialAdNoInventoryHigh, AdmobGAEvents.InterstitialAdNoInventoryMedium,
                AdmobGAEvents.InterstitialAdNoInventorylow));
            switch (tier)
            {
                case AdTier.High:
                    Interstitial_High = false;
                    Interstitial_Medium = true;
                    RaiseInterstitialMedium();
                    break;
                case AdTier.Medium:
                    SetInterstitialTier(AdTier.Low);
                    RaiseInterstitialLow();
                    break;
                default:
                    SetInterstitialTier(InterstitialStartTier);
                    isInterstitialADFailed = true;
                    break;
            }
        }
        // After a raise this finds the next request out already; with an empty event it sends it.
        LoadInterstitial();
    }

    private static string InterstitialLoadedLine(AdTier tier, InterstitialAd ad) =>
        $"{InterstitialNames[TierIndex(tier)]} ad loaded with response : {ad.ResponseInfo}";

    private static void RegisterHInterEventHandlers(InterstitialHandlers handlers) => handlers.Register();

    private static void RegisterMInterEventHandlers(InterstitialHandlers handlers) => handlers.Register();

    private static void RegisterSInterEventHandlers(InterstitialHandlers handlers) => handlers.Register();

    /// <summary>
    /// One loaded interstitial's callbacks: what it has told the manager already, and the handlers
    /// its events call, made with the ad so that hooking them up on the main thread makes nothing.
    /// </summary>
    private sealed class InterstitialHandlers
    {
        private readonly InterstitialAd ad;
        private readonly Action impression, clicked, opened, closed;

        public InterstitialHandlers(AdmobAdsManager manager, AdTier tier, InterstitialAd ad)
        {
            this.ad = ad;
            LoadedLine = InterstitialLoadedLine(tier, ad);
            int t = TierIndex(tier);
            var once = new AdCallbackGuard(InterstitialAdGuardNames[t]);
            impression = manager.OnMain(() =>
            {
                if (!once.First("impression", "impression") || !once.Alive(ad, "impression")) return;
                iAdStatus = AdLoadingStatus.NotLoaded;
                Constantss.isAdPlaying = true;
                // The low tier reports its impression whatever tier is current.
                if (tier != AdTier.Low && !IsInterstitialTier(tier)) return;
                Report(Pick(tier, AdmobGAEvents.InterstitialAdDisplayedHigh, AdmobGAEvents.InterstitialAdDisplayedMedium,
                    AdmobGAEvents.InterstitialAdDisplayedLow));
                Logging.Log(InterstitialDisplayedLines[t]);
                manager.RemoveInterstitialEntry(tier);
            });
            clicked = manager.OnMain(() =>
            {
                if (once.Alive(ad, "clicked")) GameLog.Info(InterstitialClickedLines[t]);
            });
            opened = manager.OnMain(() =>
            {
                if (once.First("opened", "opened") && once.Alive(ad, "opened")) GameLog.Info(InterstitialOpenedLines[t]);
            });
            closed = manager.OnMain(() =>
            {
                if (once.First("closed", "closed")) manager.OnInterstitialClosed(tier);
            });
        }

        /// <summary>"Interstitial_High ad loaded with response : ..." for this ad.</summary>
        public string LoadedLine { get; }

        public void Register()
        {
            ad.ImpressionRecorded += impression;
            ad.Clicked += clicked;
            ad.FullScreenContentOpened += opened;
            ad.FullScreenContentClosed += closed;
        }
    }

    private void OnInterstitialClosed(AdTier tier)
    {
        Report(Pick(tier, AdmobGAEvents.InterstitialAdClosed_High_ECPM, AdmobGAEvents.InterstitialAdClosed_Medium_ECPM,
            AdmobGAEvents.InterstitialAdClosed_Low_ECPM));
        Constantss.isAdPlaying = false;
        iAdStatus = AdLoadingStatus.NotLoaded;
        switch (tier)
        {
            case AdTier.High:
                if (!Interstitial_High) return;
                interstitial?.Destroy();
                mediumECPM -= LoadInterstitialOnMedium;
                SetInterstitialTier(AdTier.High);
                Logging.Log("GG >> Admob:iad:Closed_H_Ecpm");
                LoadInterstitial();
                return;
            case AdTier.Medium:
                if (Interstitial_Medium)
                {
                    lowEcpm -= LoadInterstitialOnLow;
                    interstitial2?.Destroy();
                    SetInterstitialTier(InterstitialStartTier);
                    Logging.Log("GG >> Admob:iad:Closed_M_Ecpm");
                }
                LoadInterstitial();
                return;
            default:
                if (Interstitial_Low)
                {
                    interstitial3?.Destroy();
                    SetInterstitialTier(InterstitialStartTier);
                    Logging.Log("GG >> Admob:iad:Closed_L_Ecpm");
                }
                LoadInterstitial();
                return;
        }
    }

    public override bool IsInterstitialAdReady()
    {
        var slot = Interstitial_High ? interstitial : Interstitial_Medium ? interstitial2 : interstitial3;
        return slot != null && slot.CanShow();
    }

    public override void ShowInterstitial()
    {
        if (!isAdmobInitialized || AdTypes == AdType.NoAd) return;
        if (Interstitial_High)
            ShowInterstitialSlot(interstitial, "GG >> Admob:iad:ShowCall_H_Ecpm", AdmobGAEvents.ShowInterstitialAdHigh, "GG >> Admob:iad:WillDisplay");
        else if (Interstitial_Medium)
            ShowInterstitialSlot(interstitial2, "GG >> Admob:iad:ShowCall_M_Ecmp", AdmobGAEvents.ShowInterstitialAdMedium,
                "GG >> Admob:iad:WillDisplay_M_Ecpm");
        else if (Interstitial_Low)
            ShowInterstitialSlot(interstitial3, "GG >> Admob:iad:ShowCall_L_Ecmp", AdmobGAEvents.ShowInterstitialAdLow, "GG >> Admob:iad:WillDisplay");
        // Game time: a show at time scale 0 never asks again.
        CallLater(nameof(LoadInterstitial), 0.05f);
    }

    /// <summary>Shows the low tier's ad, whatever tier is current, and asks for nothing afterwards.</summary>
    public void ShowInterstitialM()
    {
        if (!isAdmobInitialized || AdTypes == AdType.NoAd) return;
        ShowInterstitialSlot(interstitial3, "GG >> Admob:iad:ShowCall_L_Ecmp", AdmobGAEvents.ShowInterstitialAdLow, "GG >> Admob:iad:WillDisplay");
    }

    // Being offline does not stop the show: an ad already loaded still shows.
    private void ShowInterstitialSlot(InterstitialAd? slot, string showCallLine, AdmobGAEvents showCall, string willDisplayLine)
    {
        if (IsNetworkReachable)
        {
            Logging.Log(showCallLine);
            Report(showCall);
        }
        else
        {
            GameLog.Info("GG >> Admob:iad:ShowCall:Offline");
            Report(AdmobGAEvents.InterstialOffline);
        }
        if (slot == null || !slot.CanShow()) return;
        Logging.Log(willDisplayLine);
        ForeGroundedAD = true;
        ShowFullScreen(slot);
    }

    /// <summary>Asks for the low tier directly, outside the waterfall: no tier moves, no handlers.</summary>
    public void RequestLowInterstitial()
    {
        if (!InterstitialRequestAllowed()) return;
        Logging.Log("GG >> Admob:iad:LoadRequest_L_Ecpm");
        Report(AdmobGAEvents.LoadInterstitialLowAd);
        iAdStatus = AdLoadingStatus.Loading;
        var answers = new AdCallbackGuard("direct low interstitial request");
        InterstitialAd.Load(ADMOB_ID.ADMOB_INTERTITIAL_AD_ID_LOW_ECPM, ConsentAwareRequest(), OnMain<InterstitialAd?, LoadAdError?>((ad, error) =>
        {
            if (!answers.First(AnswerKey(ad?.ResponseInfo, ad, error), "load")) return;
            if (ad != null && error == null)
            {
                GameLog.Info($"Interstitial_Low ad loaded with response : {ad.ResponseInfo}");
                interstitial3 = ad;
                iAdStatus = AdLoadingStatus.Loaded;
                Logging.Log("GG >> Admob:iad:Loaded_L_Ecpm");
                Report(AdmobGAEvents.InterstitialAdLoadedLow);
                return;
            }
            GameLog.Info($"Interstitial_Low ad failed to load an ad with error : {error}");
            iAdStatus = AdLoadingStatus.NoInventory;
            Logging.Log($"GG >> Admob:iad:NoInventory_L_Ecpm :: {error}");
            Report(AdmobGAEvents.InterstitialAdNoInventorylow);
            isInterstitialADFailed = true;
        }));
    }

    private AdTier InterstitialStartTier => StartTier(OneIds_Interstitial_Setting, TwoIds_Interstitial_Setting);

    private static bool IsInterstitialTier(AdTier tier) =>
        tier switch { AdTier.High => Interstitial_High, AdTier.Medium => Interstitial_Medium, _ => Interstitial_Low };

    private void RemoveInterstitialEntry(AdTier tier)
    {
        if (tier == AdTier.High) mediumECPM -= LoadInterstitialOnMedium;
        else if (tier == AdTier.Medium) lowEcpm -= LoadInterstitialOnLow;
    }

    private void SetInterstitialSlot(AdTier tier, InterstitialAd ad)
    {
        if (tier == AdTier.High) interstitial = ad;
        else if (tier == AdTier.Medium) interstitial2 = ad;
        else interstitial3 = ad;
    }

    private string InterstitialUnit(AdTier tier) => tier switch
    {
        AdTier.High => ADMOB_ID.ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM,
        AdTier.Medium => ADMOB_ID.ADMOB_INTERTITIAL_AD_ID_MEDIUM_ECPM,
        _ => ADMOB_ID.ADMOB_INTERTITIAL_AD_ID_LOW_ECPM,
    };
}
