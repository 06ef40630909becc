/*
 * Pins down the interstitial waterfall, in which a request falls from the high to the medium to
 * the low tier until one fills, along with the show, close and reload that follow. Request, Filled
 * and NoFill build the exact log lines of one tier, and the tests join them in order and compare
 * them with play.Lines, so a change of wording or order in the manager breaks them. Mark makes
 * Lines start afresh, while Requests keeps counting from the start of the run. Remote config and
 * the tier flags are static, so a test that needs them changed at start builds its play with
 * launch: false and sets them before Launch.
 */
using Haybarrow.Engine;
using Haybarrow.Game.Ads;
using Haybarrow.Game.Core;
using Haybarrow.Sdk.Ads.Simulation;
using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Tests.Ads;

public class InterstitialWaterfallTests
{
    /// <summary>
    /// Both arrays are indexed by tier, 0 for high to 2 for low, and Price follows the same
    /// numbering.
    /// </summary>
    private static readonly string[] Letters = { "H", "M", "L" };
    private static readonly string[] Words = { "High", "Medium", "Low" };

    private static IEnumerable<string> Request(int tier) =>
        new[] { $"GG >> Admob:iad:LoadRequest_{Letters[tier]}_Ecpm", $"Admob_iAd_Request_{Letters[tier]}_Ecpm" };

    /// <summary>
    /// The doubled braces produce the literal text {response}, so Filled(1) begins with
    /// "Interstitial_Medium ad loaded with response : {response}" and play.Lines must give the same
    /// placeholder.
    /// </summary>
    private static IEnumerable<string> Filled(int tier) => new[]
    {
        $"Interstitial_{Words[tier]} ad loaded with response : {{response}}",
        $"GG >> Admob:iad:Loaded_{Letters[tier]}_Ecpm",
        $"Admob_iAd_Loaded_{Letters[tier]}_Ecpm",
    };

    private static IEnumerable<string> NoFill(int tier) => new[]
    {
        $"Interstitial_{Words[tier]} ad failed to load an ad with error : No fill.",
        $"GG >> Admob:iad:NoInventory_{Letters[tier]}_Ecpm :: No fill.",
        $"Admob_iAd_NoInventory_{Letters[tier]}_Ecpm",
    };

    private static PriceTier Price(int tier) => tier switch { 0 => PriceTier.High, 1 => PriceTier.Medium, _ => PriceTier.Low };

    [Fact]
    public void A_request_the_guards_refuse_asks_for_nothing_and_makes_nothing()
    {
        using var play = new AdManagerPlay();
        play.Settle();
        var ads = play.Manager;
        Assert.True(ads.IsInterstitialAdReady());
        int lines = play.Lines(AdLines.Interstitial).Count();
        // A first run may allocate for one-time work such as static set-up, so it is kept out of
        // the measured call.
        ads.LoadInterstitial(); // the code's first run

        // The counter covers the current thread only, so allocations on other threads cannot
        // disturb the exact zero expected below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ads.LoadInterstitial();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        Assert.Equal(lines, play.Lines(AdLines.Interstitial).Count());
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.iAdStatus);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_empty_tier_passes_the_request_to_the_next_at_once_and_the_first_that_fills_keeps_the_ad(int emptyTiers)
    {
        using var play = new AdManagerPlay(network: s =>
        {
            for (int t = 0; t < emptyTiers; t++) s.Faults.NoFillTiers.Add(Price(t));
        });
        play.Settle();

        var expected = new List<string>();
        // The tiers asked are the empty ones plus the one that fills, capped at three. With
        // emptyTiers = 1 that is a high request with no fill, then a medium request with a fill;
        // with 3 there is no fourth tier to ask.
        for (int t = 0; t < Math.Min(emptyTiers + 1, 3); t++)
        {
            expected.AddRange(Request(t));
            expected.AddRange(t < emptyTiers ? NoFill(t) : Filled(t));
        }
        Assert.Equal(expected, play.Lines(AdLines.Interstitial));
        var ads = play.Manager;
        if (emptyTiers < 3)
        {
            Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.iAdStatus);
            Assert.NotNull(new[] { ads.interstitial, ads.interstitial2, ads.interstitial3 }[emptyTiers]);
            // Exactly one flag may be set, and it must be that of the tier whose slot holds the
            // ad.
            Assert.Equal(new[] { emptyTiers == 0, emptyTiers == 1, emptyTiers == 2 },
                new[] { AdmobAdsManager.Interstitial_High, AdmobAdsManager.Interstitial_Medium, AdmobAdsManager.Interstitial_Low });
            Assert.True(ads.IsInterstitialAdReady());
            Assert.False(ads.isInterstitialADFailed);
        }
        else
        {
            Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.iAdStatus);
            Assert.True(ads.isInterstitialADFailed);
            Assert.True(AdmobAdsManager.Interstitial_High); // back on the start tier
        }
    }

    [Fact]
    public void After_every_tier_failed_no_interstitial_is_asked_for_again_in_the_run()
    {
        using var play = new AdManagerPlay(network: s => s.Faults.NoFillTiers.UnionWith(new[] { PriceTier.High, PriceTier.Medium, PriceTier.Low }));
        play.Settle();
        Assert.Equal(3, play.Requests(AdFormat.Interstitial).Count);
        // From here on the network would fill again, so if no request goes out, it is the manager
        // that holds back.
        play.Faults.NoFillTiers.Clear();
        play.Mark();

        play.Manager.ShowInterstitial();
        play.Manager.LoadInterstitial();
        play.Manager.RequestLowInterstitial();
        play.Wait(1);

        // The show call still logs its two lines, but neither the reload it would lead to nor the
        // two direct requests get through.
        Assert.Equal(new[] { "GG >> Admob:iad:ShowCall_H_Ecpm", "Admob_iAd_ShowCall_H_Ecpm" }, play.Lines(AdLines.Interstitial));
        Assert.Equal(3, play.Requests(AdFormat.Interstitial).Count);
    }

    [Fact]
    public void A_high_fill_that_arrives_after_the_waterfall_moved_on_is_kept_with_its_handlers_but_the_medium_ad_is_the_one_shown()
    {
        // The high unit first answers "No fill." and then, 0.5 s later, an ad after all.
        using var play = new AdManagerPlay(network: s =>
        {
            s.Faults.NoFillTiers.Add(PriceTier.High);
            s.Faults.LateFillAfterFailure[PriceTier.High] = 0.5;
        });
        play.Settle();

        // The late fill adds only its response line at the very end. The Loaded_H lines are
        // absent, because the medium tier has taken over by then.
        Assert.Equal(Request(0).Concat(NoFill(0)).Concat(Request(1)).Concat(Filled(1))
            .Append("Interstitial_High ad loaded with response : {response}"), play.Lines(AdLines.Interstitial));
        var ads = play.Manager;
        var late = ads.interstitial;
        Assert.NotNull(late);
        Assert.True(late!.CanShow());
        Assert.True(AdmobAdsManager.Interstitial_Medium);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.iAdStatus);

        play.Mark();
        ads.ShowInterstitial();
        // The tier flag decides which slot is shown, so the medium ad goes first even though the
        // high slot also holds one that can show.
        Assert.Same(ads.interstitial2, play.Run.Ads.Showing);
        play.WaitForAdToClose();

        Assert.Equal(new[]
        {
            "GG >> Admob:iad:ShowCall_M_Ecmp", "Admob_iAd_ShowCall_M_Ecpm", "GG >> Admob:iad:WillDisplay_M_Ecpm",
            "M_Interstitial ad full screen content opened.", "Admob_iAd_Displayed_M_Ecpm", "GG >> Admob:iad:Displayed_M_Ecpm",
            "Admob_iAd_Closed_M_Ecpm", "GG >> Admob:iad:Closed_M_Ecpm",
        }, play.Lines(AdLines.Interstitial));
        // Back on the start tier, where the late ad waits: it is ready, so nothing more is asked for.
        Assert.True(AdmobAdsManager.Interstitial_High);
        Assert.True(late.CanShow());
        Assert.True(ads.IsInterstitialAdReady());
        Assert.Equal(2, play.Requests(AdFormat.Interstitial).Count);
    }

    [Fact]
    public void Two_show_calls_show_one_ad_and_its_close_asks_for_the_next_at_once()
    {
        using var play = new AdManagerPlay();
        play.Settle();
        play.OpenScene(1);
        var ads = play.Manager;
        var first = ads.interstitial;
        play.Mark();

        ads.ShowInterstitial();
        // The second call comes before the first ad has reported that it opened. It logs its two
        // call lines but no WillDisplay, and the first ad stays on screen.
        ads.ShowInterstitial();
        Assert.True(ads.ForeGroundedAD);
        Assert.Same(first, play.Run.Ads.Showing);
        play.WaitForAdToClose();
        play.Settle();

        Assert.Equal(new[]
        {
            "GG >> Admob:iad:ShowCall_H_Ecpm", "Admob_iAd_ShowCall_H_Ecpm", "GG >> Admob:iad:WillDisplay",
            "GG >> Admob:iad:ShowCall_H_Ecpm", "Admob_iAd_ShowCall_H_Ecpm",
            "H_Interstitial ad full screen content opened.", "Admob_iAd_Displayed_H_Ecpm", "GG >> Admob:iad:Displayed_H_Ecpm",
            "Admob_iAd_Closed_H_Ecpm", "GG >> Admob:iad:Closed_H_Ecpm",
        }.Concat(Request(0)).Concat(Filled(0)), play.Lines(AdLines.Interstitial));
        // The closed ad is destroyed and its slot refilled with a new object, so a reference kept
        // from before the show must not be used again.
        Assert.True(first!.IsDestroyed);
        Assert.NotSame(first, ads.interstitial);
        Assert.False(Constantss.isAdPlaying);
        // The return from the ad cleared the switch instead of bringing an app-open ad.
        Assert.False(ads.ForeGroundedAD);
    }

    [Fact]
    public void The_reload_after_a_show_waits_for_game_time_and_so_never_runs_at_time_scale_zero()
    {
        // Remote config off at start: nothing is loaded, so the show has nothing to show.
        using var play = new AdManagerPlay(launch: false);
        // This has to be set before Launch, because the start-up would otherwise load an
        // interstitial and leave the show call with something to show.
        Constantss.adsRemoteConfigStatus = "0";
        play.Launch();
        play.Settle();
        Assert.Empty(play.Requests(AdFormat.Interstitial));
        Constantss.adsRemoteConfigStatus = "1";
        play.Mark();

        play.Runtime.TimeScale = 0f;
        play.Manager.ShowInterstitial();
        play.Wait(2);
        Assert.Equal(new[] { "GG >> Admob:iad:ShowCall_H_Ecpm", "Admob_iAd_ShowCall_H_Ecpm" }, play.Lines(AdLines.Interstitial));
        // The show call has scheduled the reload, but at time scale zero the 2 s of Wait do not
        // bring it any closer. Once the scale is 1 again, 0.1 s is enough for it to run.
        Assert.True(play.Manager.IsCallPending(nameof(AdmobAdsManager.LoadInterstitial)));

        play.Runtime.TimeScale = 1f;
        play.Wait(0.1);
        Assert.Single(play.Requests(AdFormat.Interstitial));
    }

    [Fact]
    public void Offline_the_show_call_is_the_offline_line_and_a_loaded_ad_still_shows()
    {
        using var play = new AdManagerPlay();
        play.Settle();
        play.Runtime.Network.Force(false);
        play.Mark();

        play.Manager.ShowInterstitial();

        // The offline lines replace the ShowCall_H pair, and WillDisplay still follows, because
        // the ad was loaded before the connection went.
        Assert.Equal(new[] { "GG >> Admob:iad:ShowCall:Offline", "GG >> Admob_iad_ShowCall_Offline", "GG >> Admob:iad:WillDisplay" },
            play.Lines(AdLines.Interstitial));
        Assert.NotNull(play.Run.Ads.Showing);
    }

    [Theory]
    [InlineData(true, false, "low")]
    [InlineData(false, true, "medium")]
    public void The_interstitial_settings_choose_the_first_tier_asked_and_the_tier_a_close_returns_to(bool one, bool two, string unitTier)
    {
        using var play = new AdManagerPlay(m =>
        {
            m.OneIds_Interstitial_Setting = one;
            m.TwoIds_Interstitial_Setting = two;
        });
        play.Settle();
        Assert.Equal("haybarrow/interstitial/" + unitTier, play.Requests(AdFormat.Interstitial).Single().AdUnitId);

        play.Manager.ShowInterstitial();
        play.WaitForAdToClose();
        play.Settle();

        // Index 2 of "haybarrow/interstitial/low" is "low". The first entry is the request at
        // start and the second the reload after the close; both must name the configured tier, so
        // the close does not fall back to high.
        Assert.Equal(new[] { unitTier, unitTier }, play.Requests(AdFormat.Interstitial).Select(r => r.AdUnitId.Split('/')[2]));
    }

    [Fact]
    public void With_the_one_id_setting_a_failed_low_tier_ends_interstitials_at_once()
    {
        using var play = new AdManagerPlay(m => m.OneIds_Interstitial_Setting = true, network: s => s.Faults.NoFillTiers.Add(PriceTier.Low));
        play.Settle();

        // Low is the last tier, so its failure has nowhere to pass the request on to: two request
        // lines, three failure lines, and then the failed flag that blocks further requests.
        Assert.Equal(Request(2).Concat(NoFill(2)), play.Lines(AdLines.Interstitial));
        Assert.True(play.Manager.isInterstitialADFailed);
        Assert.True(AdmobAdsManager.Interstitial_Low);
    }

    [Fact]
    public void Remote_config_zero_stops_requests_but_not_the_show_of_an_ad_already_loaded()
    {
        using var play = new AdManagerPlay();
        play.Settle();
        Constantss.adsRemoteConfigStatus = "0";

        play.Manager.ShowInterstitial();
        play.WaitForAdToClose();
        play.Wait(1);

        // The only request is the one from before the switch. The close would normally reload at
        // once; here that is refused, and the status rests at NotLoaded instead of moving on to
        // loading.
        Assert.Single(play.Requests(AdFormat.Interstitial));
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.iAdStatus);
    }

    [Fact]
    public void The_direct_low_request_fills_the_low_slot_without_moving_the_tiers_and_its_show_asks_for_nothing()
    {
        using var play = new AdManagerPlay(launch: false);
        // Remote config off during launch keeps the normal waterfall from loading anything, so the
        // later request count and lines belong to the direct low request alone.
        Constantss.adsRemoteConfigStatus = "0";
        play.Launch();
        play.Settle();
        Constantss.adsRemoteConfigStatus = "1";
        play.Mark();

        play.Manager.RequestLowInterstitial();
        play.Wait(0.5);
        play.Manager.ShowInterstitialM();
        play.WaitForAdToClose();
        play.Wait(0.5);

        // Showing this ad logs the call and WillDisplay only. No opened, displayed or closed lines
        // follow, and no reload, in contrast to an ad that came through the waterfall.
        Assert.Equal(Request(2).Concat(Filled(2)).Concat(new[]
        {
            "GG >> Admob:iad:ShowCall_L_Ecmp", "Admob_iAd_ShowCall_L_Ecpm", "GG >> Admob:iad:WillDisplay",
        }), play.Lines(AdLines.Interstitial));
        // The high flag is still set although the low slot was filled, so the next ordinary load
        // would start at the top tier.
        Assert.True(AdmobAdsManager.Interstitial_High);
        Assert.Single(play.Requests(AdFormat.Interstitial));
    }
}
