/*
 * Checks how the main menu reads, repairs, shows and stores the player's settings when it starts
 * and when they change, and what it reports to analytics. Most tests seed preferences, let
 * MenuPlay launch the menu and run its first frame, then compare the store, the master volume and
 * the selected buttons. A choice counts as selected when its button is not interactable.
 * AudioMixer.MasterVolume is static, so it is read after the launch that sets it.
 */
using Haybarrow.Engine.Audio;
using Haybarrow.Game.Core;
using Haybarrow.Sdk.Analytics;

namespace Haybarrow.Game.Tests.MainMenu;

public class MainMenuStartTests
{
    [Fact]
    public void First_start_stores_the_default_settings_and_shows_them_selected()
    {
        using var play = new MenuPlay();

        Assert.Equal(1, play.Prefs.GetInt(PrefKeys.First));
        Assert.Equal(1f, play.Prefs.GetFloat(PrefKeys.Sound));
        // The value 0 alone would not prove that anything was stored, so the key's presence is
        // checked as well.
        Assert.True(play.Prefs.HasKey(PrefKeys.DriveSide));
        Assert.Equal(0, play.Prefs.GetInt(PrefKeys.DriveSide));
        // As with the drive side, the stored default is 0, so the key itself has to be there.
        Assert.True(play.Prefs.HasKey(PrefKeys.Drive));
        Assert.Equal(0, play.Prefs.GetInt(PrefKeys.Drive));
        Assert.Equal(1f, AudioMixer.MasterVolume);
        Assert.True(play.Selected(MenuPlay.Settings + "SoundOn"));
        Assert.False(play.Selected(MenuPlay.Settings + "SoundOff"));
        Assert.True(play.Selected(MenuPlay.Settings + "LeftDrive"));
        Assert.True(play.Selected(MenuPlay.Settings + "Steer"));
        Assert.False(play.Selected(MenuPlay.Settings + "Tilt"));
        Assert.False(play.Selected(MenuPlay.Settings + "Buttons"));
        // Written by the end of the first frame, so a crash right after start keeps them.
        Assert.Equal(1, play.StoredPrefs().GetInt(PrefKeys.First));
    }

    [Theory]
    [InlineData(1f, "SoundOn", 1f)]
    [InlineData(0f, "SoundOff", 0f)]
    [InlineData(0.5f, "SoundOff", 0f)] // left by the volume handler: not "on", so it becomes off
    [InlineData(2f, "SoundOff", 0f)]
    public void A_returning_player_gets_sound_on_only_for_exactly_1(float stored, string selected, float after)
    {
        // First = 1 marks a returning player, so the stored sound value is used rather than the
        // first-start default.
        using var play = new MenuPlay(p => { p.SetInt(PrefKeys.First, 1); p.SetFloat(PrefKeys.Sound, stored); });

        Assert.True(play.Selected(MenuPlay.Settings + selected));
        Assert.Equal(after, AudioMixer.MasterVolume);
        // The store is corrected along with the volume: a stored 0.5 or 2 reads 0 after the start.
        Assert.Equal(after, play.Prefs.GetFloat(PrefKeys.Sound));
    }

    [Theory]
    [InlineData(0, 0, "LeftDrive", "Steer")]
    [InlineData(1, 1, "RightDrive", "Tilt")]
    [InlineData(0, 2, "LeftDrive", "Buttons")]
    public void Stored_drive_side_and_control_mode_show_selected(int side, int drive, string sideButton, string driveButton)
    {
        using var play = new MenuPlay(p =>
        {
            p.SetInt(PrefKeys.First, 1);
            p.SetFloat(PrefKeys.Sound, 1f);
            p.SetInt(PrefKeys.DriveSide, side);
            p.SetInt(PrefKeys.Drive, drive);
        });

        var controls = new[] { "Steer", "Tilt", "Buttons" };
        // The whole group is checked, so a second button left selected fails the test too.
        foreach (var button in controls) Assert.Equal(button == driveButton, play.Selected(MenuPlay.Settings + button));
        foreach (var button in new[] { "LeftDrive", "RightDrive" }) Assert.Equal(button == sideButton, play.Selected(MenuPlay.Settings + button));
        Assert.Equal(drive, play.Prefs.GetInt(PrefKeys.Drive));
    }

    [Fact]
    public void Changing_a_setting_stores_it_at_once_and_moves_the_selection()
    {
        using var play = new MenuPlay();
        play.Press(MenuPlay.Main + "Settings");
        // The settings panel appears after a loading overlay of about 2.5 s, and Press needs
        // buttons that are showing.
        play.Wait(2.6);
        Assert.True(play.Shown(MenuPlay.Settings + "SoundOff"));

        play.Press(MenuPlay.Settings + "SoundOff");
        play.Press(MenuPlay.Settings + "RightDrive");
        play.Press(MenuPlay.Settings + "Tilt");

        Assert.Equal(0f, play.Prefs.GetFloat(PrefKeys.Sound));
        // No frame or wait is needed beyond the one Press runs: the volume changes along with the
        // stored value.
        Assert.Equal(0f, AudioMixer.MasterVolume);
        Assert.Equal(1, play.Prefs.GetInt(PrefKeys.DriveSide));
        Assert.Equal(1, play.Prefs.GetInt(PrefKeys.Drive));
        Assert.True(play.Selected(MenuPlay.Settings + "SoundOff"));
        Assert.False(play.Selected(MenuPlay.Settings + "SoundOn"));
        Assert.True(play.Selected(MenuPlay.Settings + "Tilt"));
        Assert.False(play.Selected(MenuPlay.Settings + "Steer"));
        // A selected choice cannot be pressed again.
        Assert.False(play.Button(MenuPlay.Settings + "Tilt").Click());
    }

    [Fact]
    public void The_volume_handler_stores_any_value_and_the_next_start_turns_it_off()
    {
        using var play = new MenuPlay();
        // Called directly because the on and off buttons cannot produce a value in between.
        play.Menu.SoundSet(0.5f);
        Assert.Equal(0.5f, AudioMixer.MasterVolume);
        // Preferences reach the disk at the end of a frame, and Relaunch reads them from there.
        play.Host.Frame();

        play.Relaunch();

        // 0.5 is not exactly 1, so the new launch treats it as off and overwrites it with 0.
        Assert.Equal(0f, play.Prefs.GetFloat(PrefKeys.Sound));
        Assert.Equal(0f, AudioMixer.MasterVolume);
        Assert.True(play.Selected(MenuPlay.Settings + "SoundOff"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void App_open_and_GameStart_are_reported_only_with_a_network(bool online)
    {
        using var play = new MenuPlay(online: online);

        // The events go to a file in the play's own data folder, so nothing from another test can
        // appear in it.
        var file = Path.Combine(play.DataDirectory, AnalyticsService.FileName);
        if (!online)
        {
            // Offline, the file must not even be created.
            Assert.False(File.Exists(file));
            return;
        }
        var lines = File.ReadAllLines(file);
        // Each line of the file is a JSON document of its own.
        var events = lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString());
        // The sequence comparison fixes the order and the number of events, so a duplicate report
        // fails.
        Assert.Equal(new[] { AnalyticsEventNames.AppOpen, "GameStart" }, events);
    }
}
