/*
 * Exercises loading, showing and paying for rewarded videos and rewarded interstitials, and the
 * calls of the video slot. A test empties tiers through the network faults and settles, by which
 * time the rewarded video asked for at start-up has loaded or failed. It then shows an ad, waits
 * for the close and checks the reward count, the log and the tier switches. Rewarded interstitials
 * are not requested at start-up, so the tests that need one call LoadRewardedInterstitial
 * themselves.
 */
using Haybarrow.Game.Ads;
using Haybarrow.Game.Core;
using Haybarrow.Sdk.Ads.Simulation;
using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Tests.Ads;

public class RewardedTests
{
    private static readonly string[] Letters = { "H", "M", "L" };
    private static readonly string[] Names = { "RewardVideo_High_ECPM", "RewardVideo_Medium_Ecpm", "RewardVideo_Low_Ecpm" };

    /// <summary>
    /// Numbers the tiers in the order the waterfall asks them: 0 is high, 1 is medium, and other
    /// values give low.
    /// </summary>
    private static PriceTier Price(int tier) => tier switch { 0 => PriceTier.High, 1 => PriceTier.Medium, _ => PriceTier.Low };

    /// <summary>
    /// The first argument counts empty tiers from high downwards: 0 loads on high, 1 loads on
    /// medium, 3 leaves nothing. The arrays are the complete rewarded log in order. A high ad ends
    /// with two Loaded lines and a medium ad with one, and {response} is literal text in what Lines
    /// returns.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "GG >> Admob:rad:LoadRequest_H_Ecpm", "Admob_rAd_Request_H_Ecpm",
        "RewardVideo_High_ECPM ad loaded with response : {response}", "GG >> Admob:rad:Loaded_H_Ecpm", "Admob_rAd_Loaded_H_Ecpm" })]
    [InlineData(1, new[] { "GG >> Admob:rad:LoadRequest_H_Ecpm", "Admob_rAd_Request_H_Ecpm",
        "RewardVideo_High_ECPM ad failed to load an ad with error : No fill.", "GG >> Admob:rad:NoInventory_H_Ecpm :: No fill.", "Admob_rAd_NoInventory_H_Ecpm",
        "GG >> Admob:rad:LoadRequest_M_Ecpm", "Admob_rAd_Request_M_Ecpm",
        "RewardVideo_Medium_Ecpm ad loaded with response : {response}", "GG >> Admob:rad:Loaded_M_Ecpm" })]
    [InlineData(3, new[] { "GG >> Admob:rad:LoadRequest_H_Ecpm", "Admob_rAd_Request_H_Ecpm",
        "RewardVideo_High_ECPM ad failed to load an ad with error : No fill.", "GG >> Admob:rad:NoInventory_H_Ecpm :: No fill.", "Admob_rAd_NoInventory_H_Ecpm",
        "GG >> Admob:rad:LoadRequest_M_Ecpm", "Admob_rAd_Request_M_Ecpm",
        "RewardVideo_Medium_Ecpm ad failed to load an ad with error : No fill.", "GG >> Admob:rad:NoInventory_M_Ecpm :: No fill.", "Admob_rAd_NoInventory_M_Ecpm",
        "GG >> Admob:rad:LoadRequest_L_Ecpm", "Admob_rAd_Request_L_Ecpm",
        "RewardVideo_Low_Ecpm ad failed to load an ad with error : No fill.", "GG >> Admob:rad:NoInventory_L_Ecpm :: No fill.", "Admob_rAd_NoInventory_L_Ecpm" })]
    public void An_empty_tier_asks_the_next_at_once_and_an_empty_low_tier_ends_rewarded_videos(int emptyTiers, string[] expected)
    {
        using var play = new AdManagerPlay(network: s =>
        {
            // With 1 this empties high only; with 3 it empties high, medium and low.
            for (int t = 0; t < emptyTiers; t++) s.Faults.NoFillTiers.Add(Price(t));
        });
        play.Settle();

        Assert.Equal(expected, play.Lines(AdLines.Rewarded));
        Assert.Equal(emptyTiers == 3, play.Manager.isRewardedAdFailed);
        Assert.Equal(emptyTiers < 3, play.Manager.IsRewardedAdReady());
        if (emptyTiers == 3)
        {
            // Even with stock back, the load leaves the count at 3. The low failure ends rewarded
            // requests for the run although the switch already stands on high again, so the switch
            // does not tell whether loading is still possible.
            play.Faults.NoFillTiers.Clear();
            play.Manager.LoadRewardedVideo();
            Assert.Equal(3, play.Requests(AdFormat.Rewarded).Count);
            Assert.True(AdmobAdsManager.RewardVideo_High_ECPM);
        }
    }

    [Fact]
    public void A_watched_ad_pays_once_and_puts_the_tiers_back_on_the_start_tier_for_the_next_request()
    {
        // Emptying high makes the ad load on medium; otherwise the return to the start tier after
        // the reward could not be seen.
        using var play = new AdManagerPlay(network: s => s.Faults.NoFillTiers.Add(PriceTier.High));
        play.Settle();
        // Leaves the start-up scene, where a return to the game does nothing and ForeGroundedAD
        // would stay set, failing the check below.
        play.OpenScene(1);
        int paid = 0;
        play.Mark();

        play.Manager.ShowRewardedVideo(() => paid++);
        play.WaitForAdToClose();

        Assert.Equal(1, paid);
        Assert.Equal(new[]
        {
            "GG >> Admob:rad:ShowCall_M_Ecpm", "Admob_rAd_ShowCall_M_Ecpm", "GG >> Admob:rad:WillDisplay_M_Ecpm",
            "GG >> Admob:rad:Displayed_M_Ecpm", "Admob_rAd_Displayed_M_Ecpm",
            "Rewarded Granted", "GG >> give reward to user after watching rAd_M_Ecpm", "Admob_rAd_Reward_M_Ecpm",
        }, play.Lines(AdLines.Rewarded));
        // The reward moved the switch from medium back to high. The request below confirms it by
        // asking the high unit, although medium was the last tier to fill.
        Assert.True(AdmobAdsManager.RewardVideo_High_ECPM);
        Assert.False(play.Manager.IsRewardedAdReady());
        Assert.False(play.Manager.ForeGroundedAD);

        play.Faults.NoFillTiers.Clear();
        play.Manager.LoadRewardedVideo();
        Assert.Equal("haybarrow/rewarded/high", play.Requests(AdFormat.Rewarded).Last().AdUnitId);
    }

    [Fact]
    public void An_ad_closed_before_its_countdown_ends_pays_nothing_and_leaves_the_tier_where_it_was()
    {
        using var play = new AdManagerPlay(network: s => s.Faults.NoFillTiers.Add(PriceTier.High));
        play.Settle();
        int paid = 0;

        play.Manager.ShowRewardedVideo(() => paid++);
        // Long enough for the ad to be up and the game suspended, short enough that its countdown
        // is still running.
        play.Wait(0.3);
        Assert.True(play.Run.Host.Runtime.IsSuspended);
        Assert.True(Skip(play));
        play.WaitForAdToClose();

        Assert.Equal(0, paid);
        // Without a reward the tier is not reset: the switch stays on medium, while the status
        // does go back to NotLoaded.
        Assert.True(AdmobAdsManager.RewardVideo_Medium_Ecpm);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.rAdStatus);
    }

    /// <summary>
    /// Gives false when the ad object or its button is missing or the click is not taken, so a
    /// missing ad fails the caller's assert and does not throw here.
    /// </summary>
    private static bool Skip(AdManagerPlay play)
    {
        var skip = Engine.Core.SceneObject.Find("TestFullScreenAd/Skip");
        return skip?.GetComponent<Engine.Ui.UiButton>()?.Click() == true;
    }

    [Fact]
    public void Of_two_show_calls_before_the_reward_the_routine_of_the_second_is_paid_and_ready_switches_off_after_the_show()
    {
        using var play = new AdManagerPlay();
        play.Settle();
        var paid = new List<string>();
        var ads = play.Manager;

        ads.ShowRewardedVideo(() => paid.Add("first"));
        // Ready goes off when the show begins, while the ad is still playing, and not only at its
        // close.
        Assert.False(ads.IsRewardedAdReady());
        // Replaces the routine kept for the ad that is already playing. The list therefore ends
        // with one entry, "second", and the first caller is not paid.
        ads.ShowRewardedVideo(() => paid.Add("second"));
        play.WaitForAdToClose();

        Assert.Equal(new[] { "second" }, paid);
    }

    [Fact]
    public void A_reward_for_a_tier_that_is_no_longer_current_is_granted_in_the_log_but_pays_nothing()
    {
        using var play = new AdManagerPlay(network: s => s.Faults.NoFillTiers.Add(PriceTier.High));
        play.Settle();
        int paid = 0;
        play.Manager.ShowRewardedVideo(() => paid++);
        play.Mark();

        AdmobAdsManager.SetRewardVideoTier(AdTier.Low); // moved on while the medium ad plays
        play.WaitForAdToClose();

        Assert.Equal(0, paid);
        // The general granted line is written whatever the current tier is. The payment and the
        // lines with a tier letter, such as Admob_rAd_Reward_M_Ecpm, depend on the ad's tier still
        // being the current one, and here low has taken its place.
        Assert.Equal(new[] { "Rewarded Granted" }, play.Lines(AdLines.Rewarded));
    }

    [Fact]
    public void A_repeated_earned_callback_pays_once()
    {
        using var play = new AdManagerPlay(network: s => s.Faults.DuplicateCallbacks = true);
        play.Settle();
        int paid = 0;
        play.Mark();

        play.Manager.ShowRewardedVideo(() => paid++);
        play.WaitForAdToClose();

        Assert.Equal(1, paid);
        Assert.Equal(1, play.Lines(AdLines.Rewarded).Count(l => l == "Rewarded Granted"));
        // The repeat leaves this line and goes no further, which is why "Rewarded Granted" is
        // counted once as well as the payment.
        Assert.Contains("Ads: ignored a repeated earned reward callback of the rewarded video (high tier)", play.Run.LogLines);
    }

    [Fact]
    public void Remote_config_zero_stops_both_rewarded_loads_but_not_the_show_of_a_loaded_ad()
    {
        using var play = new AdManagerPlay(launch: false);
        // Set between construction and Launch, so the start-up video request already meets the
        // closed switch. The interstitial load is called by hand because start-up does not ask for
        // one.
        Constantss.adsRemoteConfigStatus = "0";
        play.Launch();
        play.Settle();
        play.Manager.LoadRewardedInterstitial();
        Assert.Empty(play.Requests(AdFormat.Rewarded));
        Assert.Empty(play.Requests(AdFormat.RewardedInterstitial));

        // Opened just long enough to load one video, then closed again before the show, so the
        // payment proves that the switch is read when loading and not when showing.
        Constantss.adsRemoteConfigStatus = "1";
        play.Manager.LoadRewardedVideo();
        play.Wait(0.5);
        Constantss.adsRemoteConfigStatus = "0";
        int paid = 0;
        play.Manager.ShowRewardedVideo(() => paid++);
        play.WaitForAdToClose();

        Assert.Equal(1, paid);
    }

    [Fact]
    public void The_rewarded_interstitial_counts_as_ready_only_through_its_ready_switches()
    {
        using var play = new AdManagerPlay();
        play.Settle();
        var ads = play.Manager;
        ads.LoadRewardedInterstitial();
        play.Wait(0.5);
        // An ad object is present, yet the manager does not report it as ready: readiness follows
        // the Loaded switches, and a finished load leaves them off.
        Assert.NotNull(ads.rewardedInterstitialAdHighECPM);
        Assert.False(ads.IsRewardedInterstitialAdReady());

        int paid = 0;
        // With the interstitial not counted as ready, the call falls back to the video that
        // start-up loaded.
        ads.showRewardedVideoAd(() => paid++);
        Assert.IsType<RewardedAd>(play.Run.Ads.Showing);
        play.WaitForAdToClose();
        Assert.Equal(1, paid);

        // Turned on by hand, which is enough for the ad loaded earlier to be preferred from here
        // on.
        ads.rewardedInterstitialHighECPMLoaded = true;
        Assert.True(ads.IsRewardedInterstitialAdReady());
        play.Mark();
        // Adds 10 where the first call added 1, so the total of 11 shows that each routine was
        // paid once.
        ads.showRewardedVideoAd(() => paid += 10);
        Assert.IsType<RewardedInterstitialAd>(play.Run.Ads.Showing);
        play.WaitForAdToClose();

        Assert.Equal(11, paid);
        // Displayed_H_Ecpm is expected twice, before and after the reward lines, and this format
        // writes no Admob_ event lines on the way.
        Assert.Equal(new[]
        {
            "GG >> Admob:riad:ShowCall_H_Ecpm", "GG >> Admob:riad:WillDisplay_H_Ecpm", "GG >> Admob:riad:Displayed_H_Ecpm",
            "RewardInterstitial_High_ECPM Granted", "GG >> give reward to user after watching riAd_H_Ecpm", "GG >> Admob:riad:Displayed_H_Ecpm",
        }, play.Lines(AdLines.RewardedInterstitial));
        Assert.False(ads.IsRewardedInterstitialAdReady());
    }

    [Fact]
    public void The_rewarded_interstitial_waterfall_starts_again_at_the_start_tier_after_its_low_tier_fails()
    {
        using var play = new AdManagerPlay(network: s => s.Faults.NoFillTiers.UnionWith(new[] { PriceTier.High, PriceTier.Medium, PriceTier.Low }));
        play.Settle();
        play.Manager.LoadRewardedInterstitial();
        play.Settle();
        // Ids are split at the slashes, so haybarrow/rewarded/high would give "high" at index 2.
        Assert.Equal(new[] { "high", "medium", "low" }, play.Requests(AdFormat.RewardedInterstitial).Select(r => r.AdUnitId.Split('/')[2]));
        Assert.True(AdmobAdsManager.RewardInterstitial_High_ECPM);

        // Unlike the rewarded video, this format may ask again after its low tier failed. The
        // count is taken before the network answers: high is still empty, and waiting would add
        // the lower tiers to the 3 + 1 requests.
        play.Manager.LoadRewardedInterstitial();
        Assert.Equal(4, play.Requests(AdFormat.RewardedInterstitial).Count);
    }

    [Fact]
    public void The_video_slot_is_never_ready_shows_nothing_and_will_not_load()
    {
        using var play = new AdManagerPlay();
        play.Settle();
        play.Mark();

        Assert.False(play.Manager.IsVideoAdReady());
        play.Manager.ShowVideo();
        Assert.Throws<NotImplementedException>(play.Manager.LoadVideo);

        Assert.Equal(new[] { "GG >> Admob:vad:ShowCall_H_Ecpm", "Admob_vAd_ShowCall_H_Ecpm" }, play.Lines(AdLines.All));
        Assert.Null(play.Run.Ads.Showing);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.vAdStatus);
    }

    [Fact]
    public void Show_both_prefers_the_rewarded_video_and_asks_for_nothing()
    {
        using var play = new AdManagerPlay(network: s => s.Faults.NoFillTiers.UnionWith(new[] { PriceTier.High, PriceTier.Medium, PriceTier.Low }));
        play.Settle();
        // Counts requests of all formats, so a load of another kind would be noticed too.
        int before = play.Run.Ads.Network.Requests.Count;
        play.Mark();

        // Neither rewarded format has an ad here, so this covers the last branch only: one log
        // line, nothing shown and no load started.
        play.Manager.ShowBothRewardedVideoAd(() => { });

        Assert.Equal(new[] { "else ShowVideo Ad" }, play.Lines(AdLines.All));
        Assert.Equal(before, play.Run.Ads.Network.Requests.Count);
    }
}
