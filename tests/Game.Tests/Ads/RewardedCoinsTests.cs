/*
 * Follows a coin reward from the saved total to the texts on screen for a watched, a skipped and a
 * missing ad. LaunchToMenu seeds the total, sets up the simulated network and runs the game until
 * the Main scene is up. Each test then presses the button and compares the saved total, and where
 * it matters the coin texts, with the start value. The waits are tuned to a delay of about six
 * seconds between the press and the ad.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Core;
using Haybarrow.Sdk.Ads.Simulation;
using Haybarrow.Sdk.Ads;
using Haybarrow.Game.Tests.MainMenu;

namespace Haybarrow.Game.Tests.Ads;

/// <summary>The main menu's "+200 coins" button, from the splash on, with the real manager and the simulated network.</summary>
public class RewardedCoinsTests
{
    private const string WatchAd = "MenuCanvas/Main_Pannel/WatchAd";

    private static MenuPlay LaunchToMenu(int coins, Action<AdNetworkSettings>? network = null)
    {
        var play = new MenuPlay(p => p.SetInt(PrefKeys.TotalCoins, coins), online: true, firstScene: BuildList.StartupIndex);
        var settings = SimulatedAds.For(play.Host.Runtime).Settings;
        settings.Fill = 1;
        settings.LatencySeconds = 0.3;
        settings.CloseFullScreenAdsItself = true;
        // Applied last, so a test can override the defaults above, for instance by emptying units
        // although Fill is 1.
        network?.Invoke(settings);
        // The splash's app-open ad shows at 7.5 s and closes itself; the menu follows.
        Assert.True(play.Host.RunUntil(() => play.SceneName == "Main", 20));
        play.Wait(0.5);
        return play;
    }

    private static string[] CoinTexts(MenuPlay play) => play.Menu.TotalCoin.Select(t => t.Text).ToArray();

    [Fact]
    public void Watching_the_rewarded_ad_to_the_end_of_its_countdown_adds_200_coins_to_every_coin_text()
    {
        using var play = LaunchToMenu(40);
        Assert.All(CoinTexts(play), t => Assert.Equal("40", t));

        play.Press(WatchAd);
        // Brackets the delay after the press: no ad is up at 5.9 s, and the rewarded ad is up at
        // 6.1 s.
        play.Wait(5.9);
        Assert.Null(SimulatedAds.For(play.Host.Runtime).Showing);
        play.Wait(0.2);
        Assert.IsType<RewardedAd>(SimulatedAds.For(play.Host.Runtime).Showing);
        // Waits for the ad to go and for the game to resume, as the runtime is suspended while a
        // full-screen ad plays.
        Assert.True(play.Host.RunUntil(() => SimulatedAds.For(play.Host.Runtime).Showing == null && !play.Host.Runtime.IsSuspended, 10));
        play.Wait(0.1);

        // 40 at the start plus 200 for the ad.
        Assert.Equal(240, play.Prefs.GetInt(PrefKeys.TotalCoins));
        // Assert.All passes on an empty array, so this makes sure there are texts to check.
        Assert.NotEmpty(CoinTexts(play));
        Assert.All(CoinTexts(play), t => Assert.Equal("240", t));
        Assert.False(play.Shown("MenuCanvas/Loading_Pannel"));
    }

    [Fact]
    public void Skipping_the_rewarded_ad_before_its_countdown_ends_pays_nothing()
    {
        using var play = LaunchToMenu(40);

        play.Press(WatchAd);
        // Past the six-second delay, so the ad is up, but only about half a second into its
        // countdown.
        play.Wait(6.5);
        var skip = SceneObject.Find("TestFullScreenAd/Skip")!.GetComponent<UiButton>()!;
        Assert.True(skip.Click());
        play.Wait(1);

        Assert.Null(SimulatedAds.For(play.Host.Runtime).Showing);
        Assert.Equal(40, play.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.All(CoinTexts(play), t => Assert.Equal("40", t));
    }

    [Fact]
    public void With_every_rewarded_tier_empty_the_button_shows_nothing_and_pays_nothing()
    {
        // Emptied by unit id and not by price tier, so other formats, such as the splash's
        // app-open ad, still fill and the menu can be reached.
        using var play = LaunchToMenu(40, s => s.Faults.NoFillUnits.UnionWith(new[]
        {
            "haybarrow/rewarded/high", "haybarrow/rewarded/medium", "haybarrow/rewarded/low",
        }));

        play.Press(WatchAd);
        play.Wait(7);

        Assert.Null(SimulatedAds.For(play.Host.Runtime).Showing);
        Assert.Equal(40, play.Prefs.GetInt(PrefKeys.TotalCoins));
        // Counts the whole run from the splash on: three requests for three empty units, with no
        // further attempt caused by the press.
        Assert.Equal(3, SimulatedAds.For(play.Host.Runtime).Network.Requests.Count(r => r.Format == AdFormat.Rewarded));
    }
}
