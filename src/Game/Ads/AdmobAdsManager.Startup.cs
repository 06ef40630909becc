using Haybarrow.Engine;
using Haybarrow.Game.Core;
using Haybarrow.Sdk.Ads;
using Haybarrow.Sdk.Consent;

namespace Haybarrow.Game.Ads;

// Start-up and the app's life cycle: the consent chain, the SDK's initialisation and the first
// requests, the level hooks, and the return from the background.
public partial class AdmobAdsManager
{
    /// <summary>The consent form's test device (hashed id, 32 upper-case hex digits).</summary>
    public string ConsentTestDeviceHashedId = "5E2B1C9A7D4F3E8B6A0C2D1F9E8B7A6C";

    // The form most recently loaded from the consent SDK.
    private ConsentForm? _consentForm;

    public bool IsAdmobInitialized => isAdmobInitialized;

    protected override void Start()
    {
        Prefs.SetInt(PrefKeys.canShowAppOpen, 1);
        var request = new ConsentRequestParameters
        {
            TagForUnderAgeOfConsent = false,
            ConsentDebugSettings = new ConsentDebugSettings
            {
                DebugGeography = DebugGeography.EEA,
                TestDeviceHashedIds = new List<string> { ConsentTestDeviceHashedId },
            },
        };
        var once = new AdCallbackGuard("consent update");
        ConsentInformation.Update(request, OnMain<FormError?>(error =>
        {
            if (once.First("done", "completion")) OnConsentInfoUpdated(error);
        }));
        MakeTierAnswers();
        // Consent never holds the ads back: the SDK starts at once.
        Init();
    }

    // Every tier's shared answer to its requests is made as the manager starts: a waterfall may
    // reach a lower tier for the first time in the middle of a level, and making its answer then
    // would cost that frame.
    private void MakeTierAnswers()
    {
        foreach (var tier in (ReadOnlySpan<AdTier>)[AdTier.High, AdTier.Medium, AdTier.Low])
        {
            int t = TierIndex(tier);
            interstitialAnswers[t] ??= InterstitialAnswer(tier);
            rewardedVideoAnswers[t] ??= RewardedAnswer<RewardedAd>(video: true, tier);
            rewardedInterstitialAnswers[t] ??= RewardedAnswer<RewardedInterstitialAd>(video: false, tier);
            appOpenAnswers[t] ??= AppOpenAnswer(tier);
        }
    }

    private void OnConsentInfoUpdated(FormError? error)
    {
        if (error != null)
        {
            GameLog.Error(error.ToString());
            return;
        }
        if (ConsentInformation.IsConsentFormAvailable()) LoadConsentForm();
    }

    private void LoadConsentForm()
    {
        var once = new AdCallbackGuard("consent form load");
        ConsentForm.Load(OnMain<ConsentForm?, FormError?>((form, error) =>
        {
            if (once.First("done", "completion")) OnLoadConsentForm(form, error);
        }));
    }

    private void OnLoadConsentForm(ConsentForm? form, FormError? error)
    {
        if (error != null)
        {
            GameLog.Error(error.ToString());
            return;
        }
        _consentForm = form;
        if (ConsentInformation.ConsentStatus != ConsentStatus.Required) return;
        if (_consentForm == null) return;
        var once = new AdCallbackGuard("consent form");
        ConsentFormShowing();
        _consentForm.Show(OnMain<FormError?>(dismissed =>
        {
            if (!once.First("dismissed", "dismissal")) return;
            ConsentFormDown();
            OnShowForm(dismissed);
        }));
    }

    // Loading again shows the form again for as long as the answer is still required.
    private void LoadForm() => LoadConsentForm();

    private void OnShowForm(FormError? error)
    {
        if (error != null)
        {
            GameLog.Error(error.ToString());
            return;
        }
        LoadForm();
    }

    public void Init()
    {
        Report(AdmobGAEvents.Initializing);
        var once = new AdCallbackGuard("ads SDK start-up");
        MobileAds.Initialize(OnMain<InitializationStatus>(status =>
        {
            if (once.First("done", "completion")) OnInitialized(status);
        }));
    }

    private void OnInitialized(InitializationStatus status)
    {
        Logging.Log("GG >> Admob:AttemptingInit");
        foreach (var (className, adapter) in status.AdapterStatuses)
        {
            switch (adapter.InitializationState)
            {
                case AdapterState.NotReady:
                    Logging.Log($"GG >> Adapter: {adapter.Description} not ready.Name={className}");
                    if (IsNetworkReachable) Report(AdmobGAEvents.AdaptersNotInitialized);
                    break;
                case AdapterState.Ready:
                    // Offline now means never: nothing initialises the manager later.
                    if (!IsNetworkReachable) break;
                    Logging.Log($"GG >> Adapter: {className} is initialized.");
                    Report(AdmobGAEvents.Initialized);
                    MediationAdapterConsent(className);
                    break;
            }
        }
    }

    private void MediationAdapterConsent(string AdapterClassname)
    {
        if (!AdapterClassname.Contains("MobileAds", StringComparison.Ordinal)) return;
        GameLog.Info("GG >> Admob consent is sent");
        isAdmobInitialized = true;
        LoadAppOpenAd();
        LoadSmallAdaptiveBanner();
        LoadMediumBanner();
        LoadInterstitial();
        LoadRewardedVideo();
    }

    // Going to the background does nothing; coming back brings an app-open ad, unless the app is
    // coming back from a full-screen ad of ours or the start-up scene shows the first one itself.
    protected override void AppPaused(bool paused)
    {
        if (paused || SceneLoader.ActiveIndex == 0) return;
        if (ForeGroundedAD)
        {
            ForeGroundedAD = false;
            return;
        }
        if (appopenHighECPMLoaded || appopenMediumECPMLoaded || appopenLowECPMLoaded)
        {
            HideSmallAdaptiveBanner();
            HideMediumBannerApOpen();
            showLoading();
            ShowAppOpenAd();
        }
        else LoadAppOpenAd();
    }

    public void LevelComplete() => instance?.ShowInterstitial();

    public void LevelFail() => instance?.ShowInterstitial();

    public void LevelPause() => instance?.ShowInterstitial();

    public void LevelPlay() => instance?.ShowInterstitial();
}
