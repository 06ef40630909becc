/*
 * Plays the menus in a running game through key presses and button presses, then checks which
 * pages show, what their labels say and what the runtime and the settings file hold. Each test
 * owns one MenuPlay and disposes it at the end. The settings tests go through OpenSettings first,
 * since their page buttons are reached from there. Key input goes through Key or Esc, which run
 * the frames the menu needs to notice it.
 */
using Haybarrow.Engine.Input;
using Haybarrow.Game.Settings;
using Haybarrow.Game.Tests.MainMenu;

namespace Haybarrow.Game.Tests.Settings;

/// <summary>Esc as Back through the menu pages, the quit question, and the desktop settings pages played through their buttons.</summary>
public class DesktopMenuTests
{
    private const string Canvas = "MenuCanvas/";
    private const string Display = Canvas + "Desktop_Pannel/Card/";
    private const string Keys = Canvas + "Keys_Pannel/Card/";

    /// <summary>
    /// Runs one frame with the key down and one with it up, so the menu sees a complete press.
    /// Without the second frame, two Esc presses in a row could look like one long hold.
    /// </summary>
    private static void Key(MenuPlay play, Engine.Input.Key key)
    {
        play.Host.Runtime.Input.SetKey(key, true);
        play.Host.Frame();
        play.Host.Runtime.Input.SetKey(key, false);
        play.Host.Frame();
    }

    private static void Esc(MenuPlay play) => Key(play, Engine.Input.Key.Escape);

    /// <summary>
    /// Asserts that the page is open before returning, so a failed opening is reported here and not
    /// at some later button press.
    /// </summary>
    private static void OpenSettings(MenuPlay play)
    {
        play.Press(MenuPlay.Main + "Settings");
        play.Wait(2.6); // through the loading overlay
        Assert.True(play.Shown(Canvas + "Setting_Pannel"));
    }

    [Fact]
    public void Esc_goes_back_one_page_at_a_time_and_on_the_main_menu_asks_before_quitting()
    {
        using var play = new MenuPlay();
        OpenSettings(play);
        play.Press(MenuPlay.Settings + "Keys");
        Assert.True(play.Shown(Canvas + "Keys_Pannel"));

        Esc(play);
        Assert.False(play.Shown(Canvas + "Keys_Pannel"));
        Assert.True(play.Shown(Canvas + "Setting_Pannel"));
        Esc(play);
        Assert.False(play.Shown(Canvas + "Setting_Pannel"));
        Assert.True(play.Shown(MenuPlay.Main + "Play"));
        Assert.False(play.Shown(Canvas + "QuitDialog"));

        Esc(play);
        Assert.True(play.Shown(Canvas + "QuitDialog"));
        Assert.Equal("Quit Haybarrow?", play.Text(Canvas + "QuitDialog/Card/Title"));
        Esc(play); // Esc is No
        Assert.False(play.Shown(Canvas + "QuitDialog"));
        Assert.False(play.Host.Runtime.QuitRequested);

        // The question was answered No just before, so this press also shows that it can be asked
        // again. Only Yes sets QuitRequested.
        Esc(play);
        play.Press(Canvas + "QuitDialog/Card/Yes");
        Assert.True(play.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Esc_walks_back_out_of_the_campaign_choice_and_the_level_picker()
    {
        using var play = new MenuPlay();
        play.OpenLevelPicker();
        // The constants are path prefixes ending in a slash; trimming it leaves the path of the
        // page itself.
        Assert.True(play.Shown(MenuPlay.Levels.TrimEnd('/')));
        Esc(play);
        Assert.True(play.Shown(MenuPlay.Mode.TrimEnd('/')));
        Esc(play);
        Assert.True(play.Shown(MenuPlay.Main + "Play"));
        Assert.False(play.Shown(Canvas + "QuitDialog"));
    }

    [Fact]
    public void The_keys_page_binds_a_pressed_key_refuses_one_in_use_and_restores_the_defaults()
    {
        using var play = new MenuPlay();
        var settings = DesktopSettings.For(play.Host.Runtime);
        // Attached before any key is bound, because the checks below expect a new binding to reach
        // the runtime's input as well as the settings object.
        settings.Attach(play.Host.Runtime);
        OpenSettings(play);
        play.Press(MenuPlay.Settings + "Keys");

        // Pressing an action's button starts a wait for the next key. D is refused because Right
        // holds it, and Left keeps A while the wait goes on.
        play.Press(Keys + "KeyLeft");
        Key(play, Engine.Input.Key.D);
        Assert.Equal("D IS ALREADY BOUND TO RIGHT: CHOOSE ANOTHER", play.Text(Keys + "Message"));
        Assert.Equal(Engine.Input.Key.A, settings.KeyFor(DrivingAction.Left));
        Key(play, Engine.Input.Key.J); // still waiting: the next key is taken
        Assert.Equal(Engine.Input.Key.J, settings.KeyFor(DrivingAction.Left));
        Assert.Equal("J", play.Text(Keys + "KeyLeft/Label"));
        // Reads the raw file while the page is still open, so the binding must have been written
        // when it was made, not on leaving the page.
        Assert.Contains("\"Left\": \"J\"", File.ReadAllText(Path.Combine(play.DataDirectory, DesktopSettings.FileName)));

        // The binding drives at once: J steers left, A no longer does.
        Assert.Equal(-1f, PressAndRead(play, Engine.Input.Key.J));
        Assert.Equal(0f, PressAndRead(play, Engine.Input.Key.A));

        play.Press(Keys + "KeyPause");
        Esc(play); // lets go of the wait, and stays on the page
        Assert.True(play.Shown(Canvas + "Keys_Pannel"));
        Assert.Equal(Engine.Input.Key.P, settings.KeyFor(DrivingAction.Pause));

        play.Press(Keys + "RestoreKeys");
        Assert.Equal(Engine.Input.Key.A, settings.KeyFor(DrivingAction.Left));
        Assert.Equal("A", play.Text(Keys + "KeyLeft/Label"));
    }

    /// <summary>
    /// Reads the horizontal axis while the key is down and before any frame runs, giving -1 for a
    /// key bound to Left and 0 for an unbound one. The frame after the release clears the press, so
    /// the next reading starts from rest.
    /// </summary>
    private static float PressAndRead(MenuPlay play, Engine.Input.Key key)
    {
        var input = play.Host.Runtime.Input;
        input.SetKey(key, true);
        float raw = input.GetAxisRaw(InputAxes.Horizontal);
        input.SetKey(key, false);
        play.Host.Frame();
        return raw;
    }

    [Fact]
    public void The_display_page_changes_the_window_at_once_and_keeps_it_in_the_file()
    {
        using var play = new MenuPlay();
        var display = play.Host.Runtime.Display;
        DesktopSettings.For(play.Host.Runtime).Attach(play.Host.Runtime);
        OpenSettings(play);
        play.Press(MenuPlay.Settings + "DesktopSettings");

        play.Press(Display + "FullScreen");
        Assert.True(display.IsFullScreen);
        Assert.True(play.Selected(Display + "FullScreen"));
        play.Press(Display + "VSyncOn");
        play.Press(Display + "Cap120");
        Assert.Equal((true, 120), (display.VSync, display.FrameCap));
        Assert.True(play.Selected(Display + "Cap120"));
        Assert.False(play.Selected(Display + "Cap60"));
        play.Press(Display + "ResolutionMore");
        // One step down from the default scale of 1 lands on 0.85, which the label shows as 85%.
        play.Press(Display + "UiScaleLess");
        play.Press(Display + "QualityLow");
        play.Press(Display + "GhostOff");

        // Loads a second settings object from the same directory, so the values compared come from
        // the file and not from the object the page has been changing.
        var stored = DesktopSettings.Load(play.DataDirectory, new Engine.Diagnostics.DebugLog(null, echoToConsole: false));
        Assert.Equal((true, true, 120, 0.85f, GraphicsQuality.Low, false),
            (stored.FullScreen, stored.VSync, stored.FrameCap, stored.UiScale, stored.Quality, stored.Ghost));
        Assert.Equal(display.Resolutions[1], stored.Resolution); // one size down from the largest
        Assert.Equal("85%", play.Text(Display + "UiScale"));
        Assert.Equal(0.85f, play.Host.Runtime.Ui.UserScale); // the interface shrinks at once
    }
}
