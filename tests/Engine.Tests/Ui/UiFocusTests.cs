/*
 * Checks how a game pad moves a focus among buttons and presses the focused one. The first class
 * steps a UiFocus directly over named rectangles, feeding it pad states by hand. The second drives
 * a whole headless UI, where the runtime picks the reachable buttons and a press ends in a click.
 * In both, the first direction press shows the focus without moving it, and a button has to be
 * released before it counts as pressed again.
 */
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Engine.Tests.Ui;

public class UiFocusTests
{
    // A menu's shape: a stack of three on the left, two side by side on the right, level with the first two.
    private static readonly Dictionary<string, UiScreenRect> Menu = new()
    {
        ["Play"] = new(80, 300, 360, 74),
        ["Garage"] = new(80, 390, 360, 74),
        ["Exit"] = new(80, 570, 360, 74),
        ["Walk"] = new(900, 300, 340, 76),
        ["Coins"] = new(900, 400, 340, 96),
    };

    private readonly InputState input = new();
    private readonly UiFocus<string> focus = new(name => Menu[name]);
    /// <summary>
    /// A copy for this test instance, so removing a name leaves the shared Menu whole and its
    /// rectangle can still be looked up.
    /// </summary>
    private readonly List<string> targets = Menu.Keys.ToList();

    /// <summary>One frame with <paramref name="held"/> held on the pad (released in between), as a host feeds it.</summary>
    private string? Frame(PadButtons held)
    {
        input.SetPad(new PadState(true, "Test pad", 0, 0, 0, 0, held));
        var pressed = focus.Step(targets, input);
        input.EndFrame();
        // The release needs its own EndFrame; without it a second Down in a row would count as
        // held and the focus would not move.
        input.SetPad(new PadState(true, "Test pad", 0, 0, 0, 0, PadButtons.None));
        input.EndFrame();
        return pressed;
    }

    /// <summary>
    /// Distance decides between several buttons on one side: from Coins (centre y 448), Left picks
    /// Garage (427) over Play (337) and Exit (607). With nothing further that way the focus stays
    /// put, as in DDD and L.
    /// </summary>
    [Theory]
    [InlineData("", "Play")]
    [InlineData("D", "Garage")]
    [InlineData("DD", "Exit")]
    [InlineData("DDD", "Exit")]
    [InlineData("R", "Walk")]
    [InlineData("DR", "Coins")]
    [InlineData("RD", "Coins")]
    [InlineData("RDL", "Garage")]
    [InlineData("DDU", "Garage")]
    [InlineData("L", "Play")]
    public void The_d_pad_moves_to_the_nearest_button_that_way(string moves, string expected)
    {
        Frame(PadButtons.DpadDown); // the first press shows the focus where it starts
        foreach (var move in moves)
        {
            Frame(move switch
            {
                'U' => PadButtons.DpadUp, 'D' => PadButtons.DpadDown,
                'L' => PadButtons.DpadLeft, _ => PadButtons.DpadRight,
            });
        }
        Assert.Equal(expected, focus.Focused);
    }

    [Fact]
    public void A_presses_only_a_focused_button_and_only_on_the_frame_it_goes_down()
    {
        Assert.Null(Frame(PadButtons.A));
        Assert.Null(focus.Focused);

        // The first press shows the focus on Play, the second moves it to Garage.
        Frame(PadButtons.DpadDown);
        Frame(PadButtons.DpadDown);
        Assert.Equal("Garage", Frame(PadButtons.A));

        // EndFrame between two identical pad states makes A already down in the earlier frame, so
        // the Step below sees no new press.
        input.SetPad(new PadState(true, "Test pad", 0, 0, 0, 0, PadButtons.A));
        input.EndFrame();
        input.SetPad(new PadState(true, "Test pad", 0, 0, 0, 0, PadButtons.A));
        Assert.Null(focus.Step(targets, input)); // held, not pressed again
    }

    [Fact]
    public void A_focus_whose_button_went_away_starts_again_and_a_gone_pad_presses_nothing()
    {
        Frame(PadButtons.DpadDown);
        Frame(PadButtons.DpadRight);
        Assert.Equal("Walk", focus.Focused);

        // Step drops a focus that is missing from the targets, so A has nothing to press. The next
        // direction press then shows Play again instead of moving on from Walk's place.
        targets.Remove("Walk");
        Assert.Null(Frame(PadButtons.A));
        Assert.Null(focus.Focused);
        Frame(PadButtons.DpadUp);
        Assert.Equal("Play", focus.Focused);

        input.SetPad(PadState.None);
        Assert.Null(focus.Step(targets, input));
        Assert.Null(focus.Step([], input));
    }
}

public class UiPadTests
{
    /// <summary>
    /// Runs one frame with the button down and one with it up, so that the next call with the same
    /// button is a new press.
    /// </summary>
    private static void Pad(UiHost ui, PadButtons held)
    {
        ui.Runtime.Input.SetPad(new PadState(true, "Test pad", 0, 0, 0, 0, held));
        ui.Host.Frame();
        ui.Runtime.Input.SetPad(new PadState(true, "Test pad", 0, 0, 0, 0, PadButtons.None));
        ui.Host.Frame();
    }

    [Fact]
    public void The_d_pad_walks_only_the_buttons_a_click_could_reach_and_a_presses_the_focused_one()
    {
        UiButton? back = null;
        using var ui = new UiHost(host =>
        {
            var canvas = UiHost.Canvas();
            host.Button("Play", canvas, UiHost.Box(100, 300, 300, 80));
            host.Button("Walk", canvas, UiHost.Box(900, 300, 300, 80));
            host.Button("Locked", canvas, UiHost.Box(100, 500, 300, 80)).Interactable = false;
            // A page over the right half, with its own way back: Walk under it cannot be clicked.
            var page = new SceneObject("Page", canvas);
            // The image spans x 640 to 1920 and so covers Walk at 900 to 1200. Back is placed
            // relative to the page, which puts it at x 700, y 100 on the canvas.
            page.AddComponent(new UiImage { Rect = UiHost.Box(640, 0, 1280, 1080) });
            back = host.Button("Back", page, UiHost.Box(60, 100, 200, 80));
        });

        Pad(ui, PadButtons.DpadRight);
        Assert.Equal("Play", ui.Runtime.Ui.Focus.Focused?.Owner.Name);
        Pad(ui, PadButtons.DpadDown);
        Assert.Equal("Play", ui.Runtime.Ui.Focus.Focused?.Owner.Name); // the locked one is passed over
        Pad(ui, PadButtons.DpadRight);
        Assert.Equal("Back", ui.Runtime.Ui.Focus.Focused?.Owner.Name);
        Assert.Same(back, ui.Runtime.Ui.Focus.Focused);
        Pad(ui, PadButtons.A);
        Assert.Equal(["Back"], ui.Clicks);

        // One frame without a pad is enough to clear the focus.
        ui.Runtime.Input.SetPad(PadState.None);
        ui.Host.Frame();
        Assert.Null(ui.Runtime.Ui.Focus.Focused);
    }
}
