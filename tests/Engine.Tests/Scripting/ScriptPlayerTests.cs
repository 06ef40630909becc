/*
 * Runs short text scripts against small scenes and checks what they do to the UI, the input, the
 * log and the clock. A test builds a scene in a UiHost, and Play parses the script and alternates
 * ScriptPlayer.Advance with one host frame until the run ends. Advance is given the time of the
 * coming frame, so a step's input is in place before that frame runs. Results are then read from
 * the player's Outcome and FailureMessage, from the host's Clicks, and from the runtime's log and
 * RealTime.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Scripting;
using Haybarrow.Engine.Tests.Ui;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Engine.Tests.Scripting;

public class ScriptPlayerTests
{
    /// <summary>
    /// The boxes carry the tests: Play and Locked lie one above the other so that pad and pointer
    /// steps can reach both, and Locked takes no clicks. Changing a name, a box or the order breaks
    /// the scripts and the expected lists below.
    /// </summary>
    private static UiHost Menu() => new(ui =>
    {
        var canvas = UiHost.Canvas();
        var main = new SceneObject("Main_Pannel", canvas);
        ui.Button("Play", main, UiHost.Box(100, 100, 200, 80));
        var locked = ui.Button("Locked", main, UiHost.Box(100, 300, 200, 80));
        locked.Interactable = false;
        var settings = new SceneObject("Settings_Pannel", canvas);
        ui.Button("Back", settings, UiHost.Box(100, 100, 200, 80));
        new SceneObject("Sound", settings).AddComponent(new UiSlider { Rect = UiHost.Box(100, 300, 400, 40) });
        // Back and Sound stay in the scene but inactive, which is what the "is inactive" cases and
        // the await test need.
        settings.SetActive(false);
    });

    /// <summary>Plays the script frame by frame, as the hosts do, until it ends or 30 virtual seconds pass.</summary>
    private static ScriptPlayer Play(UiHost ui, string text)
    {
        var player = new ScriptPlayer(ScriptParser.Parse(text), ui.Runtime);
        for (int frame = 0; frame < 30 * 60 && !ui.Runtime.QuitRequested; frame++)
        {
            // A Quit outcome is not in this list: its frame still runs, and the loop condition
            // then ends the run through QuitRequested.
            if (player.Advance(ui.Host.Clock.NowSeconds + ui.Host.FrameSeconds) is ScriptOutcome.Failed or ScriptOutcome.Done) break;
            ui.Host.Frame();
        }
        return player;
    }

    [Fact]
    public void Steps_reach_buttons_keys_and_quit_at_their_times()
    {
        using var ui = Menu();
        double? shiftAt = null;
        // The listener stores a time only if LeftShift is still held when the click arrives, so a
        // non-null shiftAt proves that the key step of 1 s lasted into the click at 2 s.
        ui.Runtime.Ui.DrawList.OfType<UiButton>().First(b => b.Owner.Name == "Play")
            .AddListener(() => shiftAt = ui.Runtime.Input.IsKeyDown(Key.LeftShift) ? ui.Runtime.RealTime : null);

        var player = Play(ui, """
            at 1 key LeftShift down
            at 2 click "Main_Pannel/Play"
            at 2.5 click Locked
            at 3 quit
            """);

        Assert.Equal(ScriptOutcome.Quit, player.Outcome);
        Assert.True(ui.Runtime.QuitRequested);
        // The click on Locked at 2.5 s is no failure, since the run goes on to quit, but a button
        // that is not interactable adds nothing to Clicks.
        Assert.Equal(new[] { "Play" }, ui.Clicks);
        Assert.InRange(shiftAt!.Value, 1.9, 2.0);
        Assert.InRange(ui.Runtime.RealTime, 2.95, 3.05);
    }

    [Fact]
    public void Pad_steps_plug_in_a_pad_that_walks_the_buttons_and_presses_with_a()
    {
        using var ui = Menu();

        // Each button gets a down step and an up step. The up steps are why Held is None at the
        // end.
        var player = Play(ui, """
            at 1 pad DpadDown down
            at 1.1 pad DpadDown up
            at 1.5 pad A down
            at 1.6 pad A up
            at 2 quit
            """);

        Assert.Equal(ScriptOutcome.Quit, player.Outcome);
        Assert.Equal(new[] { "Play" }, ui.Clicks); // the locked button below was passed over
        Assert.Equal(ScriptPlayer.PadName, ui.Runtime.Input.Pad.Name);
        Assert.Equal(PadButtons.None, ui.Runtime.Input.Pad.Held);
    }

    /// <summary>
    /// With the panel shown at 3 s, the await due at 1 s ends 2 s late, so the click moves from 1.5
    /// to 3.5 s and quit from 2 to 4 s. Shown at 9 s, it misses the await's limit of 1 + 4 = 5 s
    /// and the run fails.
    /// </summary>
    [Theory]
    [InlineData(3.0, ScriptOutcome.Quit)]    // the panel comes at 3 s: the steps after the await come 2 s late
    [InlineData(9.0, ScriptOutcome.Failed)]  // later than the await's 4 s
    public void An_await_holds_the_steps_after_it_until_its_object_is_active(double shownAt, ScriptOutcome outcome)
    {
        using var ui = Menu();
        var settings = ui.Runtime.Objects.First(o => o.Name == "Settings_Pannel");
        double? clickedAt = null;
        ui.Runtime.Ui.DrawList.OfType<UiButton>().First(b => b.Owner.Name == "Play").AddListener(() => clickedAt = ui.Runtime.RealTime);
        var pictures = new List<string>();
        // The loop of Play is repeated here because the test must switch the panel on in the
        // middle of the run.
        var player = new ScriptPlayer(ScriptParser.Parse("""
            at 1 await Settings_Pannel 4
            at 1.5 click Main_Pannel/Play
            at 1.5 screenshot goal.png
            at 2 quit
            """), ui.Runtime);
        // The player only raises this event with the file name; the test collects the names
        // instead of taking pictures.
        player.PictureAsked += pictures.Add;
        for (int frame = 0; frame < 20 * 60 && !ui.Runtime.QuitRequested; frame++)
        {
            if (ui.Runtime.RealTime >= shownAt) settings.SetActive(true);
            if (player.Advance(ui.Host.Clock.NowSeconds + ui.Host.FrameSeconds) is ScriptOutcome.Failed or ScriptOutcome.Done) break;
            ui.Host.Frame();
        }

        Assert.Equal(outcome, player.Outcome);
        if (outcome == ScriptOutcome.Quit)
        {
            Assert.InRange(clickedAt!.Value, 3.4, 3.6);
            Assert.Equal(new[] { "goal.png" }, pictures);
            Assert.InRange(ui.Runtime.RealTime, 3.9, 4.1);
        }
        else
        {
            // A failed await ends the run, so the steps behind it are not reached.
            Assert.Null(clickedAt);
            Assert.Contains("\"Settings_Pannel\" was not there and active within 4 s", player.FailureMessage);
        }
    }

    /// <summary>
    /// The crate's centre is 10 m ahead and its scale is 2, which puts its near face at 9 m. The
    /// flag is a child with a renderer of its own, 3 × 2 = 6 m above the crate's centre, and
    /// "except Flag" keeps it out of the measured box.
    /// </summary>
    [Fact]
    public void A_camera_step_says_where_an_object_lies_on_the_drawn_cameras_picture()
    {
        using var ui = new UiHost(() =>
        {
            new SceneObject("Eye").AddComponent(new Engine.Rendering.Camera { FieldOfView = 60f });
            var crate = new SceneObject("Crate");
            crate.Transform.Position = new System.Numerics.Vector3(0, 0, 10);
            crate.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
            crate.AddComponent(new Engine.Rendering.MeshRenderer());
            var flag = new SceneObject("Flag", crate);
            flag.Transform.LocalPosition = new System.Numerics.Vector3(0, 3, 0);
            flag.AddComponent(new Engine.Rendering.MeshRenderer());
        });
        var lines = new List<string>();
        ui.Runtime.Log.LineWritten += (line, _) => lines.Add(line);

        var player = Play(ui, "at 1 camera Crate except Flag\nat 2 quit");

        Assert.Equal(ScriptOutcome.Quit, player.Outcome);
        // A 2 m crate 9 m ahead at its near face, 60° of view on a 16:9 picture: tan 30° = 0.577.
        float half = 1f / (9f * MathF.Tan(MathF.PI / 6f)) / 2f;
        // Here half is 1 / (9 × 0.577) / 2 = 0.096, so the box runs from 0.446 0.404 to 0.554
        // 0.596. The horizontal part is divided by 16/9 because the picture is that much wider
        // than high. Single also fails if the line is logged twice.
        Assert.Equal(FormattableString.Invariant(
            $"Camera: Crate from {0.5f - half / (16f / 9f):0.000} {0.5f - half:0.000} to {0.5f + half / (16f / 9f):0.000} {0.5f + half:0.000}, 9.0 m ahead"),
            lines.Single(l => l.StartsWith("Camera: Crate")));
        // The camera is not tilted, so the horizon lies at half the picture's height.
        Assert.Contains("Camera: Eye horizon at 0.500", lines);
    }

    [Theory]
    [InlineData("at 1 click \"Main_Pannel/Start\"", "line 1", "there is no object \"Main_Pannel/Start\"")]
    [InlineData("at 1 quit\nat 0.5 click Settings_Pannel/Back", "line 2", "\"Settings_Pannel/Back\" is inactive")]
    [InlineData("at 1 expect Settings_Pannel", "line 1", "is inactive")]
    [InlineData("at 1 click Canvas", "line 1", "has no button")]
    [InlineData("at 1 slide Main_Pannel/Play 3", "line 1", "has no slider")]
    public void A_step_naming_a_missing_or_unusable_object_fails_the_run_and_names_the_step(string text, string step, string why)
    {
        using var ui = Menu();

        var player = Play(ui, text);

        Assert.Equal(ScriptOutcome.Failed, player.Outcome);
        Assert.Contains(step, player.FailureMessage);
        Assert.Contains(why, player.FailureMessage);
        Assert.False(ui.Runtime.QuitRequested);
    }

    /// <summary>
    /// Names repeat on purpose: Back exists twice among active objects, and Play exists once active
    /// and once under Hidden_Pannel. Another active Play or Back would change which bare names are
    /// unique.
    /// </summary>
    private static UiHost Nested() => new(ui =>
    {
        var canvas = UiHost.Canvas("MenuCanvas");
        var main = new SceneObject("Main_Pannel", canvas);
        var card = new SceneObject("Card", main);
        ui.Button("Play", card, UiHost.Box(100, 100, 200, 80));
        ui.Button("Back", card, UiHost.Box(100, 200, 200, 80));
        var garage = new SceneObject("Garage_Pannel", canvas);
        ui.Button("Back", garage, UiHost.Box(400, 200, 200, 80));
        new SceneObject("Title", garage).AddComponent(new UiText { Text = "Garage\nof the farm", Rect = UiHost.Box(400, 20, 200, 40) });
        var hidden = new SceneObject("Hidden_Pannel", canvas);
        ui.Button("Play", hidden, UiHost.Box(100, 400, 200, 80));
        hidden.SetActive(false);
    });

    /// <summary>
    /// A path may skip levels, as Card is skipped in "Main_Pannel/Play", and slashes at either end
    /// do not count. A bare Play works because the second one is inactive.
    /// </summary>
    [Theory]
    [InlineData("MenuCanvas/Main_Pannel/Card/Play", "Play")] // from the root
    [InlineData("Main_Pannel/Card/Play", "Play")]           // from an object down
    [InlineData("Main_Pannel/Play", "Play")]                // with a level left out
    [InlineData("Play", "Play")]                            // a bare name, unique among active objects
    [InlineData("Garage_Pannel/Back", "Back")]
    [InlineData("/Main_Pannel/Back/", "Back")]
    public void A_path_names_the_button_from_the_root_or_from_any_object_down(string path, string clicked)
    {
        using var ui = Nested();

        var player = Play(ui, $"at 1 click \"{path}\"\nat 2 quit");

        Assert.Equal(ScriptOutcome.Quit, player.Outcome);
        Assert.Equal(new[] { clicked }, ui.Clicks);
    }

    /// <summary>
    /// The parts of a path must run downwards, so Card before Main_Pannel finds nothing. An
    /// inactive match gets its own message, and an active Play elsewhere is not taken in its place.
    /// </summary>
    [Theory]
    [InlineData("Back", "\"Back\" fits 2 active objects: MenuCanvas/Main_Pannel/Card/Back, MenuCanvas/Garage_Pannel/Back; give more of the path")]
    [InlineData("Card/Main_Pannel/Play", "there is no object \"Card/Main_Pannel/Play\"")]
    [InlineData("Hidden_Pannel/Play", "\"Hidden_Pannel/Play\" is inactive")]
    public void An_ambiguous_missing_or_inactive_path_fails_and_says_which(string path, string why)
    {
        using var ui = Nested();

        var player = Play(ui, $"at 1 click \"{path}\"");

        Assert.Equal(ScriptOutcome.Failed, player.Outcome);
        // The whole message is compared, so the line number, the time, the step's text with its
        // quotes and the reason are all fixed by this test.
        Assert.Equal($"Script step line 1 (at 1 s, click \"{path}\") failed: {why}", player.FailureMessage);
        Assert.Empty(ui.Clicks);
    }

    [Fact]
    public void A_list_step_logs_every_active_button_slider_and_text_by_path()
    {
        using var ui = Menu();
        var lines = new List<string>();
        // The log receives other lines too; the prefix keeps just those of the list step.
        ui.Runtime.Log.LineWritten += (line, _) => { if (line.StartsWith("UI: ", StringComparison.Ordinal)) lines.Add(line); };

        Play(ui, "at 1 list\nat 1 click Main_Pannel/Play\nat 2 quit");
        using var nested = Nested();
        var nestedLines = UiPath.List(nested.Runtime);

        // Locked is listed although it cannot be clicked, because being active is what counts.
        // Back and Sound are missing since their panel is off.
        Assert.Equal(new[] { "UI: button Canvas/Main_Pannel/Play", "UI: button Canvas/Main_Pannel/Locked" }, lines);
        // The title's line break comes out as a space, which keeps each entry on one line.
        Assert.Contains("text MenuCanvas/Garage_Pannel/Title \"Garage of the farm\"", nestedLines);
        Assert.DoesNotContain(nestedLines, l => l.Contains("Hidden_Pannel", StringComparison.Ordinal));
    }

    /// <summary>
    /// The point 150, 130 lies in Play's box and 150, 330 in that of Locked, so the second press
    /// gives no click. The script has no quit step, so the run ends as Done once its steps are used
    /// up.
    /// </summary>
    [Fact]
    public void Pointer_steps_press_what_lies_under_the_pointer()
    {
        using var ui = Menu();

        var player = Play(ui, """
            at 1 move 150 130
            at 1.1 press
            at 1.2 release
            at 1.5 move 150 330
            at 1.6 press
            at 1.7 release
            """);

        Assert.Equal(ScriptOutcome.Done, player.Outcome);
        Assert.Equal(new[] { "Play" }, ui.Clicks);
    }
}
