/*
 * Checks moving between the menu's panels, quitting, coin rewards and the click sound. The tests
 * press buttons through MenuPlay, which runs a frame after each press, and then look at which
 * panels show or what was stored. Timed overlays are tested by looking shortly before and shortly
 * after the moment they should end. RecordingPlayer takes the place of the audio output for the
 * sound test.
 */
using Haybarrow.Engine.Audio;
using Haybarrow.Game.Ads;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.Tests.MainMenu;

public class MenuPanelTests
{
    private const string Loading = "MenuCanvas/Loading_Pannel";

    [Theory]
    [InlineData("Settings", "MenuCanvas/Setting_Pannel")]
    [InlineData(null, "MenuCanvas/LevelSelection_Pannel_Driving")]
    public void A_panel_opened_from_the_main_panel_appears_after_the_loading_overlay(string? mainButton, string panel)
    {
        using var play = new MenuPlay();
        // A null button stands for the level picker, which is reached in two presses through the
        // mode panel.
        if (mainButton != null) play.Press(MenuPlay.Main + mainButton);
        else
        {
            play.Press(MenuPlay.Main + "Play");
            play.Press(MenuPlay.Mode + "Passenger");
        }

        Assert.False(play.Shown("MenuCanvas/Main_Pannel"));
        Assert.True(play.Shown(Loading));
        // 2.4 s and then 2.6 s bracket the switch at about 2.5 s, so an overlay that ends too
        // early fails as well as one that ends too late.
        play.Wait(2.4);
        Assert.False(play.Shown(panel));
        play.Wait(0.2);
        Assert.True(play.Shown(panel));
        Assert.False(play.Shown(Loading));
    }

    [Fact]
    public void Back_buttons_lead_home()
    {
        using var play = new MenuPlay();
        play.Press(MenuPlay.Main + "Play");
        Assert.True(play.Shown(MenuPlay.Mode + "Passenger"));
        play.Press(MenuPlay.Mode + "BackButton");
        Assert.True(play.Shown("MenuCanvas/Main_Pannel"));

        play.OpenLevelPicker();
        play.Press(MenuPlay.Levels + "BackButton");
        Assert.True(play.Shown("MenuCanvas/ModeSelection_Pannel"));
        play.Press(MenuPlay.Mode + "Passenger");
        // Choosing Passenger again runs the loading overlay again, and HomeButton cannot be
        // pressed until the picker shows.
        play.Wait(2.6);
        play.Press(MenuPlay.Levels + "HomeButton");
        Assert.True(play.Shown("MenuCanvas/Main_Pannel"));
        Assert.False(play.Shown("MenuCanvas/LevelSelection_Pannel_Driving"));
    }

    [Fact]
    public void The_big_title_steps_aside_while_more_games_is_up_and_comes_back_with_back()
    {
        using var play = new MenuPlay();
        play.Wait(2);
        play.Press("MenuCanvas/Main_Pannel/MoreApps");
        Assert.True(play.Shown("MenuCanvas/MoreApps_Pannel"));
        Assert.False(play.Shown(MenuPlay.Main + "Title"));
        play.Press("MenuCanvas/MoreApps_Pannel/BackButton");
        Assert.False(play.Shown("MenuCanvas/MoreApps_Pannel"));
        Assert.True(play.Shown(MenuPlay.Main + "Title"));
    }

    [Fact]
    public void Exit_asks_to_quit()
    {
        using var play = new MenuPlay();
        play.Press(MenuPlay.Main + "Exit");
        Assert.True(play.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Watching_an_ad_with_none_ready_shows_the_overlay_for_six_seconds_and_pays_nothing()
    {
        // Through the start-up scene, so a live ad manager gets the requests.
        using var play = new MenuPlay(p => p.SetInt(PrefKeys.TotalCoins, 50), firstScene: BuildList.StartupIndex);
        // The start-up scene moves on to the menu by itself; 10 s is the limit for that, after
        // which the assertion fails.
        Assert.True(play.Host.RunUntil(() => play.SceneName == "Main", 10));
        play.Host.Frame();
        // Makes sure that the request below meets a live manager, so that the missing payment is
        // not due to there being none.
        Assert.NotNull(AdmobAdsManager.instance);

        play.Press("MenuCanvas/Main_Pannel/WatchAd");
        Assert.True(play.Shown(Loading));
        // The overlay has to be up at 5.9 s and gone at 6.1 s.
        play.Wait(5.9);
        Assert.True(play.Shown(Loading));
        play.Wait(0.2);

        Assert.False(play.Shown(Loading));
        Assert.Equal(50, play.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.All(play.Menu.TotalCoin, t => Assert.Equal("50", t.Text));
        Assert.True(play.Shown("MenuCanvas/Main_Pannel"));
    }

    [Fact]
    public void The_reward_adds_exactly_200_coins_and_refreshes_every_coin_text()
    {
        using var play = new MenuPlay(p => p.SetInt(PrefKeys.TotalCoins, 35));
        Assert.Equal(3, play.Menu.TotalCoin.Length); // main panel, level picker, garage
        // Assigning the handler to the ad code's delegate type also makes the compiler check that
        // its signature fits.
        MediationHandler.RewardUserDelegate reward = play.Menu.Update200Coisn;

        reward();
        // The frame writes the changed preferences to disk, where StoredPrefs reads them below.
        play.Host.Frame();

        Assert.Equal(235, play.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.All(play.Menu.TotalCoin, t => Assert.Equal("235", t.Text));
        Assert.Equal(235, play.StoredPrefs().GetInt(PrefKeys.TotalCoins));
    }

    [Fact]
    public void Handlers_click_through_the_master_volume()
    {
        var played = new List<float>();
        var player = new RecordingPlayer(played);
        using var play = new MenuPlay();
        // Set after the launch, so sounds from the menu's start are not in the list.
        AudioMixer.Player = player;
        try
        {
            play.Press(MenuPlay.Main + "Settings");
            play.Wait(2.6);
            play.Press(MenuPlay.Settings + "SoundOff");
            play.Press(MenuPlay.Settings + "SoundOn");
        }
        finally
        {
            // Player is static, so a recorder left in place would also receive the sounds of later
            // tests.
            AudioMixer.Player = null;
        }
        // The click after "off" goes out at volume 0; the others at full volume.
        Assert.Equal(new[] { 1f, 0f, 1f }, played);
    }

    /// <summary>
    /// Notes the volume of each play request in the caller's list and makes no sound; stops are
    /// ignored because the test compares play requests alone.
    /// </summary>
    private sealed class RecordingPlayer(List<float> volumes) : AudioMixer.IPlayer
    {
        public void Play(AudioSource source, AudioClip clip, bool loop, float volume) => volumes.Add(volume);

        public void Stop(AudioSource source) { }
    }
}
