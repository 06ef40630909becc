using Haybarrow.Engine.Input;
using Haybarrow.Game.Tests.Passenger;

namespace Haybarrow.Game.Tests.Course;

/// <summary>
/// The pause holds: sequences of Esc, P, the pad's Start and B, the II button, CONTROLS and
/// RESUME, with the time scale and the open pause panels after each step. States: "run" (scale 1,
/// no panel), "paused" (the pause card, the game held), "controls" (the controls card over the
/// pause card, still held).
/// </summary>
public class PauseHoldTests
{
    private const string Hud = PassengerPlay.Hud;

    [Theory]
    [InlineData("Esc:paused Esc:run")]
    [InlineData("P:paused P:run")]
    [InlineData("II:paused Esc:run")]
    [InlineData("II:paused CONTROLS:controls Esc:paused Esc:run")]      // Esc closes the topmost panel only
    [InlineData("Esc:paused CONTROLS:controls Esc:paused CONTROLS:controls Esc:paused RESUME:run")]
    [InlineData("P:paused CONTROLS:controls P:run")]                     // the pause key resumes outright
    [InlineData("Start:paused CONTROLS:controls B:paused B:run Start:paused Start:run")]
    [InlineData("II:paused II:paused RESUME:run")]
    [InlineData("B:run C:run")]                                          // B is Back in menus: a running level ignores it
    public void Each_step_leaves_the_level_held_or_running_as_its_panels_say(string steps)
    {
        using var play = new PassengerPlay(level: 0);
        play.CloseInstruction();
        var input = play.Run.Runtime.Input;
        int timerAtPause = 0;
        foreach (var step in steps.Split(' '))
        {
            var (action, expected) = (step.Split(':')[0], step.Split(':')[1]);
            switch (action)
            {
                case "Esc": Tap(play, Key.Escape); break;
                case "P": Tap(play, Key.P); break;
                case "C": Tap(play, Key.C); break;
                case "Start": Pad(play, Engine.Input.PadButtons.Start); break;
                case "B": Pad(play, Engine.Input.PadButtons.B); break;
                case "II": play.Press(Hud + "PauseButton"); break;
                case "CONTROLS": play.Press(Hud + "Paused/Card/Settings"); break;
                case "RESUME": play.Press(Hud + "Paused/Card/Resume"); break;
            }
            string now = play.Shown(Hud + "SettingPannel") ? "controls" : play.Shown(Hud + "Paused") ? "paused" : "run";
            Assert.True(expected == now, $"after {action} in \"{steps}\": {now}, not {expected}");
            Assert.Equal(expected == "run" ? 1f : 0.0001f, play.Run.Runtime.TimeScale);
            if (expected == "run") continue;
            // Held means held: the clock does not move while a pause panel is open.
            if (timerAtPause == 0) timerAtPause = play.Mission.LevelTime;
            play.Advance(2.0);
            Assert.Equal(timerAtPause, play.Mission.LevelTime);
        }

        static void Tap(PassengerPlay play, Key key)
        {
            play.Run.Runtime.Input.SetKey(key, true);
            play.Run.Frame();
            play.Run.Runtime.Input.SetKey(key, false);
            play.Run.Frame();
        }

        static void Pad(PassengerPlay play, Engine.Input.PadButtons held)
        {
            var input = play.Run.Runtime.Input;
            input.SetPad(new PadState(true, "Test Pad", 0, 0, 0, 0, held));
            play.Run.Frame();
            input.SetPad(new PadState(true, "Test Pad", 0, 0, 0, 0, Engine.Input.PadButtons.None));
            play.Run.Frame();
        }
    }

    [Fact]
    public void The_camera_key_and_the_pads_Y_cycle_the_cameras_while_driving_only()
    {
        using var play = new PassengerPlay(level: 0);
        play.CloseInstruction();
        var input = play.Run.Runtime.Input;
        Assert.Equal(0, play.Mission.cam);
        input.SetKey(Key.C, true);
        play.Run.Frame();
        input.SetKey(Key.C, false);
        play.Run.Frame();
        Assert.Equal(1, play.Mission.cam);
        input.SetPad(new PadState(true, "Test Pad", 0, 0, 0, 0, Engine.Input.PadButtons.Y));
        play.Run.Frame();
        Assert.Equal(2, play.Mission.cam);

        play.Press(Hud + "PauseButton");
        input.SetKey(Key.C, true);
        play.Run.Frame();
        Assert.Equal(2, play.Mission.cam);
    }
}
