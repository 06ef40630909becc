/*
 * Checks how the desktop settings are read, changed, saved and applied to a display, without
 * opening any menu. Each test works in its own temporary folder, and the log passed to Load
 * collects its lines in a list, so a test can demand silence or one exact message. LoadFrom plants
 * a file and loads it; the other tests start from an empty folder. Loading again from the same
 * folder shows what a change really wrote.
 */
using Haybarrow.Engine.Diagnostics;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Platform;
using Haybarrow.Game.Settings;
using Xunit;

namespace Haybarrow.Game.Tests.Settings;

/// <summary>
/// xUnit builds a new instance for each test and each InlineData row, so the folder, the log and
/// the collected lines start empty every time, and Dispose runs after each one.
/// </summary>
public sealed class DesktopSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("haybarrow-test-").FullName;
    private readonly List<string> lines = new();
    private readonly DebugLog log;

    public DesktopSettingsTests()
    {
        log = new DebugLog(null, echoToConsole: false);
        // Subscribed before any test body runs, so lines written during the first Load are caught
        // too.
        log.LineWritten += (line, _) => lines.Add(line);
    }

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private string FilePath => Path.Combine(folder, DesktopSettings.FileName);

    /// <summary>
    /// Writes the text as it stands, with no check that it is JSON, which lets the damaged-file
    /// cases use it as well.
    /// </summary>
    private DesktopSettings LoadFrom(string json)
    {
        File.WriteAllText(FilePath, json);
        return DesktopSettings.Load(folder, log);
    }

    [Fact]
    public void No_file_gives_the_defaults_silently_and_a_change_writes_a_file_that_reads_back_the_same()
    {
        // With no file, Load must neither log a line nor create the file; only a later change
        // writes it.
        var s = DesktopSettings.Load(folder, log);
        Assert.Empty(lines);
        Assert.False(File.Exists(FilePath));
        Assert.Equal((false, null, false, 60, 1f, 100, true, GraphicsQuality.High),
            (s.FullScreen, s.Resolution, s.VSync, s.FrameCap, s.UiScale, s.MasterVolume, s.Ghost, s.Quality));
        Assert.Equal(Key.W, s.KeyFor(DrivingAction.Drive));

        int told = 0;
        s.Changed += _ => told++;
        // Ten assignments inside one Change raise Changed once. The TryBind after it raises it a
        // second time, which makes the 2 checked below.
        s.Change(x =>
        {
            x.FullScreen = true;
            x.Resolution = new DisplayResolution(1600, 900);
            x.VSync = true;
            // In memory 0 means no cap. A bare 0 in the file is refused by the bad-value test
            // below, so this value must be saved in another form, the "off" that the message there
            // names, to load again without a line.
            x.FrameCap = 0;
            x.UiScale = 0.85f;
            x.MasterVolume = 0;
            x.MusicVolume = 35;
            x.EffectsVolume = 100;
            x.Quality = GraphicsQuality.Low;
            x.Ghost = false;
        });
        Assert.Null(s.TryBind(DrivingAction.Camera, Key.V));
        Assert.Equal(2, told);

        var back = DesktopSettings.Load(folder, log);
        Assert.Empty(lines);
        // Comparing the serialized text covers every saved member, while the tuple after it pins
        // the values themselves, in case both sides were wrong in the same way.
        Assert.Equal(s.Serialize(), back.Serialize());
        Assert.Equal((true, new DisplayResolution(1600, 900), true, 0, 0.85f, 0, 35, GraphicsQuality.Low, false, Key.V),
            (back.FullScreen, back.Resolution, back.VSync, back.FrameCap, back.UiScale, back.MasterVolume, back.MusicVolume,
             back.Quality, back.Ghost, back.KeyFor(DrivingAction.Camera)));
        // A save must leave no temporary file beside the finished one.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{ \"VSync\": tr")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\"fullscreen\"")]
    public void A_damaged_file_is_set_aside_with_one_line_and_the_defaults_are_used(string content)
    {
        // The rows hold cut-off JSON, an empty file, and valid JSON whose root is an array or a
        // string. All four count as damage, because the settings need an object at the root.
        var s = LoadFrom(content);
        var line = Assert.Single(lines);
        Assert.StartsWith("Desktop settings file desktop.json is damaged: ", line);
        Assert.EndsWith("; using the defaults", line);
        Assert.Equal(new DesktopSettings().Serialize(), s.Serialize());
        // The file is renamed, not deleted: its old name is free, its exact content survives under
        // the new name, and the log line gives that name so the player can find it.
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(folder, "desktop.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(Path.GetFileName(aside), line);
    }

    // Each bad value costs itself alone: the good value beside it is kept.
    [Theory]
    [InlineData("\"Speed\": 3", "there is no setting \"Speed\"; it is ignored")]
    [InlineData("\"WindowMode\": \"maximised\"", "WindowMode is \"maximised\", not windowed or fullscreen; using windowed")]
    [InlineData("\"Resolution\": \"huge\"", "Resolution is \"huge\", not a size such as 1280x720, at least 640x360; using the window's size")]
    [InlineData("\"Resolution\": \"20x10\"", "Resolution is \"20x10\", not a size such as 1280x720, at least 640x360; using the window's size")]
    [InlineData("\"VSync\": 1", "VSync is 1, not true or false; using false")]
    [InlineData("\"FrameCap\": 75", "FrameCap is 75, not 30, 60, 120 or \"off\"; using 60")]
    [InlineData("\"FrameCap\": 0", "FrameCap is 0, not 30, 60, 120 or \"off\"; using 60")]
    [InlineData("\"UiScale\": 9", "UiScale is 9, not 0.75, 0.85 or 1; using 1")]
    [InlineData("\"MasterVolume\": 101", "MasterVolume is 101, not a whole number from 0 to 100; using 100")]
    [InlineData("\"MusicVolume\": -1", "MusicVolume is -1, not a whole number from 0 to 100; using 100")]
    [InlineData("\"EffectsVolume\": 50.5", "EffectsVolume is 50.5, not a whole number from 0 to 100; using 100")]
    [InlineData("\"Quality\": \"ultra\"", "Quality is \"ultra\", not low or high; using high")]
    [InlineData("\"Ghost\": \"yes\"", "Ghost is \"yes\", not true or false; using true")]
    [InlineData("\"Keys\": { \"Jump\": \"J\" }", "there is no action \"Jump\" to bind a key to; it is ignored")]
    [InlineData("\"Keys\": { \"Drive\": \"Wubble\" }", "Drive is bound to \"Wubble\", which is no key; using W")]
    [InlineData("\"Keys\": { \"Drive\": \"7\" }", "Drive is bound to \"7\", which is no key; using W")]
    [InlineData("\"Keys\": { \"Drive\": 12 }", "Drive is bound to \"12\", which is no key; using W")]
    [InlineData("\"Keys\": { \"Pause\": \"Escape\" }", "Pause is bound to Escape, which the game keeps for itself; using P")]
    [InlineData("\"Keys\": { \"Left\": \"D\" }", "D is bound to Left and Right; using the default keys")]
    [InlineData("\"Keys\": [\"W\"]", "\"Keys\" is not an object; using the default keys")]
    public void A_bad_value_is_one_clear_line_and_its_default(string member, string said)
    {
        // Picks the good neighbour so that it never repeats the member under test. A bad VSync
        // gives { "VSync": 1, "FrameCap": 30 }, while a bad FrameCap is paired with "Ghost": false
        // instead.
        bool capIsBad = member.Contains("FrameCap");
        var s = LoadFrom($"{{ {member}, {(capIsBad ? "\"Ghost\": false" : "\"FrameCap\": 30")} }}");
        // Assert.Single also fails if one bad value produces two lines, or if the good neighbour
        // is complained about.
        Assert.Equal($"Desktop settings file desktop.json: {said}", Assert.Single(lines));
        var defaults = new DesktopSettings();
        if (capIsBad) Assert.Equal((60, false), (s.FrameCap, s.Ghost));
        else Assert.Equal(30, s.FrameCap);
        // Holds for the key rows too: one unknown key falls back to its own default, while a key
        // shared by two actions puts the whole set back. A name made of digits, such as "7", must
        // be refused as well, although .NET's enum parsing would accept it.
        Assert.Equal(defaults.Keys, s.Keys);
        Assert.True(File.Exists(FilePath)); // a file that reads is the player's: it stays where it is
        // Serialized before the neighbour is undone. Once FrameCap and Ghost are back at their
        // defaults, the whole text must match, which proves that no other setting was disturbed.
        var expected = defaults.Serialize();
        s.FrameCap = defaults.FrameCap;
        s.Ghost = defaults.Ghost;
        Assert.Equal(expected, s.Serialize());
    }

    [Fact]
    public void A_binding_to_a_key_in_use_or_kept_by_the_game_is_refused_with_a_message_and_defaults_come_back()
    {
        var s = DesktopSettings.Load(folder, log);
        // TryBind returns the reason for a refusal, or null when the key was bound. A refusal
        // changes no binding and writes no file.
        Assert.Equal("D is already bound to RIGHT", s.TryBind(DrivingAction.Left, Key.D));
        Assert.Equal("Escape is kept for the game", s.TryBind(DrivingAction.Pause, Key.Escape));
        Assert.Equal(Key.A, s.KeyFor(DrivingAction.Left));
        Assert.False(File.Exists(FilePath));

        // The order matters: A belongs to Left until Left moves to J, so binding Right to A first
        // would be refused.
        Assert.Null(s.TryBind(DrivingAction.Left, Key.J));
        Assert.Null(s.TryBind(DrivingAction.Right, Key.A)); // free now that Left has moved
        Assert.Equal((Key.J, Key.A), (s.KeyFor(DrivingAction.Left), s.KeyFor(DrivingAction.Right)));
        s.RestoreDefaultKeys();
        Assert.Equal((Key.A, Key.D), (s.KeyFor(DrivingAction.Left), s.KeyFor(DrivingAction.Right)));
        // The file held J for Left before the restore, so reading A back shows that restoring the
        // defaults also saves them.
        Assert.Equal(Key.A, DesktopSettings.Load(folder, log).KeyFor(DrivingAction.Left));
    }

    [Fact]
    public void Applying_puts_the_window_settings_on_the_display_and_refuses_a_size_the_screen_lacks()
    {
        var display = new HeadlessDisplay();
        var s = DesktopSettings.Load(folder, log);
        s.Resolution = new DisplayResolution(960, 540);
        s.VSync = true;
        s.FrameCap = 120;
        s.FullScreen = true;
        s.ApplyTo(display);
        Assert.Equal((true, true, 120), (display.IsFullScreen, display.VSync, display.FrameCap));
        // While full screen the display still remembers the window size, so leaving full screen is
        // what reveals that 960x540 was applied.
        display.SetFullScreen(false);
        Assert.Equal(new DisplayResolution(960, 540), display.Size);
        Assert.Empty(lines);

        // A size the display does not offer is dropped with one line: the window keeps its size
        // and the setting becomes null, the same value it has when no file exists.
        s.Resolution = new DisplayResolution(1366, 768);
        s.FullScreen = false;
        s.ApplyTo(display);
        Assert.Equal("Desktop settings: the screen has no 1366x768 resolution; keeping 960x540", Assert.Single(lines));
        Assert.Null(s.Resolution);
        Assert.Equal(new DisplayResolution(960, 540), display.Size);
    }
}
