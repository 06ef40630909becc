using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;

namespace Haybarrow.Sdk.Vehicles;

/// <summary>
/// Feeds a <see cref="VehicleController"/> from the player: the keyboard (arrows or WASD, Space to
/// brake) always, and the on-screen controls of the current mobile-controller mode when there are
/// any. Whichever asks for more wins, so a key press overrides an idle on-screen wheel.
/// </summary>
public sealed class VehicleInput : Behaviour
{
    public VehicleController? Vehicle { get; set; }

    public MobileControls? Controls { get; set; }

    protected override void FrameUpdate()
    {
        if (Vehicle == null) return;
        var (throttle, steer, brake) = Keyboard(Runtime.Input);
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

    private static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
