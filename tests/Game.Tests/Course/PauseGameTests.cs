/*
 * Drives a passenger level through its pause card, settings panel and end cards by pressing
 * buttons and keys, then reads back the effects. PassengerPlay starts the level, optionally with
 * seeded preferences, and exposes the recorded ad calls, scene loads and stored values. Most cases
 * close the instruction card first, because pausing by key has no effect while it is up. Pausing
 * shows as a time scale of 0.0001 rather than zero, so anything that has to go on during a pause
 * is measured in real time.
 */
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Core;
using Haybarrow.Sdk.Vehicles;
using Haybarrow.Game.Tests.Passenger;

namespace Haybarrow.Game.Tests.Course;

/// <summary>The in-level pause menu: control modes, pause with its ad requests, settings and the ways out.</summary>
public class PauseGameTests
{
    private const string Hud = PassengerPlay.Hud;
    /// <summary>
    /// Path prefix of the buttons inside the settings card; the canvas prefix is already part of
    /// it.
    /// </summary>
    private const string Settings = Hud + "SettingPannel/Card/";

    [Theory]
    [InlineData(null, MobileControllerMode.SteeringWheel, "ster")]
    [InlineData(0, MobileControllerMode.SteeringWheel, "ster")]
    [InlineData(1, MobileControllerMode.Tilt, "tillt")]
    [InlineData(2, MobileControllerMode.TouchButtons, "Both")]
    public void The_stored_control_mode_is_applied_at_level_start(int? drive, MobileControllerMode mode, string chosen)
    {
        // A null drive leaves the preference unset, which must give the same steering wheel mode
        // as a stored 0.
        using var play = new PassengerPlay(level: 0, seed: p => { if (drive is { } d) p.SetInt("Drive", d); });

        Assert.Equal(mode, MobileController.Mode);
        // The button of the mode in use is the one that cannot be pressed; the other two stay
        // interactable. With drive 1, "tillt" is disabled while "ster" and "Both" are enabled.
        foreach (var name in new[] { "ster", "tillt", "Both" })
            Assert.Equal(name != chosen, play.Find(Settings + name).GetComponent<UiButton>()!.Interactable);
        Assert.Equal(drive ?? 0, play.Prefs.GetInt("Drive"));
        Assert.Contains("ShowSmallAdaptiveBanner(Top)", play.Ads.Calls);
    }

    [Fact]
    public void An_unknown_stored_mode_changes_nothing()
    {
        // 7 matches no control mode: the steering wheel stays in use, and the stored 7 is not
        // overwritten.
        using var play = new PassengerPlay(level: 0, seed: p => p.SetInt("Drive", 7));
        Assert.Equal(MobileControllerMode.SteeringWheel, MobileController.Mode);
        Assert.Equal(7, play.Prefs.GetInt("Drive"));
    }

    [Fact]
    public void The_settings_panel_switches_the_mode_and_stores_it()
    {
        using var play = new PassengerPlay(level: 0);
        play.CloseInstruction();
        play.Press(Hud + "PauseButton");
        play.Press(Hud + "Paused/Card/Settings");
        Assert.Equal(0.0001f, play.Run.Runtime.TimeScale);

        play.Press(Settings + "Both");
        Assert.Equal(MobileControllerMode.TouchButtons, MobileController.Mode);
        Assert.Equal(2, play.Prefs.GetInt("Drive"));
        // The on-screen controls must follow the mode at once, while the level is still held.
        Assert.True(play.Shown("VehicleControls/TouchButtons"));
        Assert.False(play.Shown("VehicleControls/SteeringWheel"));

        // Closing the settings runs the game again even though the pause panel is still up.
        play.Press(Settings + "Close");
        Assert.Equal(1f, play.Run.Runtime.TimeScale);
        Assert.True(play.Shown(Hud + "Paused"));
    }

    [Fact]
    public void Resuming_within_three_seconds_still_requests_the_interstitial_at_three_seconds()
    {
        using var play = new PassengerPlay(level: 0);
        play.CloseInstruction();
        play.Advance(1.0);
        play.Ads.Calls.Clear();
        play.Ads.CallTimes.Clear();
        // Real time is the reference because game time almost stops during the pause, while the ad
        // delay has to run on.
        double realAtPause = play.Run.Runtime.RealTime;

        play.Press(Hud + "PauseButton");
        Assert.True(play.Shown(Hud + "Paused"));
        Assert.True(play.Shown(Hud + "LoadingAd"));
        Assert.Equal(0f, Engine.Audio.AudioMixer.MasterVolume);
        Assert.Equal(0.0001f, play.Run.Runtime.TimeScale);
        Assert.Equal(new[] { "ShowMediumBanner(BottomRight)" }, play.Ads.Calls);
        int shown = play.Mission.LevelTime;

        // A real second at a scale of 0.0001 is far too little game time for the countdown to lose
        // a second.
        play.Advance(1.0);
        Assert.Equal(shown, play.Mission.LevelTime);
        play.Press(Hud + "Paused/Card/Resume");
        Assert.False(play.Shown(Hud + "Paused"));
        Assert.Equal(1f, play.Run.Runtime.TimeScale);
        Assert.Equal(1f, Engine.Audio.AudioMixer.MasterVolume);
        Assert.Contains("HideMediumBannerEvent", play.Ads.Calls);
        // Resuming hides the pause card but not the ad notice, as the interstitial is still to
        // come.
        Assert.True(play.Shown(Hud + "LoadingAd"));

        // 1.0 s before resuming plus 1.8 s after makes about 2.8 s since the pause, just short of
        // the request. The next 0.4 s brings it to about 3.2 s, inside the range checked below.
        play.Advance(1.8);
        Assert.DoesNotContain("ShowInterstitial", play.Ads.Calls);
        play.Advance(0.4);
        Assert.Contains("ShowInterstitial", play.Ads.Calls);
        Assert.False(play.Shown(Hud + "LoadingAd"));
        Assert.InRange(play.Run.Runtime.RealTime - realAtPause, 3.0, 3.3);
    }

    [Fact]
    public void Escape_pauses_and_resumes_but_leaves_the_instruction_alone()
    {
        using var play = new PassengerPlay(level: 0);
        var input = play.Run.Runtime.Input;
        // Press and release each get a frame of their own, so that every call reads as a separate
        // key press.
        void Tap()
        {
            input.SetKey(Engine.Input.Key.Escape, true);
            play.Run.Frame();
            input.SetKey(Engine.Input.Key.Escape, false);
            play.Run.Frame();
        }

        // The instruction card is still open here, so Escape must not bring up the pause card.
        Tap();
        Assert.False(play.Shown(Hud + "Paused"));
        play.CloseInstruction();
        Tap();
        Assert.True(play.Shown(Hud + "Paused"));
        Tap();
        Assert.False(play.Shown(Hud + "Paused"));
        Assert.Equal(1f, play.Run.Runtime.TimeScale);
    }

    [Theory]
    [InlineData("Paused/Card/Retry", BuildList.GameplayIndex, 5)]
    [InlineData("Paused/Card/Home", BuildList.MainIndex, 5)]
    [InlineData("LevelCompletePanel/Card/NextBtn", BuildList.GameplayIndex, 6)]
    [InlineData("LevelCompletePanel/Card/Retry", BuildList.GameplayIndex, 5)]
    [InlineData("GameOverPanel/Card/Home", BuildList.MainIndex, 5)]
    public void The_ways_out_load_a_scene_and_only_Next_changes_the_level(string button, int scene, int level)
    {
        using var play = new PassengerPlay(level: 5);
        play.CloseInstruction();
        var panel = button.Split('/')[0];
        // The pause card is opened by its button, but the end cards are simply switched on, so
        // their buttons can be tried without finishing or failing the level.
        if (panel == "Paused") play.Press(Hud + "PauseButton");
        else play.Find(Hud + panel).SetActive(true);
        // Clearing the calls makes the first entry checked below the first one caused by the way
        // out itself.
        play.Ads.Calls.Clear();

        play.Press(Hud + button);
        play.Run.Frame();

        Assert.Equal(scene, play.Run.Loads[^1].Index);
        // Starting from level 5, NextBtn stores 6; Retry and Home leave 5 in place.
        Assert.Equal(level, play.Prefs.GetInt("Level"));
        Assert.Equal("HideMediumBannerEvent", play.Ads.Calls[0]);
    }
}
