using Haybarrow.Engine;
using Haybarrow.Game.Core;
using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Ads;

// App-open ads: shown over the splash and when the app comes back to the front. A three-tier
// waterfall like the others; a loaded ad stays fresh for four hours. Before a show on return the
// banners go and the loading overlay comes up; the close takes the overlay down and puts the
// banners back.
public partial class AdmobAdsManager
{
    /// <summary>How long a loaded app-open ad keeps further requests away.</summary>
    public const double AppOpenFreshHours = 4.0;

    /// <summary>The last ad loaded for the high, medium and low tier.</summary>
    public AppOpenAd? appOpenAdHigh, appOpenAdMedium, appOpenAdLow;

    /// <summary>The tier's ad was loaded while the tier was current and has not closed since.</summary>
    public bool appopenHighECPMLoaded, appopenMediumECPMLoaded, appopenLowECPMLoaded;

    // When the last app-open ad of any tier was stored (UTC).
    private DateTime AppOpenAdloadTime;

    // From the show until the close (see ShowAppOpenSlot).
    private bool isShowingAppOpenAd;

    // Nothing turns it off; app-open loads and shows stop while it is false.
    private bool canShowAppOpen = true;

    public DateTime AppOpenAdLoadTimeUtc => AppOpenAdloadTime;

    public bool IsShowingAppOpenAd => isShowingAppOpenAd;

    public bool CanShowAppOpen => canShowAppOpen;

    private bool IsAppOpenAdAvailable
    {
        get
        {
            var slot = appOpen_High ? appOpenAdHigh : appOpen_Medium ? appOpenAdMedium : appOpenAdLow;
            if (slot == null) return false;
            return (UtcClock.UtcNow - AppOpenAdloadTime).TotalHours < AppOpenFreshHours;
        }
    }

    private bool AppOpenSwitchedOff => Prefs.GetInt(PrefKeys.canShowAppOpen) == 0 || !canShowAppOpen;

    public override void LoadAppOpenAd()
    {
        if (!isAdmobInitialized || IsAppOpenAdAvailable || AppOpenSwitchedOff)
        {
            GameLog.Info("Returning from loading app open ad");
            return;
        }
        if (!IsNetworkReachable) return;
        // Three separate tests: with exactly one flag set, exactly one request goes out. Nothing
        // marks the format as loading, so a second call before the answer sends a second request.
        if (appOpen_High)
        {
            appOpenMediumECPM += LoadAppOpenOnMedium;
            appOpenLowECPM -= LoadAppOpenOnLow;
            Logging.Log("GG >> Admob:aoad:LoadRequest_H_Ecpm");
            Report(AdmobGAEvents.LoadAppOpenHighAd);
            RequestAppOpen(AdTier.High);
        }
        if (appOpen_Medium)
        {
            appOpenMediumECPM -= LoadAppOpenOnMedium;
            appOpenLowECPM += LoadAppOpenOnLow;
            Logging.Log("GG >> Admob:aoad:LoadRequest_M_Ecpm");
            Report(AdmobGAEvents.LoadAppOpenMediumAd);
            RequestAppOpen(AdTier.Medium);
        }
        if (appOpen_Low)
        {
            Logging.Log("GG >> Admob:aoad:LoadRequest_L_Ecpm");
            Report(AdmobGAEvents.LoadAppOpenLowAd);
            RequestAppOpen(AdTier.Low);
        }
    }

    // The waterfall's events hold this load; made once, so that adding and taking it off again on
    // every request and every show makes no delegate.
    private AppOpenMediumECPM? loadAppOpenOnMedium;
    private AppOpenLowECPM? loadAppOpenOnLow;

    private AppOpenMediumECPM LoadAppOpenOnMedium => loadAppOpenOnMedium ??= LoadAppOpenAd;

    private AppOpenLowECPM LoadAppOpenOnLow => loadAppOpenOnLow ??= LoadAppOpenAd;

    private void RequestAppOpen(AdTier tier)
    {
        var unit = Pick(tier, ADMOB_ID.ADMOB_APPOPEN_AD_ID_HIGH_ECPM, ADMOB_ID.ADMOB_APPOPEN_AD_ID_MEDIUM_ECPM, ADMOB_ID.ADMOB_APPOPEN_AD_ID_LOW_ECPM);
        AppOpenAd.Load(unit, ConsentAwareRequest(), appOpenAnswers[TierIndex(tier)] ??= AppOpenAnswer(tier));
    }

    // Each tier's requests share one answer: a repeated answer is one of the last few this tier heard.
    private readonly Action<AppOpenAd?, LoadAdError?>?[] appOpenAnswers = new Action<AppOpenAd?, LoadAdError?>?[3];

    private Action<AppOpenAd?, LoadAdError?> AppOpenAnswer(AdTier tier)
    {
        var answers = new AdCallbackGuard($"app-open request ({TierName(tier)} tier)", keepLast: true);
        // Runs on the SDK's thread: a fill's handlers are made there, as the answer comes in.
        return (ad, error) =>
        {
            var handlers = ad != null && error == null ? new AppOpenHandlers(this, tier, ad) : null;
            Post(() =>
            {
                if (answers.First(AnswerKey(ad?.ResponseInfo, ad, error), "load")) OnAppOpenLoad(tier, ad, error, handlers);
            });
        };
    }

    // The fill step of each tier, made once: it names nothing but its tier.
    private readonly Action?[] appOpenFillSteps = new Action?[3];

    // The slot, load time and handlers are set at once; the waterfall's own moves follow a frame
    // later through the SDK's executor.
    private void OnAppOpenLoad(AdTier tier, AppOpenAd? ad, LoadAdError? error, AppOpenHandlers? handlers)
    {
        if (error != null || ad == null)
        {
            GameLog.Info($"Failed to load the appOpen_{TierWord(tier)}. (reason: {error})");
            MainThreadExecutor.Run(OnMain(() => AppOpenNoFillStep(tier, error)));
            return;
        }
        MainThreadExecutor.Run(appOpenFillSteps[TierIndex(tier)] ??= OnMain(() => AppOpenFillStep(tier)));
        SetAppOpenSlot(tier, ad);
        AppOpenAdloadTime = UtcClock.UtcNow;
        handlers ??= new AppOpenHandlers(this, tier, ad);
        appOpenHandlers[TierIndex(tier)] = handlers;
        if (tier == AdTier.High) RegisterHAppOpenEventHandlers(handlers);
        else if (tier == AdTier.Medium) RegisterMAppOpenEventHandlers(handlers);
        else RegisterSAppOpenEventHandlers(handlers);
    }

    // The handlers of the ad in each tier's slot.
    private readonly AppOpenHandlers?[] appOpenHandlers = new AppOpenHandlers?[3];

    private void AppOpenFillStep(AdTier tier)
    {
        if (!IsAppOpenTier(tier)) return;
        aoAdStatus = AdLoadingStatus.Loaded;
        Logging.Log($"GG >> Admob:aoad:Loaded_{TierLetter(tier)}_Ecpm");
        Report(Pick(tier, AdmobGAEvents.AppOpenAdLoadedHigh, AdmobGAEvents.AppOpenAdLoadedMedium, AdmobGAEvents.AppOpenAdLoadedLow));
        RemoveAppOpenEntry(tier);
        SetAppOpenLoaded(tier, true);
        SetAppOpenTier(tier);
    }

    // No further load here: with an empty event the next tier waits for the next LoadAppOpenAd.
    private void AppOpenNoFillStep(AdTier tier, LoadAdError? error)
    {
        if (!IsAppOpenTier(tier)) return;
        aoAdStatus = AdLoadingStatus.NoInventory;
        Logging.Log($"GG >> Admob:aoad:NoInventory_{TierLetter(tier)}_Ecpm :: {error}");
        Report(Pick(tier, AdmobGAEvents.AppOpenAdNoInventoryHigh, AdmobGAEvents.AppOpenAdNoInventoryMedium, AdmobGAEvents.AppOpenAdNoInventorylow));
        switch (tier)
        {
            case AdTier.High:
                SetAppOpenTier(AdTier.Medium);
                RaiseAppOpenMedium();
                break;
            case AdTier.Medium:
                SetAppOpenTier(AdTier.Low);
                RaiseAppOpenLow();
                break;
            default:
                SetAppOpenTier(AppOpenStartTier);
                break;
        }
    }

    private static void RegisterHAppOpenEventHandlers(AppOpenHandlers handlers) => handlers.Register();

    private static void RegisterMAppOpenEventHandlers(AppOpenHandlers handlers) => handlers.Register();

    private static void RegisterSAppOpenEventHandlers(AppOpenHandlers handlers) => handlers.Register();

    /// <summary>
    /// One loaded app-open ad's callbacks and its show, made with the ad so that hooking them up
    /// and showing it on the main thread make nothing.
    /// </summary>
    private sealed class AppOpenHandlers
    {
        private readonly AppOpenAd ad;
        private readonly Action<AdValue> paid;
        private readonly Action impression, clicked, opened, closed;
        private readonly Action<AdError> failed;

        public AppOpenHandlers(AdmobAdsManager manager, AdTier tier, AppOpenAd ad)
        {
            this.ad = ad;
            var once = new AdCallbackGuard($"app-open ad ({TierName(tier)} tier)");
            string letter = TierLetter(tier);
            paid = manager.OnMain<AdValue>(value =>
            {
                if (once.First("paid", "paid") && once.Alive(ad, "paid"))
                    GameLog.Info($"{letter}App open ad paid {value.Value} {value.CurrencyCode}.");
            });
            string impressionLine = $"{letter}App open ad recorded an impression.", clickedLine = $"{letter}App open ad was clicked.";
            impression = manager.OnMain(() =>
            {
                if (once.First("impression", "impression") && once.Alive(ad, "impression")) GameLog.Info(impressionLine);
            });
            clicked = manager.OnMain(() =>
            {
                if (once.Alive(ad, "clicked")) GameLog.Info(clickedLine);
            });
            opened = manager.OnMain(() =>
            {
                if (once.First("opened", "opened") && once.Alive(ad, "opened")) manager.OnAppOpenOpened(tier);
            });
            closed = manager.OnMain(() =>
            {
                if (once.First("closed", "closed")) manager.OnAppOpenClosed(tier);
            });
            failed = manager.OnMain<AdError>(error =>
            {
                if (once.First("failed", "failed to show")) manager.OnAppOpenFailedToShow(tier, error);
            });
            Show = ad.Show;
        }

        public AppOpenAd Ad => ad;

        public Action Show { get; }

        public void Register()
        {
            ad.Paid += paid;
            ad.ImpressionRecorded += impression;
            ad.Clicked += clicked;
            ad.FullScreenContentOpened += opened;
            ad.FullScreenContentClosed += closed;
            ad.FullScreenContentFailed += failed;
        }
    }

    // The opened handlers do not look at the tier flags.
    private void OnAppOpenOpened(AdTier tier)
    {
        switch (tier)
        {
            case AdTier.High:
                GameLog.Info("HApp open ad full screen content opened.");
                appOpenMediumECPM -= LoadAppOpenOnMedium;
                break;
            case AdTier.Medium:
                GameLog.Info("Displayed Mapp open ad");
                Report(AdmobGAEvents.AppOpenAdDisplayedMedium);
                Logging.Log("GG >> Admob:aoad:Displayed_M_Ecpm");
                appOpenLowECPM -= LoadAppOpenOnLow;
                break;
            default:
                GameLog.Info("Displayed Lapp open ad");
                Report(AdmobGAEvents.AppOpenAdDisplayedLow);
                Logging.Log("GG >> Admob:aoad:Displayed_L_Ecpm");
                break;
        }
        isShowingAppOpenAd = true;
    }

    private void OnAppOpenClosed(AdTier tier)
    {
        GameLog.Info(Pick(tier, "HApp open ad full screen content closed.", "Closed Mapp open ad", "Closed Lapp open ad"));
        if (!EndAppOpenShow(tier)) return;
        Logging.Log($"GG >> Admob:aoad:Closed_{TierLetter(tier)}_Ecpm");
        Loading?.SetActive(false);
        if (SceneLoader.ActiveIndex == 0) return;
        // No new ad is asked for here: the return to the front that follows the close asks.
        GameLog.Info("GG >> Showing Small Banner After App Open Ad");
        ShowSmallAdaptiveBanner(AdPosition.Top);
        if (!Show_MediumBanner) return;
        if (Medium_BottomLeft) ShowMediumBanner(AdPosition.BottomLeft);
        else if (Medium_BottomRight) ShowMediumBanner(AdPosition.BottomRight);
    }

    // The overlay and the banners stay as they are; the overlay hides itself.
    private void OnAppOpenFailedToShow(AdTier tier, AdError error)
    {
        switch (tier)
        {
            case AdTier.High:
                GameLog.Error($"HApp open ad failed to open full screen content with error : {error}");
                break;
            case AdTier.Medium:
                GameLog.Info($"Failed to present the Mapp ad (reason: {error.Message})");
                break;
            default:
                GameLog.Info($"Failed to present the Lapp (reason: {error.Message})");
                break;
        }
        if (EndAppOpenShow(tier)) Logging.Log($"GG >> Admob:aoad:FailedToShow_{TierLetter(tier)}_Ecpm");
    }

    // What a close and a failed show share: the slot empties and a close is reported; when the tier
    // is current, its loaded flag clears and the flags go back (high to high, the others to the
    // start tier). A failed show also clears the showing mark, which the show set (see ShowAppOpenSlot).
    private bool EndAppOpenShow(AdTier tier)
    {
        SetAppOpenSlot(tier, null);
        isShowingAppOpenAd = false;
        Report(Pick(tier, AdmobGAEvents.AppOpenAdClosed_High_ECPM, AdmobGAEvents.AppOpenAdClosed_Medium_ECPM, AdmobGAEvents.AppOpenAdClosed_Low_ECPM));
        aoAdStatus = AdLoadingStatus.NotLoaded;
        if (!IsAppOpenTier(tier)) return false;
        RemoveAppOpenEntry(tier);
        SetAppOpenLoaded(tier, false);
        SetAppOpenTier(tier == AdTier.High ? AdTier.High : AppOpenStartTier);
        return true;
    }

    public override void ShowAppOpenAd()
    {
        if (!isAdmobInitialized || !IsNetworkReachable) return;
        if (isShowingAppOpenAd || AppOpenSwitchedOff)
        {
            Logging.Log("GG >> Admob: App Open Fail");
            return;
        }
        // No freshness test here: a loaded ad shows however old it is.
        if (appOpen_High && appopenHighECPMLoaded && appOpenAdHigh != null)
            ShowAppOpenSlot(AdTier.High, appOpenAdHigh);
        else if (appOpen_Medium && appopenMediumECPMLoaded && appOpenAdMedium != null)
            ShowAppOpenSlot(AdTier.Medium, appOpenAdMedium);
        else if (appOpen_Low && appopenLowECPMLoaded && appOpenAdLow != null)
            ShowAppOpenSlot(AdTier.Low, appOpenAdLow);
        else
        {
            Loading?.SetActive(false);
            LoadAppOpenAd();
        }
    }

    private void ShowAppOpenSlot(AdTier tier, AppOpenAd ad)
    {
        string letter = TierLetter(tier);
        Logging.Log($"GG >> Admob:aoad:ShowCall_{letter}_Ecpm");
        Report(Pick(tier, AdmobGAEvents.ShowAppOpenAdHigh, AdmobGAEvents.ShowAppOpenAdMedium, AdmobGAEvents.ShowAppOpenAdLow));
        Logging.Log($"GG >> Admob:aoad:WillDisplay_{letter}_Ecpm");
        // Showing from the show on, not only from the opened callback a frame later: a second
        // show in between would otherwise show the same ad again and fail it while it is on screen.
        isShowingAppOpenAd = true;
        // An ad put in its slot by other means than a load gets its handlers' show now.
        var handlers = appOpenHandlers[TierIndex(tier)] is { } made && made.Ad == ad ? made : new AppOpenHandlers(this, tier, ad);
        ShowFullScreen(handlers.Show);
    }

    public override void showLoading()
    {
        GameLog.Info("GG >> Showing loading Screen for App Open AD");
        Loading?.SetActive(true);
    }

    /// <summary>Hides the medium banner for an app-open ad, keeping where it was so the close can put it back.</summary>
    public void HideMediumBannerApOpen()
    {
        Logging.Log("GG >> Admob:mediumBanner:Hide");
        MediumBannerHighEcpm?.Hide();
        MediumBannerMediumEcpm?.Hide();
        MediumBannerLowEcpm?.Hide();
    }

    private AdTier AppOpenStartTier => StartTier(OneIds_Setting, TwoIds_Setting);

    private static bool IsAppOpenTier(AdTier tier) => Pick(tier, appOpen_High, appOpen_Medium, appOpen_Low);

    private void RemoveAppOpenEntry(AdTier tier)
    {
        if (tier == AdTier.High) appOpenMediumECPM -= LoadAppOpenOnMedium;
        else if (tier == AdTier.Medium) appOpenLowECPM -= LoadAppOpenOnLow;
    }

    private void SetAppOpenSlot(AdTier tier, AppOpenAd? ad)
    {
        if (tier == AdTier.High) appOpenAdHigh = ad;
        else if (tier == AdTier.Medium) appOpenAdMedium = ad;
        else appOpenAdLow = ad;
    }

    private void SetAppOpenLoaded(AdTier tier, bool loaded)
    {
        if (tier == AdTier.High) appopenHighECPMLoaded = loaded;
        else if (tier == AdTier.Medium) appopenMediumECPMLoaded = loaded;
        else appopenLowECPMLoaded = loaded;
    }
}
