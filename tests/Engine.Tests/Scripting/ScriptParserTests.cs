/*
 * Feeds script text to ScriptParser.Parse and checks the steps it gives back, or the error it
 * throws. Two tests read valid scripts and compare each step's action with the fields that action
 * uses, such as a path, key, point or timeout. The third goes through malformed lines and expects
 * a ScriptFormatException that names the line and the reason. Nothing here runs a script.
 */
using System.Numerics;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Scripting;

namespace Haybarrow.Engine.Tests.Scripting;

public class ScriptParserTests
{
    [Fact]
    public void A_script_reads_into_timed_steps_in_time_order()
    {
        var script = ScriptParser.Parse("""
            # drive a little, then leave
            at 9.0 click "Main_Pannel/Play"
            at 14 key W up
            at 12 key w down   # keys ignore case
            at 12.5 move 640 360
            at 12.5 press
            at 12.6 release right
            at 13 slide Canvas/Steer -12.5
            at 13 key 5 down
            at 15 expect "Level Complete/Next"

            at 20 quit
            """);

        Assert.True(script.Quits);
        Assert.Equal(new[] { 2, 4, 5, 6, 7, 8, 9, 3, 10, 12 }, script.Steps.Select(s => s.LineNumber));
        var s = script.Steps;
        Assert.Equal((ScriptAction.Click, "Main_Pannel/Play", 9.0), (s[0].Action, s[0].Path, s[0].AtSeconds));
        // Written as a lower-case w with a comment behind it; neither affects the key that is
        // read.
        Assert.Equal((ScriptAction.KeyDown, Key.W), (s[1].Action, s[1].Key));
        Assert.Equal(new Vector2(640, 360), s[2].Point);
        // A press without a button means button 0; right, on the next step, is 1.
        Assert.Equal((ScriptAction.Press, 0), (s[3].Action, s[3].Button));
        Assert.Equal((ScriptAction.Release, 1), (s[4].Action, s[4].Button));
        Assert.Equal((ScriptAction.Slide, "Canvas/Steer", -12.5f), (s[5].Action, s[5].Path, s[5].Value));
        Assert.Equal(Key.Digit5, s[6].Key);
        Assert.Equal((ScriptAction.KeyUp, Key.W), (s[7].Action, s[7].Key));
        // The quotes hold a path with a space together; without one, as in Canvas/Steer, they can
        // be left out.
        Assert.Equal("Level Complete/Next", s[8].Path);
        Assert.Equal(ScriptAction.Quit, s[9].Action);
    }

    [Fact]
    public void Pad_camera_await_and_screenshot_steps_read_what_they_act_on()
    {
        var s = ScriptParser.Parse("""
            at 1 pad dpaddown down
            at 1.1 pad DpadDown up
            at 2 camera PlayerVehicle JoinCar except Arrow TowHitch
            at 3 camera "Tractor Root"
            at 4 await "Level Complete" 90
            at 4 await Card
            at 5 screenshot "/tmp/goal shot.png"
            """).Steps;

        // Case is ignored in the button's name too. The direction is a word of its own, apart from
        // the down inside dpaddown.
        Assert.Equal((ScriptAction.PadDown, PadButton.DpadDown), (s[0].Action, s[0].PadButton));
        Assert.Equal((ScriptAction.PadUp, PadButton.DpadDown), (s[1].Action, s[1].PadButton));
        Assert.Equal(ScriptAction.Camera, s[2].Action);
        // Words before except go to Paths and those after it to LeaveOut; without except, LeaveOut
        // is empty, not null.
        Assert.Equal(new[] { "PlayerVehicle", "JoinCar" }, s[2].Paths);
        Assert.Equal(new[] { "Arrow", "TowHitch" }, s[2].LeaveOut);
        Assert.Equal(new[] { "Tractor Root" }, s[3].Paths);
        Assert.Empty(s[3].LeaveOut);
        Assert.Equal((ScriptAction.Await, "Level Complete", 90.0), (s[4].Action, s[4].Path, s[4].TimeoutSeconds));
        // The script line gives no seconds, so the parser's default applies.
        Assert.Equal(ScriptParser.DefaultAwaitSeconds, s[5].TimeoutSeconds);
        Assert.Equal((ScriptAction.Screenshot, "/tmp/goal shot.png"), (s[6].Action, s[6].Path));
    }

    [Theory]
    [InlineData("at 1 quit\nclick \"Play\"", 2, "begins with 'at SECONDS'")]
    [InlineData("at soon quit", 1, "'soon' is not a number of seconds")]
    [InlineData("at -1 quit", 1, "not a number of seconds")]
    [InlineData("at 1 quit\n\nat 2 jump", 3, "unknown action 'jump'")]
    [InlineData("at 1 click", 1, "click PATH")]
    [InlineData("at 1 click \"Main_Pannel/Play", 1, "not closed")]
    [InlineData("at 1 key W sideways", 1, "'down' or 'up'")]
    [InlineData("at 1 key Hyper down", 1, "unknown key 'Hyper'")]
    [InlineData("at 1 key None down", 1, "unknown key 'None'")]
    [InlineData("at 1 move 10", 1, "move X Y")]
    [InlineData("at 1 move 10 far", 1, "'far' is not a number")]
    [InlineData("# fine\nat 1 press thumb", 2, "not a pointer button")]
    [InlineData("at 1 quit now", 1, "at SECONDS quit")]
    [InlineData("at 1 slide Steer", 1, "slide PATH VALUE")]
    [InlineData("at 1", 1, "expected 'at SECONDS ACTION")]
    [InlineData("at 1 pad Z down", 1, "unknown pad button 'Z'")]
    [InlineData("at 1 pad A", 1, "pad BUTTON down|up")]
    [InlineData("at 1 pad A twice", 1, "a pad button goes 'down' or 'up'")]
    [InlineData("at 1 camera", 1, "camera PATH... [except NAME...]")]
    [InlineData("at 1 camera except Arrow", 1, "camera PATH... [except NAME...]")]
    [InlineData("at 1 camera PlayerVehicle except", 1, "camera PATH... [except NAME...]")]
    [InlineData("at 1 await", 1, "await PATH [SECONDS]")]
    [InlineData("at 1 await Card 0", 1, "an await needs a positive number of seconds, not '0'")]
    [InlineData("at 1 await Card soon", 1, "'soon' is not a number")]
    [InlineData("at 1 screenshot", 1, "screenshot FILE")]
    public void A_malformed_line_is_rejected_with_its_line_number(string text, int line, string fragment)
    {
        var e = Assert.Throws<ScriptFormatException>(() => ScriptParser.Parse(text));
        // Line numbers start at 1 and count blank and comment lines: in the case with jump, the
        // empty second line makes it 3.
        Assert.Equal(line, e.LineNumber);
        Assert.StartsWith($"line {line}: ", e.Message);
        Assert.Contains(fragment, e.Message);
    }
}
