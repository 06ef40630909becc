/*
 * Runs the ad manager over a simulated network whose empty price tiers are chosen per test, to
 * reach the low interstitial tier and the reduced banner settings. A test builds an AdManagerPlay,
 * settles it so the start-up requests are answered, acts on the manager and then compares log
 * lines, recorded requests and tier switches. Mark makes Lines return only what was logged after
 * it, so it belongs right before the step under test. The tier switches are static on
 * AdmobAdsManager, while the loaded ads and the failed flags sit on the manager instance.
 */
using Haybarrow.Game.Ads;
using Haybarrow.Game.Core;
using Haybarrow.Sdk.Ads;
using Haybarrow.Sdk.Ads.Simulation;

namespace Haybarrow.Game.Tests.Ads;

/// <summary>
/// The low tier of the interstitial and the one- and two-id banner settings: paths the waterfall
/// takes only when the higher units are empty or the scene asks for fewer units.
/// </summary>
public class LowTierAndOneIdTests
{
    [Fact]
    public void With_high_and_medium_empty_the_low_interstitial_is_shown_with_its_own_lines_and_its_close_goes_back_to_high()
    {
        // Low is left filled, so the start-up waterfall falls through two empty tiers and has a
        // low ad waiting before the test acts.
        using var play = new AdManagerPlay(network: s => s.Faults.NoFillTiers.UnionWith([PriceTier.High, PriceTier.Medium]));
        play.Settle();
        var ads = play.Manager;
        Assert.True(AdmobAdsManager.Interstitial_Low);
        var low = ads.interstitial3;
        Assert.NotNull(low);
        // Filled again before the show, so the request that follows the close can find a high ad;
        // the one held in low is already loaded.
        play.Faults.NoFillTiers.Clear();
        play.Mark();

        ads.ShowInterstitial();

        // Compared letter by letter: the first line ends in Ecmp, the second in Ecpm, and
        // WillDisplay carries no tier letter on this path.
        Assert.Equal(["GG >> Admob:iad:ShowCall_L_Ecmp", "Admob_iAd_ShowCall_L_Ecpm", "GG >> Admob:iad:WillDisplay"], play.Lines(AdLines.Interstitial));
        Assert.Same(low, play.Run.Ads.Showing);
        // Counted while the ad is still up, so Skip(requestsBefore) leaves only the requests made
        // from then on.
        int requestsBefore = play.Requests(AdFormat.Interstitial).Count;
        play.WaitForAdToClose();
        play.Wait(0.5);

        // The tuples read high, medium, low. Closing the low ad put the switch back on high, and
        // the request that follows must agree with it.
        Assert.Equal((true, false, false), (AdmobAdsManager.Interstitial_High, AdmobAdsManager.Interstitial_Medium, AdmobAdsManager.Interstitial_Low));
        var next = play.Requests(AdFormat.Interstitial).Skip(requestsBefore).ToList();
        Assert.NotEmpty(next);
        Assert.Equal(PriceTier.High, next[0].Tier);
    }

    [Fact]
    public void A_direct_low_request_that_finds_no_ad_says_so_in_five_lines_and_ends_every_interstitial_request_of_the_run()
    {
        // The remote switch holds the start-up request back, so the waterfall has asked nothing yet.
        using var play = new AdManagerPlay(network: s => s.Faults.NoFillTiers.Add(PriceTier.Low), launch: false);
        // Has to be set before Launch, hence launch: false above. It goes back to "1" only after
        // Settle, when the start-up sequence has passed.
        Constantss.adsRemoteConfigStatus = "0";
        play.Launch();
        play.Settle();
        Constantss.adsRemoteConfigStatus = "1";
        // Precondition for the Single checks below: with nothing asked yet, the one request they
        // find is the direct low one.
        Assert.Empty(play.Requests(AdFormat.Interstitial));
        var ads = play.Manager;
        play.Mark();

        // Goes straight to the low unit; the high and medium tiers are not asked first.
        ads.RequestLowInterstitial();
        play.Settle();

        Assert.Equal(
        [
            "GG >> Admob:iad:LoadRequest_L_Ecpm", "Admob_iAd_Request_L_Ecpm",
            "Interstitial_Low ad failed to load an ad with error : No fill.",
            "GG >> Admob:iad:NoInventory_L_Ecpm :: No fill.", "Admob_iAd_NoInventory_L_Ecpm",
        ], play.Lines(AdLines.Interstitial));
        // The failure leaves two marks: isInterstitialADFailed is set and the switch returns to
        // high. The switch alone does not allow a new request, as the rest of the test shows.
        Assert.True(ads.isInterstitialADFailed);
        Assert.Equal((true, false, false), (AdmobAdsManager.Interstitial_High, AdmobAdsManager.Interstitial_Medium, AdmobAdsManager.Interstitial_Low));
        Assert.Equal(PriceTier.Low, Assert.Single(play.Requests(AdFormat.Interstitial)).Tier);

        // With stock back in all three tiers, the count that stays at one below comes from the
        // manager holding its requests back and not from an empty network.
        play.Faults.NoFillTiers.Clear();
        ads.LoadInterstitial();
        ads.RequestLowInterstitial();
        ads.ShowInterstitial(); // and its reload 0.05 s later
        ads.LevelComplete();
        play.OpenScene(1);
        play.ReturnFromBackground();
        play.Wait(2);

        Assert.Single(play.Requests(AdFormat.Interstitial));
    }

    /// <summary>
    /// One body serves both settings: the one-id case starts the adaptive banner on low, the two-id
    /// case starts the medium banner on medium. The kind string picks the setting, the calls, the
    /// view and the log codes.
    /// </summary>
    [Theory]
    [InlineData("adaptive")]
    [InlineData("medium")]
    public void A_banner_on_the_tier_its_setting_starts_on_stays_there_after_a_click_and_shows_the_same_view_again(string kind)
    {
        using var play = new AdManagerPlay(m =>
        {
            if (kind == "adaptive") m.OneIdsBanner_Setting = true;
            else m.TwoIdsBanner_Setting = true;
        });
        play.Settle();
        var ads = play.Manager;
        void Show()
        {
            if (kind == "adaptive") ads.ShowTopAdaptiveBanner();
            else ads.ShowBottomRightLargeBanner();
        }
        Show();
        // Read from the slot of the start tier. The reference is kept so that Assert.Same can
        // prove later that the click and the second show did not replace the view.
        var view = kind == "adaptive" ? ads.SmallAdaptiveBannerLowEcpm! : ads.MediumBannerMediumEcpm!;
        Assert.True(view.IsVisible);

        view.Click(); // clicked, then its full-screen content closed
        play.Wait(0.1);
        play.Mark();
        Show();

        var lines = kind == "adaptive" ? play.Lines(AdLines.AdaptiveBanner) : play.Lines(AdLines.MediumBanner);
        var t = kind == "adaptive" ? "L" : "M";
        var code = kind == "adaptive" ? "smallAdaptiveBanner" : "mediumBanner";
        // For "adaptive" this expects ShowCall_L_Ecpm, Admob_AB_ShowCall_L_Ecpm and
        // WillDisplay_L_Ecpm; for "medium" the letter is M and the event code MB.
        Assert.Equal([$"GG >> Admob:{code}:ShowCall_{t}_Ecpm", $"Admob_{(kind == "adaptive" ? "AB" : "MB")}_ShowCall_{t}_Ecpm", $"GG >> Admob:{code}:WillDisplay_{t}_Ecpm"], lines);
        Assert.True(view.IsVisible);
        Assert.Same(view, kind == "adaptive" ? ads.SmallAdaptiveBannerLowEcpm : ads.MediumBannerMediumEcpm);
        // The high slot is still null: the setting starts below that tier, and the click must not
        // have sent the banner up to it.
        Assert.Null(kind == "adaptive" ? ads.SmallAdaptiveBannerhighEcpm : ads.MediumBannerHighEcpm);
        if (kind == "adaptive") Assert.True(AdmobAdsManager.SmallAdaptiveBanner_Low_Ecpm);
        else Assert.True(AdmobAdsManager.MediumBanner_Medium_Ecpm);
    }

    [Fact]
    public void The_small_banner_ignores_the_one_id_setting_asks_high_medium_low_and_after_the_low_failure_asks_nothing_more()
    {
        // OneIdsBanner_Setting moves only the adaptive and medium banners, so the small banner
        // still begins on high and, with all tiers empty, walks down to low.
        using var play = new AdManagerPlay(m => m.OneIdsBanner_Setting = true,
            network: s => s.Faults.NoFillTiers.UnionWith([PriceTier.High, PriceTier.Medium, PriceTier.Low]));
        play.Settle();
        var ads = play.Manager;
        // Start-up makes banner requests of its own; those beyond this count belong to the small
        // banner.
        int before = play.Requests(AdFormat.Banner).Count;

        ads.LoadSmallBanner();
        play.Settle();

        var asked = play.Requests(AdFormat.Banner).Skip(before).ToList();
        Assert.Equal([PriceTier.High, PriceTier.Medium, PriceTier.Low], asked.Select(r => r.Tier));
        // Units of the medium banner carry medium-banner in their id, so this tells the two kinds
        // apart within the same format.
        Assert.All(asked, r => Assert.DoesNotContain("medium-banner", r.AdUnitId));
        Assert.Equal((true, false, false), (AdmobAdsManager.SmallBanner_High_Ecpm, AdmobAdsManager.SmallBanner_Medium_Ecpm, AdmobAdsManager.SmallBanner_LowEcpm));
        Assert.True(ads.isSmallBannerFailed);

        play.Faults.NoFillTiers.Clear();
        ads.LoadSmallBanner();
        play.Settle();
        // Three from the first walk down the tiers and none from the second call: after the low
        // failure LoadSmallBanner asks nothing, even with stock back and the switch on high.
        Assert.Equal(before + 3, play.Requests(AdFormat.Banner).Count);
    }
}
