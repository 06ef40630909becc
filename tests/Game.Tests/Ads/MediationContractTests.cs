/*
 * Checks which manager object handles a call and which rewarded ad a show call picks. The first
 * test carries a manager through a scene change in a plain GameRun. The others use
 * RecordingAdManager.LaunchTwo, which returns the run, the manager held in
 * AdmobAdsManager.instance and a second, stale one. Both list the operations that reach them in
 * Calls, so the expected values there are operation names and their order.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Game.Ads;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Ads;

public class MediationContractTests
{
    [Fact]
    public void The_woken_manager_is_the_instance_and_outlives_scene_loads()
    {
        // The order gives the scene index: Startup is 0 and creates the manager, Main is 1 and
        // creates nothing, so a manager found after Load(1) must have survived from Startup.
        using var run = new GameRun(GameRun.Scenes(
            ("Startup", () => new SceneObject("AdmobAdsManager").AddComponent<AdmobAdsManager>()),
            ("Main", () => { })));
        run.Launch();
        var ads = AdmobAdsManager.instance;
        Assert.NotNull(ads);

        run.Runtime.Scenes.Load(1);
        run.Frame();

        Assert.Same(ads, AdmobAdsManager.instance);
        Assert.Same(ads!.Owner, SceneObject.Find("AdmobAdsManager"));
        Assert.Equal(AdmobAdsManager.AdType.Ad, ads.AdTypes);
        // Waking and changing scenes is not enough to initialise the ads.
        Assert.False(ads.IsAdmobInitialized);
    }

    /// <summary>
    /// Each row holds a name for the failure message, the call to make and the single operation it
    /// must cause. Both hide calls for the large banner end in the same operation because hiding
    /// takes no position.
    /// </summary>
    public static TheoryData<string, Action<AdmobAdsManager>, string> ScreenPositions() => new()
    {
        { "ShowTopAdaptiveBanner", m => m.ShowTopAdaptiveBanner(), "ShowSmallAdaptiveBanner(Top)" },
        { "HideTopAdaptiveBanner", m => m.HideTopAdaptiveBanner(), "HideSmallAdaptiveBannerEvent" },
        { "ShowBottomRightLargeBanner", m => m.ShowBottomRightLargeBanner(), "ShowMediumBanner(BottomRight)" },
        { "ShowBottomLeftLargeBanner", m => m.ShowBottomLeftLargeBanner(), "ShowMediumBanner(BottomLeft)" },
        { "HideBottomRightLargeBanner", m => m.HideBottomRightLargeBanner(), "HideMediumBannerEvent" },
        { "HideBottomLeftLargeBanner", m => m.HideBottomLeftLargeBanner(), "HideMediumBannerEvent" },
    };

    [Theory]
    [MemberData(nameof(ScreenPositions))]
    public void Screen_position_calls_reach_the_banner_of_the_instance_whichever_manager_takes_them(
        string operation, Action<AdmobAdsManager> call, string expected)
    {
        var (run, live, stale) = RecordingAdManager.LaunchTwo();
        using var _ = run;
        Assert.Same(live, AdmobAdsManager.instance);

        // Made on the stale manager on purpose: the call has to travel through the static
        // instance, so it is recorded on live and leaves stale empty.
        call(stale);

        Assert.True(new[] { expected }.SequenceEqual(live.Calls), $"{operation} made {string.Join(", ", live.Calls)}");
        Assert.Empty(stale.Calls);
    }

    /// <summary>
    /// A ready interstitial wins alone, whatever the video's state. With only the video ready, the
    /// video is shown first and then an interstitial is asked for. With neither, both are asked
    /// for, the interstitial first. The order in each array matters, since the lists are compared
    /// in sequence.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { "ShowRewardedInterstitialAd" })]
    [InlineData(true, false, new[] { "ShowRewardedInterstitialAd" })]
    [InlineData(false, true, new[] { "ShowRewardedVideo", "LoadRewardedInterstitial" })]
    [InlineData(false, false, new[] { "LoadRewardedInterstitial", "LoadRewardedVideo" })]
    public void Rewarded_show_prefers_the_rewarded_interstitial_and_asks_for_both_when_neither_is_ready(
        bool interstitialReady, bool videoReady, string[] expected)
    {
        var (run, ads, _) = RecordingAdManager.LaunchTwo();
        using var __ = run;
        ads.RewardedInterstitialReady = interstitialReady;
        ads.RewardedReady = videoReady;
        bool rewarded = false;

        ads.showRewardedVideoAd(() => rewarded = true);

        Assert.Equal(expected, ads.Calls);
        Assert.False(rewarded); // only a watched ad rewards, and nothing here is watched
    }
}
