using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Scripting;
using Haybarrow.Engine.Tests.Ui;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Engine.Tests.Scripting;

public class ScriptPlayerTests
{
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
        settings.SetActive(false);
    });

    /// <summary>Plays the script frame by frame, as the hosts do, until it ends or 30 virtual seconds pass.</summary>
    private static ScriptPlayer Play(UiHost ui, string text)
    {
        var player = new ScriptPlayer(ScriptParser.Parse(text), ui.Runtime);
        for (int frame = 0; frame < 30 * 60 && !ui.Runtime.QuitRequested; frame++)
        {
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
        Assert.Equal(new[] { "Play" }, ui.Clicks);
        Assert.InRange(shiftAt!.Value, 1.9, 2.0);
        Assert.InRange(ui.Runtime.RealTime, 2.95, 3.05);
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
