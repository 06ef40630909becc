using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Tests.Vehicles;

/// <summary>A game pad fed to the input layer frame by frame, as the window host reads one, driving a vehicle.</summary>
public sealed class PadDrivingTests : IDisposable
{
    private readonly GameRun run;
    private readonly HeadlessHost host;
    private readonly VehicleController vehicle;
    private readonly List<string> lines = new();

    public PadDrivingTests()
    {
        run = new GameRun(Array.Empty<SceneDefinition>(), adsCloseThemselves: false);
        host = run.Host;
        host.Runtime.Log.LineWritten += (line, _) => lines.Add(line);
        var car = new SceneObject("Car");
        vehicle = car.AddComponent<VehicleController>();
        car.AddComponent(new VehicleInput { Vehicle = vehicle });
        host.Frame();
    }

    public void Dispose()
    {
        run.Dispose();
    }

    private InputState Input => host.Runtime.Input;

    private static PadState Pad(float stickX = 0, float lt = 0, float rt = 0, PadButtons held = PadButtons.None, string name = "Test Pad") =>
        new(true, name, stickX, 0, lt, rt, held);

    private void Frame(PadState pad)
    {
        Input.SetPad(pad);
        host.Frame();
    }

    // (stick, left trigger, right trigger) -> (steer, throttle) on the vehicle
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.1f, 0.1f, 0.1f, 0f, 0f)]        // inside the dead zone: a resting pad drives nothing
    [InlineData(1f, 0f, 1f, 1f, 1f)]
    [InlineData(-1f, 1f, 0f, -1f, -1f)]           // left trigger brakes, then reverses (the controller's rule for negative throttle)
    [InlineData(0.56f, 0f, 0.56f, 0.5f, 0.5f)]     // analog: halfway past the dead zone is half
    [InlineData(-0.34f, 0.78f, 0.34f, -0.25f, -0.5f)] // both triggers: the difference
    public void The_left_stick_steers_and_the_triggers_drive_and_brake(float stick, float lt, float rt, float steer, float throttle)
    {
        Frame(Pad(stick, lt, rt));
        Assert.Equal(steer, vehicle.Steer, 3);
        Assert.Equal(throttle, vehicle.Throttle, 3);
    }

    [Fact]
    public void A_pad_plugged_in_while_playing_is_picked_up_said_once_and_let_go_when_it_leaves()
    {
        Frame(PadState.None);
        Assert.Equal(0f, vehicle.Throttle);
        for (int i = 0; i < 30; i++) Frame(Pad(rt: 1f, stickX: -1f));
        Assert.Equal((1f, -1f), (vehicle.Throttle, vehicle.Steer));
        Assert.Equal(new[] { "Gamepad connected: Test Pad" }, lines);

        Frame(PadState.None); // unplugged with the trigger held: nothing stays held
        Assert.Equal((0f, 0f), (vehicle.Throttle, vehicle.Steer));
        Frame(Pad(name: "Other Pad"));
        Frame(Pad(name: "Other Pad"));
        Assert.Equal(new[] { "Gamepad connected: Test Pad", "Gamepad disconnected: Test Pad", "Gamepad connected: Other Pad" }, lines);
    }

    [Fact]
    public void A_press_counts_in_its_own_frame_only_and_the_keyboard_works_beside_the_pad()
    {
        var pressedFrames = new List<bool>();
        foreach (var held in new[] { PadButtons.None, PadButtons.Start, PadButtons.Start, PadButtons.None, PadButtons.Start | PadButtons.Y })
        {
            Input.SetPad(Pad(held: held));
            pressedFrames.Add(Input.WasPadPressed(PadButton.Start));
            Assert.Equal(held.HasFlag(PadButtons.Start), Input.IsPadDown(PadButton.Start));
            host.Frame();
        }
        Assert.Equal(new[] { false, true, false, false, true }, pressedFrames);

        // A key held against an idle pad: the stronger input wins, as with the on-screen controls.
        Input.SetKey(Key.D, true);
        for (int i = 0; i < 30; i++) Frame(Pad(stickX: 0.05f));
        Assert.Equal(1f, vehicle.Steer);
        Input.SetKey(Key.D, false);
        Frame(Pad(stickX: -1f)); // the key's axis is still easing back; the full stick is stronger
        Assert.Equal(-1f, vehicle.Steer);
    }
}
