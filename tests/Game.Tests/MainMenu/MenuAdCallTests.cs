/*
 * Checks the order and timing of the menu's ad requests against a recording ad manager that
 * MenuPlay carries over from a start-up scene. Tests note how many calls exist and often the game
 * time, drive the menu, then compare the calls made since. The recorder shows no ads, so a reward
 * is paid when a test invokes the stored callback itself.
 */
using Haybarrow.Game.Core;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.MainMenu;

/// <summary>What the main menu asks of the ad manager, and when (seconds after the press that started it).</summary>
public class MenuAdCallTests
{
    private const string TopBanner = "ShowSmallAdaptiveBanner(Top)";
    private const string HideTopBanner = "HideSmallAdaptiveBannerEvent";
    private const string MediumBanner = "ShowMediumBanner(BottomRight)";
    private const string HideMediumBanner = "HideMediumBannerEvent";
    private const string Interstitial = "ShowInterstitial";

    /// <summary>
    /// Calls and CallTimes run in parallel, one time per call. Skipping the same number in both
    /// keeps the pairs aligned, and rounding to a tenth of a second absorbs the length of a frame.
    /// </summary>
    private static List<(string Call, double After)> CallsSince(RecordingAdManager ads, int from, double start) =>
        ads.Calls.Skip(from).Zip(ads.CallTimes.Skip(from), (c, t) => (c, Math.Round(t - start, 1))).ToList();

    [Fact]
    public void The_menu_shows_the_top_banner_when_it_starts()
    {
        using var play = MenuPlay.WithRecordingAds(out var ads);
        Assert.Equal(new[] { TopBanner }, ads.Calls);
    }

    [Fact]
    public void Opening_the_settings_runs_the_loading_overlay_with_an_interstitial_and_back_hides_the_medium_banner()
    {
        using var play = MenuPlay.WithRecordingAds(out var ads);
        // The banner call made at start-up is already recorded, so the comparison has to begin
        // after it.
        int from = ads.Calls.Count;
        double start = play.Host.Runtime.GameTime;

        play.Press(MenuPlay.Main + "Settings");
        play.Wait(2.6);
        play.Press(MenuPlay.Settings + "BackButton");

        var calls = CallsSince(ads, from, start);
        Assert.Equal(new[] { MediumBanner, HideTopBanner, Interstitial, TopBanner, HideMediumBanner }, calls.Select(c => c.Call));
        // The fifth call is left out because its time depends on when this test presses Back, not
        // on the overlay.
        Assert.Equal(new[] { 0.0, 0.0, 1.5, 2.5 }, calls.Take(4).Select(c => c.After));
    }

    [Fact]
    public void Mode_selection_shows_the_top_banner_and_picking_a_level_hides_the_medium_one()
    {
        using var play = MenuPlay.WithRecordingAds(out var ads);
        int from = ads.Calls.Count;

        play.PickLevel(0);
        play.Press(MenuPlay.Garage + "BackButton");

        // In order: Play brings the top banner; Passenger swaps it for the medium one, runs the
        // interstitial and restores it; the level hides the medium banner; Back from the garage
        // shows it again.
        Assert.Equal(new[] { TopBanner, MediumBanner, HideTopBanner, Interstitial, TopBanner, HideMediumBanner, MediumBanner },
            ads.Calls.Skip(from));
    }

    [Fact]
    public void Play_shows_the_medium_banner_an_interstitial_at_two_seconds_and_hides_the_banner_as_it_loads()
    {
        using var play = MenuPlay.WithRecordingAds(out var ads);
        play.PickLevel(0);
        // Counted after the level is picked, so the calls of that route stay out of the
        // comparison.
        int from = ads.Calls.Count;
        double start = play.Host.Runtime.GameTime;

        play.Press(MenuPlay.Garage + "Card/PlayButton");
        play.Wait(2.6);

        // The last call is the mission scene's own: its pause menu asks for the top banner as the level starts.
        Assert.Equal(new[] { (MediumBanner, 0.0), (Interstitial, 2.0), (HideMediumBanner, 2.5), ("ShowSmallAdaptiveBanner(Top)", 2.5) },
            CallsSince(ads, from, start));
        Assert.Equal("Gameplay", play.SceneName);
    }

    [Fact]
    public void A_watched_rewarded_ad_pays_200_coins_through_the_routine_handed_to_the_manager()
    {
        using var play = MenuPlay.WithRecordingAds(out var ads, p => p.SetInt(PrefKeys.TotalCoins, 40));
        int from = ads.Calls.Count;
        double start = play.Host.Runtime.GameTime;

        play.Press("MenuCanvas/Main_Pannel/WatchAd");
        // Just past the 6 s at which the ad is to be shown.
        play.Wait(6.1);
        Assert.Equal(new[] { ("LoadRewardedVideo", 0.0), ("ShowRewardedVideo", 6.0) }, CallsSince(ads, from, start));
        Assert.Equal(40, play.Prefs.GetInt(PrefKeys.TotalCoins)); // nothing until the ad says the player earned it

        // Runs the callback that was handed over with the ad, as a finished ad would: 40 + 200 =
        // 240.
        ads.LastReward!();
        Assert.Equal(240, play.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.All(play.Menu.TotalCoin, t => Assert.Equal("240", t.Text));
    }

    [Fact]
    public void The_tractor_menu_makes_no_ad_calls()
    {
        // With progress 14 the Level2 tile is unlocked and takes the press below.
        using var play = MenuPlay.WithRecordingAds(out var ads, p => p.SetInt(PrefKeys.MissionCheck, 14));
        play.OpenTractorMenu();
        int from = ads.Calls.Count;

        play.Press(MenuPlay.Tractor + "main/Card/Play");
        play.Wait(1.6);
        play.Press(MenuPlay.Tractor + "levelsel/Page1/Level2");
        play.Press(MenuPlay.Tractor + "VechilePannel/Next");
        // Up to the mission scene, whose own interface asks for its banner as it starts.
        int atLoad = -1;
        // Subscribed before the press that starts the load. The check for a negative value keeps
        // the count from the first load of the scene.
        play.Host.Runtime.SceneLoaded += (name, _) => { if (name == "Gameplay" && atLoad < 0) atLoad = ads.Calls.Count; };
        play.Press(MenuPlay.Tractor + "VechilePannel/Play");
        play.Wait(3.1);

        Assert.Equal("Gameplay", play.SceneName);
        // Keeps the calls from index from up to atLoad. Take(-1) would yield an empty list, so the
        // scene check above is what shows that the load really happened.
        Assert.Empty(ads.Calls.Take(atLoad).Skip(from));
    }
}
