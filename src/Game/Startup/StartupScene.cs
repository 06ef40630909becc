/*
 * Puts the first scene together in code: the ad manager with its hidden loading overlay, the
 * soundtrack, the splash and the loader. Two timers then run side by side without talking to each
 * other. LoadingGame waits, asks the ad manager for an ad through its static instance and opens
 * the main menu, while SplashProgress fills the bar from its own Seconds. The build methods pass
 * objects along as arguments and keep no state here.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Ads;
using Haybarrow.Game.MenuKit;
using Haybarrow.Game.Sound;

namespace Haybarrow.Game.Startup;

/// <summary>
/// Builds the start-up scene (build index 0): the ad manager, which must be awake before the
/// loader asks it for an app-open ad, the splash and the loader.
/// </summary>
public static class StartupScene
{
    public const string ManagerName = "AdmobAdsManager";
    public const string SplashName = "Splash";
    public const string LoaderName = "LoadingGame";

    /// <summary>The splash's colours and title, also what the window shows before the game is set up.</summary>
    public static readonly Color Backdrop = Color.FromBytes(34, 52, 30);
    public static readonly Color Straw = Color.FromBytes(231, 196, 94);
    public const string Title = "HAYBARROW";
    public const int TitleFontSize = 104;
    public const float TitleRise = 90f;

    public static void Build()
    {
        BuildAdManager();
        Soundtrack.Build();
        BuildSplash();
        // LoadingGame reaches the manager through AdmobAdsManager.instance with null checks, so
        // without a manager the menu would still open, just with no ad asked for.
        new SceneObject(LoaderName).AddComponent<LoadingGame>();
    }

    private static void BuildAdManager()
    {
        var managerObject = new SceneObject(ManagerName);
        var manager = managerObject.AddComponent<AdmobAdsManager>();
        manager.enableTestAds = false;
        manager.AdTypes = AdmobAdsManager.AdType.Ad;
        manager.AndroidAdmob_ID = ProductionIds();
        manager.Loading = BuildAdLoadingOverlay(managerObject);
    }

    // A child of the manager, so it lives as long as the manager does.
    private static SceneObject BuildAdLoadingOverlay(SceneObject manager)
    {
        var overlay = new SceneObject("AdLoading", manager);
        overlay.AddComponent(new UiCanvas { SortOrder = 100 });
        overlay.AddComponent(new OffLoading { time = 1.5f });
        new SceneObject("Dim", overlay).AddComponent(new UiImage { Color = Color.Black.WithAlpha(0.75f) });
        new SceneObject("Text", overlay).AddComponent(new UiText { Text = "Loading Ad...", FontSize = 40 });
        // Starts hidden: an active overlay would lay its dim and text over the splash from the
        // start. The manager holds the reference through Loading, set by the caller.
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// Offsets count y downwards, so negative values move up: the title sits 90 above the centre,
    /// the bar 90 and the caption 130 above the bottom edge. The background is made first so that
    /// the later siblings lie over it.
    /// </summary>
    private static void BuildSplash()
    {
        var splash = new SceneObject(SplashName);
        splash.AddComponent(new UiCanvas());
        new SceneObject("Background", splash).AddComponent(new UiImage { Color = Backdrop });
        new SceneObject("Title", splash).AddComponent(new UiText
        {
            Text = Title,
            FontSize = TitleFontSize,
            Bold = true,
            Color = Straw,
            Rect = UiRect.At(UiRect.Center, new Vector2(0, -TitleRise), new Vector2(900, 140)),
        });
        new SceneObject("Subtitle", splash).AddComponent(new UiText
        {
            Text = "Rickshaws, tractors and a long road home",
            FontSize = 30,
            Rect = UiRect.At(UiRect.Center, new Vector2(0, 0), new Vector2(900, 50)),
        });
        new SceneObject("Caption", splash).AddComponent(new UiText
        {
            Text = "Warming up the engine…",
            FontSize = 24,
            Color = Straw.WithAlpha(0.8f),
            Rect = UiRect.At(UiRect.BottomCenter, new Vector2(0, -130), new Vector2(640, 40)),
        });
        // The dark track and the straw fill are two images, the fill being a child so that its
        // rect is measured from the bar.
        var bar = new SceneObject("ProgressBar", splash);
        bar.AddComponent(new UiImage
        {
            Color = Color.FromBytes(20, 28, 18),
            Roundness = 0.5f,
            Rect = UiRect.At(UiRect.BottomCenter, new Vector2(0, -90), new Vector2(640, 28)),
        });
        // Inset by 4 on each side, the fill is 632 by 20 inside the 640 by 28 bar. It starts
        // empty, and SplashProgress raises FillAmount from 0 to 1.
        var fill = new SceneObject("Fill", bar).AddComponent(new UiImage { Color = Straw, Roundness = 0.5f, FillAmount = 0f, Rect = UiRect.Fill(4) });
        // SplashProgress keeps its default 8.5 s, which equals LoadingGame's waits of 7.5 s and 1
        // s; change one alone and the bar no longer ends as the menu opens. When a consent form
        // holds the loader longer, the bar stands full until the menu comes.
        splash.AddComponent(new SplashProgress { Fill = fill });
    }

    // Our own production units; the ads stand-in gives each its own fill rate and latency.
    internal static AdmobId ProductionIds() => new()
    {
        ADMOB_APP_ID = "haybarrow~app",
        ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM = "haybarrow/interstitial/high",
        ADMOB_INTERTITIAL_AD_ID_MEDIUM_ECPM = "haybarrow/interstitial/medium",
        ADMOB_INTERTITIAL_AD_ID_LOW_ECPM = "haybarrow/interstitial/low",
        ADMOB_VIDEO_AD_ID_HIGH_ECPM = "haybarrow/video/high",
        ADMOB_VIDEO_AD_ID_MEDIUM_ECPM = "haybarrow/video/medium",
        ADMOB_VIDEO_AD_ID_LOW_ECPM = "haybarrow/video/low",
        ADMOB_BANNER_AD_ID_HIGH__ECPM = "haybarrow/banner/high",
        ADMOB_BANNER_AD_ID_MEDIUM__ECPM = "haybarrow/banner/medium",
        ADMOB_BANNER_AD_ID_LOW__ECPM = "haybarrow/banner/low",
        ADMOB_MEDIUMBANNER_AD_ID_HIGH__ECPM = "haybarrow/medium-banner/high",
        ADMOB_MEDIUMBANNER_AD_ID_MEDIUM__ECPM = "haybarrow/medium-banner/medium",
        ADMOB_MEDIUMBANNER_AD_ID_LOW__ECPM = "haybarrow/medium-banner/low",
        ADMOB_REWARDED_AD_ID_High_ECPM = "haybarrow/rewarded/high",
        ADMOB_REWARDED_AD_ID_Medium_ECPM = "haybarrow/rewarded/medium",
        ADMOB_REWARDED_AD_ID_Low_ECPM = "haybarrow/rewarded/low",
        ADMOB_REWARDED_INTERSTITIAL_AD_ID_High_ECPM = "haybarrow/rewarded-interstitial/high",
        ADMOB_REWARDED_INTERSTITIAL_AD_ID_Medium_ECPM = "haybarrow/rewarded-interstitial/medium",
        ADMOB_REWARDED_INTERSTITIAL_AD_ID_Low_ECPM = "haybarrow/rewarded-interstitial/low",
        ADMOB_APPOPEN_AD_ID_HIGH_ECPM = "haybarrow/app-open/high",
        ADMOB_APPOPEN_AD_ID_MEDIUM_ECPM = "haybarrow/app-open/medium",
        ADMOB_APPOPEN_AD_ID_LOW_ECPM = "haybarrow/app-open/low",
    };
}
