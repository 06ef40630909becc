/*
 * Drives the engine's input state by hand and checks what scripts read from it: smoothed and raw
 * axes, mouse movement, one-frame presses and rebound axis keys. A test sets keys or moves the
 * pointer and then runs host frames, because easing and the clearing of per-frame state happen as
 * frames pass. AxisReader samples the axes from inside a frame update, as a game script would,
 * while the other tests ask the input object directly between frames.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Tests.Ui;

namespace Haybarrow.Engine.Tests.Input;

public class InputAxesTests
{
    private sealed class AxisReader : Behaviour
    {
        public readonly List<(float H, float V)> Seen = new();
        protected override void FrameUpdate() =>
            Seen.Add((Runtime.Input.GetAxis("Horizontal"), Runtime.Input.GetAxis("Vertical")));
    }

    // The host runs 60 frames a second, so a held key moves an axis 3/60 = 0.05 per frame.
    [Fact]
    public void Key_axes_ease_in_snap_through_zero_on_reversal_and_fall_back_when_released()
    {
        AxisReader? reader = null;
        using var ui = new UiHost(() => reader = new SceneObject("Reader").AddComponent<AxisReader>());
        var input = ui.Runtime.Input;

        input.SetKey(Key.D, true);
        // 0.2 s is 12 frames, and 12 × 0.05 = 0.6; the raw axis is at 1 all the while.
        ui.Host.Step(0.2);
        Assert.Equal(0.6f, reader!.Seen[^1].H, 3);
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        // Another 30 frames would add 1.5, so this also proves that the axis stops at exactly 1.
        ui.Host.Step(0.5);
        Assert.Equal(1f, reader.Seen[^1].H);

        input.SetKey(Key.D, false);
        input.SetKey(Key.Left, true); // reversing starts from zero, not from +1
        ui.Host.Frame();
        Assert.Equal(-0.05f, reader.Seen[^1].H, 3);

        input.SetKey(Key.Left, false);
        input.SetKey(Key.W, true);
        input.SetKey(Key.Up, true); // two keys of one direction do not add up
        // Horizontal needs one frame to return from -0.05 to 0 and vertical needs 20 to reach 1,
        // so 60 frames bring both to exact values.
        ui.Host.Step(1);
        Assert.Equal((0f, 1f), reader.Seen[^1]);
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));

        input.SetKey(Key.W, false);
        input.SetKey(Key.Up, false);
        // Six frames take 6 × 0.05 = 0.3 off the full 1.
        ui.Host.Step(0.1);
        Assert.Equal(0.7f, reader.Seen[^1].V, 3);
    }

    [Fact]
    public void Mouse_axes_are_the_frames_raw_movement_with_up_positive()
    {
        using var ui = new UiHost(() => { });
        var input = ui.Runtime.Input;
        // This move and the frame after it set a known starting point, so that only the later
        // moves count in the sums below.
        input.MovePointerTo(new Vector2(100, 100));
        ui.Host.Frame();

        input.MovePointerTo(new Vector2(130, 80));
        input.MovePointerTo(new Vector2(150, 60)); // two moves in one frame add up
        // From (100, 100) to (150, 60) is 50 right and 40 up, at 0.1 per unit; pointer y shrinks
        // upwards, so the sign is turned round.
        Assert.Equal(5f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(4f, input.GetAxisRaw("Mouse Y"), 4);

        ui.Host.Frame();
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Throws<ArgumentException>(() => input.GetAxis("Jump"));
    }

    [Fact]
    public void Presses_last_one_frame_while_holds_last_until_released()
    {
        using var ui = new UiHost(() => { });
        var input = ui.Runtime.Input;

        input.SetKey(Key.LeftShift, true);
        input.SetKey(Key.Space, true);
        input.SetKey(Key.Space, false); // tapped within one frame
        // Both edges of the tap stay readable until the frame ends, although the key is already
        // up.
        Assert.True(input.WasKeyPressed(Key.Space) && input.WasKeyReleased(Key.Space) && !input.IsKeyDown(Key.Space));
        ui.Host.Frame();

        Assert.True(input.IsKeyDown(Key.LeftShift));
        Assert.False(input.WasKeyPressed(Key.LeftShift) || input.WasKeyPressed(Key.Space));
        input.ReleaseAll();
        Assert.False(input.IsKeyDown(Key.LeftShift));
        Assert.True(input.WasKeyReleased(Key.LeftShift));
    }

    // (key held) -> (raw horizontal, raw vertical) once the letters are bound to I, K, J and L
    [Theory]
    [InlineData(Key.J, -1f, 0f)]
    [InlineData(Key.L, 1f, 0f)]
    [InlineData(Key.I, 0f, 1f)]
    [InlineData(Key.K, 0f, -1f)]
    [InlineData(Key.A, 0f, 0f)]     // the old letters no longer drive
    [InlineData(Key.W, 0f, 0f)]
    [InlineData(Key.Left, -1f, 0f)] // the arrows always do
    [InlineData(Key.Up, 0f, 1f)]
    public void Bound_letters_replace_the_default_ones_and_the_arrows_stay(Key key, float h, float v)
    {
        using var ui = new UiHost(() => { });
        var input = ui.Runtime.Input;
        input.BindAxisKeys(Key.I, Key.K, Key.J, Key.L);
        input.SetKey(key, true);
        // 30 frames are more than the 20 a full ease-in takes, so the smoothed axis equals the raw
        // one exactly.
        ui.Host.Step(0.5);
        Assert.Equal((h, v), (input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical")));
        Assert.Equal((h, v), (input.GetAxis("Horizontal"), input.GetAxis("Vertical")));
    }
}
