using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Ads;

/// <summary>
/// The ad manager: one object in the start-up scene that lives for the whole run. Menus and
/// missions reach it only through <see cref="instance"/>. Left open so that tests can stand in
/// a manager that records what the game asks of it.
/// </summary>
public partial class AdmobAdsManager : MediationHandler
{
    /// <summary>NoAd turns off interstitial, rewarded-video and banner operations.</summary>
    public enum AdType
    {
        NoAd = 0,
        Ad = 1,
    }

    /// <summary>The manager of this run; set when its object wakes.</summary>
    public static AdmobAdsManager? instance;

    public bool enableTestAds;
    public AdmobId AndroidAdmob_ID = new();
    public AdmobId TestAdmob_ID = new();

    /// <summary>The active set; every request takes its ad unit id from here.</summary>
    public AdmobId ADMOB_ID = new();

    // Set once the main adapter reports ready while online; never cleared.
    private bool isAdmobInitialized = false;

    public AdType AdTypes = AdType.Ad;

    /// <summary>Set just before a full-screen ad of ours shows, so its return brings no app-open ad.</summary>
    public bool ForeGroundedAD;

    /// <summary>The overlay shown before an app-open ad.</summary>
    public SceneObject? Loading;

    public bool OneIds_Setting;
    public bool TwoIds_Setting;
    public bool OneIdsBanner_Setting;
    public bool TwoIdsBanner_Setting;
    public bool OneIds_Interstitial_Setting;
    public bool TwoIds_Interstitial_Setting;

    // Once set, the format's load refuses every request for the rest of the run.
    public bool isInterstitialADFailed;
    public bool isRewardedAdFailed;
    public bool isSmallBannerFailed;
    public bool isMediumBannerFailed;

    protected override void Wake()
    {
        instance = this;
        callbackQueue = Runtime.Queue;
        SceneObject.KeepAlive(Owner);
        ChooseIdSet();
        SetInterstitialTier(StartTier(OneIds_Interstitial_Setting, TwoIds_Interstitial_Setting));
        var fullScreenTier = StartTier(OneIds_Setting, TwoIds_Setting);
        SetAppOpenTier(fullScreenTier);
        SetRewardInterstitialTier(fullScreenTier);
        SetRewardVideoTier(fullScreenTier);
        var bannerTier = StartTier(OneIdsBanner_Setting, TwoIdsBanner_Setting);
        SetSmallAdaptiveBannerTier(bannerTier);
        SetMediumBannerTier(bannerTier);
        // The small banner, small smart banner and video slot stay on the high tier.
    }

    private void ChooseIdSet()
    {
        if (!enableTestAds)
        {
            ADMOB_ID = AndroidAdmob_ID;
            return;
        }
        TestAdUnits.FillIn(TestAdmob_ID);
        ADMOB_ID = TestAdmob_ID;
    }

    /// <summary>Writes the manager's lines to the debug log.</summary>
    public static class Logging
    {
        public static void Log(object? message) => Engine.GameLog.Info(message?.ToString() ?? "");

        /// <summary>A line with a tier or a response in it, written without making its string.</summary>
        public static void Log([System.Runtime.CompilerServices.InterpolatedStringHandlerArgument] ref Engine.Diagnostics.LogLineHandler message) =>
            Engine.GameLog.Info(ref message);
    }

    /// <summary>Back to the statics of a fresh process (each test is a fresh launch).</summary>
    internal static void ResetForNewRun()
    {
        instance = null;
        ResetLoadStates();
        ResetTierFlags();
        ClearTierEvents();
        isSmallBannerLoaded = isMediumBannerLoaded = false;
        NotifyReward = null;
    }
}
