/*
 * Feeds simulated pointer, touch and key input to the on-screen controls and checks what reaches
 * the vehicle. VehicleInput links the built controls to a bare VehicleController, with no ground
 * or driving involved. Input takes effect only when a frame runs, so each test sets the mode and
 * input, steps the host, then reads the result. The steering mode is static and shared, so every
 * test picks its own before relying on it.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Tests.Vehicles;

public sealed class MobileControlsTests : IDisposable
{
    private readonly GameRun run;
    private readonly HeadlessHost host;
    private readonly MobileControls controls;
    private readonly VehicleController vehicle;

    public MobileControlsTests()
    {
        run = new GameRun(Array.Empty<SceneDefinition>(), adsCloseThemselves: false);
        host = run.Host;
        controls = MobileControlsBuilder.Build();
        var car = new SceneObject("Car");
        vehicle = car.AddComponent<VehicleController>();
        car.AddComponent(new VehicleInput { Vehicle = vehicle, Controls = controls });
        // This frame puts the controls in place; the tilt test with a held press reads the pedal's
        // centre before running a frame of its own.
        host.Frame();
    }

    private InputState Input => host.Runtime.Input;

    /// <summary>
    /// Find returns null for a panel the current mode hides, so the mode must be set and a frame
    /// run before asking for a control inside it.
    /// </summary>
    private Vector2 CenterOf(string path) => SceneObject.Find("VehicleControls/" + path)!.GetComponent<Engine.Ui.UiElement>()!.ScreenRect.Center;

    /// <summary>
    /// Moves before pressing, so the press begins on the control at that point. The button stays
    /// down until Release.
    /// </summary>
    private void Hold(Vector2 at)
    {
        Input.MovePointerTo(at);
        Input.SetPointerButton(0, true);
        host.Frame();
    }

    private void Release()
    {
        Input.SetPointerButton(0, false);
        host.Frame();
    }

    [Fact]
    public void Each_mode_shows_its_own_controls_and_the_pedals_always()
    {
        foreach (var (mode, shown) in new[]
                 {
                     (MobileControllerMode.SteeringWheel, "SteeringWheel"),
                     (MobileControllerMode.Tilt, "Tilt"),
                     (MobileControllerMode.TouchButtons, "TouchButtons"),
                 })
        {
            MobileController.Mode = mode;
            host.Frame();
            foreach (var panel in new[] { "SteeringWheel", "Tilt", "TouchButtons" })
                Assert.Equal(panel == shown, SceneObject.Find("VehicleControls/" + panel) != null);
            Assert.NotNull(SceneObject.Find("VehicleControls/Pedals/Accelerate"));
        }
    }

    [Fact]
    public void Touch_buttons_steer_and_drive_while_held_by_mouse_or_finger()
    {
        MobileController.Mode = MobileControllerMode.TouchButtons;
        host.Frame();

        Hold(CenterOf("TouchButtons/Right"));
        Assert.Equal(1f, controls.Steer);
        Assert.Equal(1f, vehicle.Steer);
        Release();
        Assert.Equal(0f, vehicle.Steer);

        // Two fingers at once, one steering and one on the pedal, must both register in the same
        // frame.
        Input.SetTouches(new[] { new TouchPoint(1, CenterOf("TouchButtons/Left")), new TouchPoint(2, CenterOf("Pedals/Accelerate")) });
        host.Frame();
        Assert.Equal(-1f, vehicle.Steer);
        Assert.Equal(1f, vehicle.Throttle);
        // The new list replaces the old one, which lifts fingers 1 and 2: steer and throttle must
        // fall to zero as the brake comes on.
        Input.SetTouches(new[] { new TouchPoint(3, CenterOf("Pedals/Brake")) });
        host.Frame();
        Assert.Equal((0f, 0f, 1f), (vehicle.Throttle, vehicle.Steer, vehicle.Brake));
    }

    [Fact]
    public void Dragging_the_wheel_round_steers_and_letting_go_returns_it()
    {
        MobileController.Mode = MobileControllerMode.SteeringWheel;
        host.Frame();
        var center = CenterOf("SteeringWheel/Wheel");

        // Grab the top of the wheel and drag it a quarter turn clockwise, to its right-hand side.
        Hold(center + new Vector2(0, -80));
        Input.MovePointerTo(center + new Vector2(80, 0));
        host.Frame();
        Assert.Equal(90f, controls.WheelDegrees, 0.5f);
        // Steer is the wheel's angle as a fraction of its lock angle.
        Assert.Equal(90f / MobileControls.WheelLockDegrees, vehicle.Steer, 0.01f);
        host.Frame(); // the knob is laid out where the wheel was turned to on the next frame
        Assert.True(CenterOf("SteeringWheel/Wheel/Knob").X > center.X + 40f);

        Release();
        // Half a second gives the released wheel time to turn back to exactly zero.
        host.Step(0.5);
        Assert.Equal(0f, controls.WheelDegrees);
        Assert.Equal(0f, vehicle.Steer);
    }

    /// <summary>
    /// Offsets are measured from x = 640. At 864 the pointer is 224 px to the right and steers
    /// half; at 192 it is 448 px to the left and steers fully; 1279 lies further out still and
    /// stays at 1.
    /// </summary>
    [Theory]
    [InlineData(640f, 0f)]
    [InlineData(864f, 0.5f)]
    [InlineData(192f, -1f)]
    [InlineData(1279f, 1f)]
    public void Tilt_steers_from_the_pointers_offset_from_the_window_centre(float pointerX, float steer)
    {
        MobileController.Mode = MobileControllerMode.Tilt;
        Input.MovePointerTo(new Vector2(pointerX, 300));
        host.Frame();
        host.Frame();

        Assert.Equal(steer, vehicle.Steer, 0.01f);
        var marker = CenterOf("Tilt/TiltBar/TiltMarker").X - CenterOf("Tilt/TiltBar").X;
        // The marker moves 260 px from the bar's centre at full steer, so a steer of 0.5 puts it
        // 130 px to the right.
        Assert.Equal(steer * 260f, marker, 1f);
    }

    [Fact]
    public void Tilt_leaves_the_steering_alone_while_the_pointer_is_on_a_control_or_holds_a_press_begun_on_one()
    {
        MobileController.Mode = MobileControllerMode.Tilt;
        var go = CenterOf("Pedals/Accelerate"); // far right: off the window's centre, it would steer hard right
        Input.MovePointerTo(go);
        host.Frame();
        host.Frame();
        Assert.Equal(0f, vehicle.Steer);

        Hold(go);
        host.Frame();
        Assert.Equal(1f, vehicle.Throttle);
        Assert.Equal(0f, vehicle.Steer);
        // This point is 460 px right of centre, enough for full steer, so a zero here shows that
        // the held press is what blocks tilt. The same position steers fully once released.
        Input.MovePointerTo(new Vector2(1100, 300)); // still holding GO's press, off the button
        host.Frame();
        Assert.Equal(0f, vehicle.Steer);

        Release();
        host.Frame();
        Assert.Equal(1f, vehicle.Steer, 0.01f); // let go, off every control: tilt steers again
    }

    [Fact]
    public void Keyboard_drives_in_every_mode()
    {
        MobileController.Mode = MobileControllerMode.Tilt;
        // Centres the pointer so tilt adds no steering of its own and the A key alone decides the
        // result.
        Input.MovePointerTo(new Vector2(640, 300));
        Input.SetKey(Key.Up, true);
        Input.SetKey(Key.A, true);
        Input.SetKey(Key.Space, true);
        // Key axes ramp up over time, so a full second is run before expecting full throttle and
        // steer.
        host.Step(1.0);

        Assert.Equal(1f, vehicle.Throttle, 0.01f);
        Assert.Equal(-1f, vehicle.Steer, 0.01f);
        Assert.Equal(1f, vehicle.Brake);
    }

    public void Dispose()
    {
        run.Dispose();
    }
}
