using Haybarrow.Engine;
using Haybarrow.Engine.Core;
using Haybarrow.Game.Ads;
using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Tests.Support;

/// <summary>An ad manager that notes what it is asked to do, and when, instead of asking the SDK.</summary>
public sealed class RecordingAdManager : AdmobAdsManager
{
    public List<string> Calls { get; } = new();

    /// <summary>Game time of every call, in the order of <see cref="Calls"/>.</summary>
    public List<double> CallTimes { get; } = new();

    public bool RewardedReady { get; set; }

    // A stand-in asks nothing of the consent or ads SDKs when its scene starts.
    protected override void Start() { }
    public bool RewardedInterstitialReady { get; set; }

    public override bool IsRewardedAdReady() => RewardedReady;
    public override bool IsRewardedInterstitialAdReady() => RewardedInterstitialReady;
    public override void LoadInterstitial() => Note(nameof(LoadInterstitial));
    public override void LoadRewardedVideo() => Note(nameof(LoadRewardedVideo));
    public override void LoadRewardedInterstitial() => Note(nameof(LoadRewardedInterstitial));
    public override void ShowInterstitial() => Note(nameof(ShowInterstitial));

    /// <summary>The reward routine handed over with the last rewarded-video show.</summary>
    public RewardUserDelegate? LastReward { get; private set; }

    public override void ShowRewardedVideo(RewardUserDelegate _delegate)
    {
        LastReward = _delegate;
        Note(nameof(ShowRewardedVideo));
    }
    public override void ShowRewardedInterstitialAd(RewardUserDelegate _delegate) => Note(nameof(ShowRewardedInterstitialAd));
    public override void ShowAppOpenAd() => Note(nameof(ShowAppOpenAd));
    public override void ShowSmallAdaptiveBanner(AdPosition pos) => Note($"{nameof(ShowSmallAdaptiveBanner)}({pos})");
    public override void ShowMediumBanner(AdPosition pos) => Note($"{nameof(ShowMediumBanner)}({pos})");
    public override void HideSmallAdaptiveBannerEvent() => Note(nameof(HideSmallAdaptiveBannerEvent));
    public override void HideMediumBannerEvent() => Note(nameof(HideMediumBannerEvent));

    /// <summary>
    /// Launches a start-up scene with two recording managers. The one that wakes later replaces the
    /// earlier one as the instance, as nothing guards against a second manager.
    /// </summary>
    public static (GameRun Run, RecordingAdManager Live, RecordingAdManager Earlier) LaunchTwo()
    {
        RecordingAdManager? earlier = null, live = null;
        var run = new GameRun(GameRun.Scenes(("Startup", () =>
        {
            earlier = new SceneObject("OldManager").AddComponent<RecordingAdManager>();
            live = new SceneObject("AdmobAdsManager").AddComponent<RecordingAdManager>();
        })));
        run.Launch();
        return (run, live!, earlier!);
    }

    private void Note(string call)
    {
        Calls.Add(call);
        CallTimes.Add(GameTime.Now);
    }
}
