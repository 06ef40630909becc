/*
 * Covers what happens around the start of the game: initialisation and the first ad requests, a
 * start without network, returns from the background, the consent form and the level hooks. Most
 * tests run the manager through AdManagerPlay over simulated networks, and settings that start-up
 * must see are made before Launch. Consent and ads run side by side, so the consent tests check
 * the form or its error and also that the ads were initialised regardless. The level hooks are
 * tested on two recording managers instead.
 */
using Haybarrow.Game.Core;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Ads.Simulation;
using Haybarrow.Sdk.Ads;
using Haybarrow.Sdk.Consent.Simulation;
using Haybarrow.Sdk.Consent;

namespace Haybarrow.Game.Tests.Ads;

public class StartupTests
{
    /// <summary>
    /// Logged while the partner adapter has not started; it appears both online and offline, so it
    /// does not tell whether the ads were initialised.
    /// </summary>
    private const string NotReady = "GG >> Adapter: Timeout waiting for the adapter to start. not ready.Name=" + MobileAds.PartnerAdapterClassName;

    [Fact]
    public void Online_the_ready_main_adapter_initialises_the_manager_and_the_first_requests_go_out_app_open_first()
    {
        using var play = new AdManagerPlay();
        // Already stored when the play has launched, before the network has had time to answer.
        Assert.Equal(1, play.Runtime.Prefs.GetInt(PrefKeys.canShowAppOpen));
        play.Settle();

        Assert.Equal(new[]
        {
            "Admob_Initializing", "GG >> Admob:AttemptingInit", $"GG >> Adapter: {MobileAds.MainAdapterClassName} is initialized.", "Admob_Initialized",
            "GG >> Admob consent is sent", NotReady, "Admob_Adapters_NotInitialized",
        }, play.Lines(AdLines.Startup));
        var all = play.Lines(AdLines.All);
        // The start-up filter shows NotReady right after the consent line, but in the full log
        // nine request lines lie between them. Taking ten lines from here covers those nine and
        // NotReady itself, which fixes the order.
        int sent = all.IndexOf("GG >> Admob consent is sent");
        Assert.Equal(new[]
        {
            "GG >> Admob:aoad:LoadRequest_H_Ecpm",
            "GG >> Admob:smallAdaptiveBanner:LoadRequest_H_Ecpm", "Admob_AB_Request_H_Ecpm",
            "GG >> Admob:mediumBanner:LoadRequest_H_Ecpm", "Admob_MB_Request_H_Ecpm",
            "GG >> Admob:iad:LoadRequest_H_Ecpm", "Admob_iAd_Request_H_Ecpm",
            "GG >> Admob:rad:LoadRequest_H_Ecpm", "Admob_rAd_Request_H_Ecpm",
            NotReady,
        }, all.Skip(sent + 1).Take(10));
        // Index 1 of the split id is the ad format, so haybarrow/rewarded/high gives "rewarded".
        // The list is exact: five requests, app-open first, and no rewarded interstitial.
        Assert.Equal(new[] { "app-open", "banner", "medium-banner", "interstitial", "rewarded" },
            play.Run.Ads.Network.Requests.Select(r => r.AdUnitId.Split('/')[1]));
        Assert.True(play.Manager.IsAdmobInitialized);
    }

    [Fact]
    public void Offline_at_start_nothing_ever_initialises_even_once_the_network_is_back()
    {
        // The network comes back at 2 s, after the attempt at start has already failed.
        using var play = new AdManagerPlay(network: s => s.OnlineAtSeconds = 2);
        play.Settle();
        Assert.Equal(new[] { "Admob_Initializing", "GG >> Admob:AttemptingInit", NotReady }, play.Lines(AdLines.Startup));
        play.Wait(1);
        // Guards the point of the test: from here on the network is there, so the empty request
        // list below comes from the manager, which makes no second attempt to initialise.
        Assert.True(play.Runtime.Network.IsReachable);
        play.OpenScene(1);

        var ads = play.Manager;
        ads.LoadInterstitial();
        ads.ShowInterstitial();
        ads.LoadRewardedVideo();
        ads.ShowRewardedVideo(() => Assert.Fail("no reward offline"));
        ads.LoadAppOpenAd();
        ads.ShowAppOpenAd();
        play.ReturnFromBackground();
        play.Wait(1);

        Assert.False(ads.IsAdmobInitialized);
        Assert.Empty(play.Run.Ads.Network.Requests);
        Assert.Null(play.Run.Ads.Showing);
    }

    [Fact]
    public void Back_from_the_background_in_the_start_up_scene_nothing_happens()
    {
        using var play = new AdManagerPlay();
        play.Settle();
        // Set by hand as a marker. In other scenes the return after a full-screen ad clears this
        // flag, so finding it still set shows that the return was ignored here.
        play.Manager.ForeGroundedAD = true;
        play.Mark();

        play.ReturnFromBackground();
        play.Wait(0.5);

        Assert.Empty(play.Lines(AdLines.All));
        Assert.True(play.Manager.ForeGroundedAD);
        Assert.Null(play.Run.Ads.Showing);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void Back_from_a_full_screen_ad_of_ours_brings_no_app_open_ad_and_the_next_return_does(string format)
    {
        using var play = new AdManagerPlay();
        play.Settle();
        // Needed because returns in the start-up scene are ignored, and both returns below have to
        // be handled.
        play.OpenScene(1);
        var ads = play.Manager;
        // Kept to show that the first return neither used up nor replaced this ad, and that the
        // second one shows this very object.
        var appOpen = ads.appOpenAdHigh;

        if (format == "interstitial") ads.ShowInterstitial();
        else ads.ShowRewardedVideo(() => { });
        Assert.True(ads.ForeGroundedAD);
        play.WaitForAdToClose();

        // The return from our own ad spends the flag instead of showing an app-open ad, which
        // clears the way for the next return.
        Assert.False(ads.ForeGroundedAD);
        Assert.Same(appOpen, ads.appOpenAdHigh);
        Assert.True(appOpen!.CanShow());

        play.ReturnFromBackground();
        Assert.Same(appOpen, play.Run.Ads.Showing);
    }

    [Fact]
    public void Back_from_the_background_with_no_app_open_ad_loaded_asks_for_one_and_shows_nothing()
    {
        using var play = new AdManagerPlay(network: s => s.Faults.NoFillTiers.Add(PriceTier.High));
        play.Settle();
        play.Faults.NoFillTiers.Clear();
        // Medium filled after the high tier came back empty; that ad went with a close.
        play.OpenScene(1);
        play.ReturnFromBackground();
        play.WaitForAdToClose();
        int before = play.Requests(AdFormat.AppOpen).Count;
        play.Mark();
        // The close may have led to a new load, so the three ready switches are cleared by hand to
        // make the next return find nothing to show.
        play.Manager.appopenHighECPMLoaded = play.Manager.appopenMediumECPMLoaded = play.Manager.appopenLowECPMLoaded = false;

        play.ReturnFromBackground();

        Assert.Null(play.Run.Ads.Showing);
        // Counted straight after the return, so the one extra request is the one the return itself
        // made.
        Assert.Equal(before + 1, play.Requests(AdFormat.AppOpen).Count);
    }

    [Fact]
    public void While_consent_is_required_the_form_comes_back_after_each_dismissal_until_the_user_answers()
    {
        using var play = new AdManagerPlay(launch: false, firstStart: true);
        var consent = SimulatedConsent.For(play.Runtime);
        // Ignore closes the form without an answer, so consent stays required. It is set before
        // Launch, so the first form already meets it.
        consent.Settings.AutomaticAnswer = ConsentAnswer.Ignore;
        play.Launch();

        play.Wait(8);
        // Three or four times in 8 s means that the form returns about every 2 to 2.7 s; the range
        // leaves room for timing.
        Assert.InRange(consent.TimesShown, 3, 4);
        Assert.Equal(ConsentStatus.Required, ConsentInformation.ConsentStatus);
        Assert.True(play.Manager.IsAdmobInitialized); // consent never held the ads back

        consent.Settings.AutomaticAnswer = ConsentAnswer.Accept;
        // Gives the next form time to appear and be accepted. The 5 s after the count are longer
        // than the gap between two forms, so one that still came back would be noticed.
        play.Wait(3);
        int shown = consent.TimesShown;
        play.Wait(5);

        Assert.Equal(shown, consent.TimesShown);
        Assert.False(consent.FormShowing);
        Assert.Equal(ConsentStatus.Obtained, ConsentInformation.ConsentStatus);
        Assert.Empty(play.ErrorLines);
    }

    [Theory]
    [InlineData("update")]
    [InlineData("load")]
    [InlineData("show")]
    public void A_consent_error_at_any_step_is_an_error_line_and_the_ads_carry_on(string step)
    {
        using var play = new AdManagerPlay(launch: false, firstStart: true);
        var settings = SimulatedConsent.For(play.Runtime).Settings;
        var error = new FormError(FormError.InternalError, $"Consent {step} failed.");
        // One error per case, set before Launch, so each step of the consent sequence fails on its
        // own and must leave exactly one error line.
        if (step == "update") settings.UpdateError = error;
        else if (step == "load") settings.LoadError = error;
        else settings.ShowError = error;
        play.Launch();
        play.Settle();

        Assert.Equal(new[] { $"Consent {step} failed." }, play.ErrorLines);
        Assert.True(play.Manager.IsAdmobInitialized);
        // The same five requests as in an online start without consent trouble.
        Assert.Equal(5, play.Run.Ads.Network.Requests.Count);
    }

    [Fact]
    public void The_level_hooks_show_the_interstitial_of_the_instance_whichever_manager_they_are_called_on()
    {
        var (run, live, stale) = RecordingAdManager.LaunchTwo();
        using var _ = run;

        // Two hooks are called on the stale manager and two on the live one. All four must land on
        // live as ShowInterstitial, so none may act on the object it was called on.
        stale.LevelPause();
        stale.LevelComplete();
        live.LevelFail();
        live.LevelPlay();

        Assert.Equal(Enumerable.Repeat("ShowInterstitial", 4), live.Calls);
        Assert.Empty(stale.Calls);
    }
}
