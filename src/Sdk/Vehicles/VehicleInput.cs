using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;

namespace Haybarrow.Sdk.Vehicles;

/// <summary>
/// Feeds a <see cref="VehicleController"/> from the player: the keyboard (arrows or the bound
/// letters, Space to brake) and a game pad (left stick steers, right trigger drives, left trigger
/// brakes and then reverses) always, and the on-screen controls of the current mobile-controller
/// mode when there are any. Whichever asks for more wins, so a key press overrides an idle
/// on-screen wheel.
/// </summary>
public sealed class VehicleInput : Behaviour
{
    public VehicleController? Vehicle { get; set; }

    public MobileControls? Controls { get; set; }

    protected override void FrameUpdate()
    {
        if (Vehicle == null) return;
        var (throttle, steer, brake) = Keyboard(Runtime.Input);
        var (padThrottle, padSteer) = Pad(Runtime.Input.Pad);
        throttle = Stronger(throttle, padThrottle);
        steer = Stronger(steer, padSteer);
        if (Controls is { IsActiveAndEnabled: true } c)
        {
            throttle = Stronger(throttle, c.Throttle);
            steer = Stronger(steer, c.Steer);
            brake = MathF.Max(brake, c.Brake);
        }
        Vehicle.Throttle = throttle;
        Vehicle.Steer = steer;
        Vehicle.Brake = brake;
    }

    /// <summary>Throttle, steer and brake from the keys: the smoothed movement axes and Space.</summary>
    public static (float Throttle, float Steer, float Brake) Keyboard(InputState input) =>
        (input.GetAxis(InputAxes.Vertical), input.GetAxis(InputAxes.Horizontal), input.IsKeyDown(Key.Space) ? 1f : 0f);

    /// <summary>Sticks rest a little off centre and triggers a little off zero; less than this is no input.</summary>
    public const float DeadZone = 0.12f;

    /// <summary>Throttle (right trigger minus left) and steer (the left stick across) from a pad, past its dead zone.</summary>
    public static (float Throttle, float Steer) Pad(in PadState pad)
    {
        if (!pad.Connected) return (0f, 0f);
        return (Live(pad.RightTrigger) - Live(pad.LeftTrigger), Live(pad.StickX));
    }

    // Rescaled so the input starts from zero at the dead zone's edge instead of jumping to 0.12.
    private static float Live(float v)
    {
        float a = MathF.Abs(v);
        return a <= DeadZone ? 0f : MathF.Sign(v) * MathF.Min(1f, (a - DeadZone) / (1f - DeadZone));
    }

    private static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
