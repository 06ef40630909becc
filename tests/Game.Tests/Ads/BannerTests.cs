/*
 * Pins down how the ad manager loads, shows and hides its small, adaptive and medium banners
 * across the high, medium and low price tiers. Each test starts a simulated play, lets the
 * start-up requests settle, calls the manager as the game would, and compares log lines, network
 * requests and view state. The helpers turn a banner kind into its calls and expected log texts,
 * so one test can cover several kinds. Start-up already requests the adaptive and medium banners
 * but not the small one, which explains many of the starting counts.
 */
using Haybarrow.Game.Ads;
using Haybarrow.Sdk.Ads;
using Haybarrow.Sdk.Ads.Simulation;

namespace Haybarrow.Game.Tests.Ads;

public class BannerTests
{
    private static readonly PriceTier[] AllTiers = { PriceTier.High, PriceTier.Medium, PriceTier.Low };

    /// <summary>
    /// An unknown kind falls through to the medium banner, here and in the helpers below, so a
    /// mistyped kind would not be reported.
    /// </summary>
    private static AdLines LinesOf(string kind) => kind switch
    {
        "small" => AdLines.SmallBanner,
        "adaptive" => AdLines.AdaptiveBanner,
        _ => AdLines.MediumBanner,
    };

    /// <summary>
    /// The name used inside the "GG &gt;&gt; Admob:" lines; the next helper gives the short code
    /// used in the "Admob_" report lines.
    /// </summary>
    private static string Code(string kind) => kind switch { "small" => "smallBanner", "adaptive" => "smallAdaptiveBanner", _ => "mediumBanner" };

    private static string Report(string kind) => kind switch { "small" => "SB", "adaptive" => "AB", _ => "MB" };

    private static void Load(AdmobAdsManager ads, string kind)
    {
        if (kind == "small") ads.LoadSmallBanner();
        else if (kind == "adaptive") ads.LoadSmallAdaptiveBanner();
        else ads.LoadMediumBanner();
    }

    /// <summary>
    /// A load request writes two lines, a debug line and a report line, in this order. The tier is
    /// given by its letter: H, M or L.
    /// </summary>
    private static IEnumerable<string> Request(string kind, string t) =>
        new[] { $"GG >> Admob:{Code(kind)}:LoadRequest_{t}_Ecpm", $"Admob_{Report(kind)}_Request_{t}_Ecpm" };

    private static IEnumerable<string> NoFill(string kind, string t) =>
        new[] { $"GG >> Admob:{Code(kind)}:NoInventory_{t}_Ecpm :: No fill.", $"Admob_{Report(kind)}_NoInventory_{t}_Ecpm" };

    /// <summary>
    /// The small and adaptive banners share ad units, so both kinds return the same list here. Only
    /// medium banner units can be told apart by name.
    /// </summary>
    private static List<NetworkRequest> Views(AdManagerPlay play, string kind) =>
        play.Requests(AdFormat.Banner).Where(r => r.AdUnitId.Contains("medium-banner") == (kind == "medium")).ToList();

    [Theory]
    [InlineData("small", false)]
    [InlineData("adaptive", true)]
    [InlineData("medium", false)]
    public void Each_empty_tier_asks_the_next_at_once_and_after_the_low_tier_only_the_adaptive_banner_can_be_asked_again(string kind, bool asksAgain)
    {
        using var play = new AdManagerPlay(network: s => s.Faults.NoFillTiers.UnionWith(AllTiers));
        // With 0.2 seconds of latency, three tiers failing one after another take about 0.6
        // seconds, well inside the settling time.
        play.Settle();
        // The small banner shares its units with the adaptive one, which asked its three at start.
        int before = kind == "small" ? Views(play, kind).Count : 0;
        // The other two kinds have already run through their tiers during start-up, so loading
        // them here would spoil the expected lines.
        if (kind == "small") Load(play.Manager, kind);
        play.Settle();

        // Strict order matters: a tier's failure must be written before the next tier is
        // requested, and nothing may follow the low tier's failure.
        var expected = Request(kind, "H").Concat(NoFill(kind, "H")).Concat(Request(kind, "M")).Concat(NoFill(kind, "M"))
            .Concat(Request(kind, "L")).Concat(NoFill(kind, "L"));
        // The small banner's medium view writes its failure as an error line too.
        var lines = play.Lines(LinesOf(kind)).Where(l => !l.StartsWith("SmallBanner_Medium_Ecpm view failed")).ToList();
        Assert.Equal(expected, lines);
        Assert.Equal(before + 3, Views(play, kind).Count);
        // The adaptive banner has no such flag to check, so both sides become null for it. For the
        // others the flag stands at true once the low tier has failed.
        Assert.Equal(kind == "adaptive" ? null : (bool?)true, kind switch
        {
            "small" => play.Manager.isSmallBannerFailed,
            "medium" => play.Manager.isMediumBannerFailed,
            _ => null,
        });

        // Every tier could fill from here on, so a banner that stays unready was not requested
        // again, rather than requested in vain.
        play.Faults.NoFillTiers.Clear();
        Load(play.Manager, kind);
        play.Settle();
        // The adaptive banner makes one further request and gets ready; the small and medium ones
        // stay at three. For the small banner, the three earlier adaptive requests are part of the
        // count.
        Assert.Equal(before + (asksAgain ? 4 : 3), Views(play, kind).Count);
        Assert.Equal(asksAgain, kind switch
        {
            "small" => play.Manager.IsSmallBannerReady(),
            "adaptive" => play.Manager.IsSmallAdaptiveBannerReady(),
            _ => play.Manager.IsMediumBannerReady(),
        });
    }

    [Fact]
    public void With_the_one_id_banner_setting_both_banners_ask_the_low_units_and_a_low_failure_stays_on_low()
    {
        using var play = new AdManagerPlay(m => m.OneIdsBanner_Setting = true, network: s => s.Faults.NoFillTiers.Add(PriceTier.Low));
        play.Settle();

        // Exactly two requests prove both points: loading starts on the low units, and their
        // failure leads to no other tier and no retry.
        Assert.Equal(new[] { "haybarrow/banner/low", "haybarrow/medium-banner/low" }, play.Requests(AdFormat.Banner).Select(r => r.AdUnitId));
        Assert.True(AdmobAdsManager.SmallAdaptiveBanner_Low_Ecpm);
        Assert.True(AdmobAdsManager.MediumBanner_Low_Ecpm);
        Assert.True(AdmobAdsManager.SmallBanner_High_Ecpm); // the small banner has no setting
    }

    [Fact]
    public void A_late_answer_from_a_view_of_a_tier_no_longer_current_changes_nothing()
    {
        // The high tier first fails and then fills anyway after 0.5, longer than the 0.2 seconds
        // the medium tier needs. By the time the late answer arrives, medium is the current tier.
        using var play = new AdManagerPlay(network: s =>
        {
            s.Faults.NoFillTiers.Add(PriceTier.High);
            s.Faults.LateFillAfterFailure[PriceTier.High] = 0.5;
        });
        play.Settle();
        play.Manager.LoadSmallBanner();
        play.Settle();

        // The last line is the high view reporting its load. No Loaded_H line comes after it,
        // which shows that the manager ignored the answer.
        Assert.Equal(Request("small", "H").Concat(NoFill("small", "H")).Concat(Request("small", "M")).Concat(new[]
        {
            "Banner view loaded an ad with response : {response}", "GG >> Admob:smallBanner:Loaded_M_Ecpm", "Admob_SB_Loaded_M_Ecpm",
            "SmallBanner_High_ECPM view loaded an ad with response : {response}",
        }), play.Lines(AdLines.SmallBanner));
        Assert.True(AdmobAdsManager.SmallBanner_Medium_Ecpm);
        Assert.True(AdmobAdsManager.MediumBanner_Medium_Ecpm);
        // The medium banner goes through the same sequence during start-up. Its log still ends
        // with the medium tier's load, so the late high answer added nothing there.
        Assert.Equal(new[] { "GG >> Admob:mediumBanner:Loaded_M_Ecpm", "Admob_MB_Loaded_M_Ecpm" }, play.Lines(AdLines.MediumBanner).TakeLast(2));
    }

    [Fact]
    public void The_medium_banner_remembers_its_bottom_corner_until_it_is_hidden_and_a_show_elsewhere_leaves_the_record()
    {
        using var play = new AdManagerPlay();
        play.Settle();
        var ads = play.Manager;
        play.Mark();

        ads.ShowBottomRightLargeBanner();
        // The three values are whether the banner is shown, then the left and the right corner
        // record.
        Assert.Equal((true, false, true), (ads.Show_MediumBanner, ads.Medium_BottomLeft, ads.Medium_BottomRight));
        var view = ads.MediumBannerHighEcpm!;
        Assert.True(view.IsVisible);
        Assert.Equal(AdPosition.BottomRight, view.Position);

        // Showing by position moves the same view to the top but leaves the corner record alone,
        // so record and actual position now differ.
        ads.ShowMediumBanner(AdPosition.Top);
        Assert.Equal((true, false, true), (ads.Show_MediumBanner, ads.Medium_BottomLeft, ads.Medium_BottomRight));
        Assert.Equal(AdPosition.Top, view.Position);

        // Hiding through the left corner's call also clears the right corner's record and hides
        // the view, wherever it stands.
        ads.HideBottomLeftLargeBanner();
        Assert.Equal((false, false, false), (ads.Show_MediumBanner, ads.Medium_BottomLeft, ads.Medium_BottomRight));
        Assert.False(view.IsVisible);
        Assert.Equal(new[]
        {
            "GG >> Admob:mediumBanner:ShowCall_H_Ecpm", "Admob_MB_ShowCall_H_Ecpm", "GG >> Admob:mediumBanner:WillDisplay_H_Ecpm",
            "GG >> Admob:mediumBanner:ShowCall_H_Ecpm", "Admob_MB_ShowCall_H_Ecpm", "GG >> Admob:mediumBanner:WillDisplay_H_Ecpm",
            "GG >> Admob:mediumBanner:Hide",
        }, play.Lines(AdLines.MediumBanner));
    }

    [Fact]
    public void The_app_open_hide_keeps_the_corner_so_its_close_brings_the_medium_banner_back_there()
    {
        using var play = new AdManagerPlay();
        play.Settle();
        // Leaves the start-up scene first, so that coming back from the background can show an
        // app-open ad over the banners.
        play.OpenScene(1);
        var ads = play.Manager;
        ads.ShowBottomLeftLargeBanner();
        ads.ShowTopAdaptiveBanner();

        // The app-open ad hides both banners as it appears. The corner record survives this hide,
        // unlike the explicit hide in the test above, and the close needs it to restore the
        // position.
        play.ReturnFromBackground();
        Assert.False(ads.MediumBannerHighEcpm!.IsVisible);
        Assert.False(ads.SmallAdaptiveBannerhighEcpm!.IsVisible);
        Assert.True(ads.Medium_BottomLeft);
        play.WaitForAdToClose();

        Assert.True(ads.MediumBannerHighEcpm.IsVisible);
        Assert.Equal(AdPosition.BottomLeft, ads.MediumBannerHighEcpm.Position);
        Assert.True(ads.SmallAdaptiveBannerhighEcpm.IsVisible);
        Assert.Equal(AdPosition.Top, ads.SmallAdaptiveBannerhighEcpm.Position);
    }

    [Fact]
    public void A_view_that_failed_is_still_shown_and_only_an_empty_low_slot_asks_again()
    {
        using var play = new AdManagerPlay(m => m.OneIdsBanner_Setting = true, network: s => s.Faults.NoFillTiers.Add(PriceTier.Low));
        play.Settle();
        var ads = play.Manager;
        play.Mark();

        // The low view failed to load, but its slot is still filled, so the show makes it visible
        // and sends no new request. The single request counted below is the one from start-up.
        ads.ShowTopAdaptiveBanner();
        Assert.True(ads.SmallAdaptiveBannerLowEcpm!.IsVisible);
        Assert.Single(Views(play, "adaptive"));

        // Another run's manager whose low slot is empty: the show asks for the view.
        ads.SmallAdaptiveBannerLowEcpm = null;
        play.Faults.NoFillTiers.Clear();
        ads.ShowTopAdaptiveBanner();
        play.Settle();

        // The first show ends with WillDisplay. The second finds no view, writes AdNotLoaded and
        // requests one; when that view loads, no further display line is written.
        Assert.Equal(new[]
        {
            "GG >> Admob:smallAdaptiveBanner:ShowCall_L_Ecpm", "Admob_AB_ShowCall_L_Ecpm", "GG >> Admob:smallAdaptiveBanner:WillDisplay_L_Ecpm",
            "GG >> Admob:smallAdaptiveBanner:ShowCall_L_Ecpm", "Admob_AB_ShowCall_L_Ecpm", "GG >> Admob:smallAdaptiveBanner:AdNotLoaded_L_Ecpm",
            "GG >> Admob:smallAdaptiveBanner:LoadRequest_L_Ecpm", "Admob_AB_Request_L_Ecpm",
            "GG >> Admob:smallAdaptiveBanner:Loaded_L_Ecpm", "Admob_AB_Loaded_L_Ecpm",
        }, play.Lines(AdLines.AdaptiveBanner));
    }

    [Theory]
    [InlineData("adaptive")]
    [InlineData("medium")]
    public void A_click_on_the_medium_tier_view_puts_the_flags_back_on_the_start_tier_whose_slot_the_next_show_uses(string kind)
    {
        // With the high tier empty, the medium tier becomes current, while the failed high view
        // stays in its slot. The last show depends on that slot.
        using var play = new AdManagerPlay(network: s => s.Faults.NoFillTiers.Add(PriceTier.High));
        play.Settle();
        var ads = play.Manager;
        if (kind == "adaptive") ads.ShowTopAdaptiveBanner();
        else ads.ShowBottomRightLargeBanner();
        var view = kind == "adaptive" ? ads.SmallAdaptiveBannerMediumEcpm! : ads.MediumBannerMediumEcpm!;
        play.Mark();

        // The click is recorded as displayed and closed on the medium tier. It also sets the tier
        // flags back to high, so the following show writes H lines although the view that loaded
        // is the medium one.
        view.Click();
        play.Wait(0.1);
        if (kind == "adaptive") ads.ShowTopAdaptiveBanner();
        else ads.ShowBottomRightLargeBanner();

        string code = Code(kind), r = Report(kind);
        // The medium banner writes one more debug line for the click than the adaptive banner
        // does; the rest of the sequence is the same.
        Assert.Equal((kind == "medium" ? new[] { $"GG >> Admob:{code}:Displayed_M_Ecpm" } : Array.Empty<string>()).Concat(new[]
        {
            $"Admob_{r}_Displayed_M_Ecpm", $"GG >> Admob:{code}:Closed",
            $"GG >> Admob:{code}:ShowCall_H_Ecpm", $"Admob_{r}_ShowCall_H_Ecpm", $"GG >> Admob:{code}:WillDisplay_H_Ecpm",
        }), play.Lines(LinesOf(kind)));
    }

    [Fact]
    public void Shows_and_hides_before_any_load_in_any_order_do_no_harm_and_the_smart_banner_is_never_asked_for()
    {
        // A latency of 5 seconds keeps the start-up requests unanswered for the whole test.
        using var play = new AdManagerPlay(network: s => s.LatencySeconds = 5);
        play.Wait(0.5); // initialised; the banner views exist but have not loaded
        var ads = play.Manager;
        play.Mark();

        ads.HideSmallBannerEvent();
        ads.HideSmallSmartBannerEvent();
        ads.ShowSbanner(AdPosition.Top);
        ads.HideTopAdaptiveBanner();
        ads.ShowTopAdaptiveBanner();
        ads.HideBottomRightLargeBanner();
        ads.hideSmallBanner();
        ads.ShowBottomLeftLargeBanner();

        Assert.False(ads.IsSmallSmartBannerReady());
        Assert.DoesNotContain(play.Lines(AdLines.All), l => l.Contains("smallSmartBanner"));
        // The small banner was never loaded, so its show gets as far as the show call and writes
        // no WillDisplay line. Both ways of hiding it write the same line.
        Assert.Equal(new[] { "GG >> Admob:smallBanner:Hide", "GG >> Admob:smallBanner:ShowCall_H_Ecpm", "Admob_SB_ShowCall_H_Ecpm",
            "GG >> Admob:smallBanner:Hide" }, play.Lines(AdLines.SmallBanner));
        // These are the start-up requests for the adaptive and medium banners; none of the calls
        // above added another.
        Assert.Equal(2, play.Requests(AdFormat.Banner).Count);
        Assert.Empty(play.ErrorLines);
    }

    [Fact]
    public void Offline_no_banner_is_asked_for_and_nothing_is_written()
    {
        using var play = new AdManagerPlay();
        play.Settle();
        play.Runtime.Network.Force(false);
        play.Mark();

        // No waiting is needed before the checks, because a request would be logged during this
        // call itself.
        play.Manager.LoadSmallBanner();

        Assert.Empty(play.Lines(AdLines.SmallBanner));
        Assert.Equal(2, play.Requests(AdFormat.Banner).Count);
    }

    [Fact]
    public void With_no_ads_the_banner_loads_and_shows_do_nothing_while_hides_still_hide()
    {
        using var play = new AdManagerPlay();
        play.Settle();
        var ads = play.Manager;
        // Shown before ads are switched off, so that there is a visible banner left for the hide
        // to act on.
        ads.ShowTopAdaptiveBanner();
        ads.AdTypes = AdmobAdsManager.AdType.NoAd;
        play.Mark();

        ads.LoadSmallBanner();
        ads.ShowBottomRightLargeBanner();
        ads.HideTopAdaptiveBanner();

        // The hide is the one line written, so the load and the show stopped before even logging
        // their calls.
        Assert.Equal(new[] { "GG >> Admob:smallAdaptiveBanner:Hide" }, play.Lines(AdLines.All));
        Assert.False(ads.SmallAdaptiveBannerhighEcpm!.IsVisible);
    }
}
