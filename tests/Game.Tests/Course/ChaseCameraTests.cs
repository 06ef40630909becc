using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.Tests.Passenger;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Course;

/// <summary>
/// What the chase cameras show, worked out as the window draws it (vertical field of view, a 16:9
/// picture): the vehicle's box inside the frame and not hidden behind the towed car's, and where the
/// horizon falls. Screen heights are shares of the picture from its top.
/// </summary>
public class ChaseCameraTests
{
    private const float Aspect = 16f / 9f;

    private static readonly string[] Arrows = ["Arrow", "BayPointer"];

    /// <summary>The screen box of an object on the chase camera's picture; the guidance arrow floating over a vehicle is not part of it.</summary>
    private static ScreenBox ScreenBox(SceneObject camera, SceneObject obj, string? leaveOut = null) =>
        Engine.Rendering.ScreenBox.Of(camera.GetComponent<Camera>()!, obj, Aspect, leaveOut == null ? Arrows : [.. Arrows, leaveOut]);

    private static float HorizonHeight(SceneObject camera) => Engine.Rendering.ScreenBox.HorizonHeight(camera.GetComponent<Camera>()!, Aspect);

    private static void AssertInFrame(ScreenBox b, string what)
    {
        Assert.True(b.Left >= 0 && b.Right <= 1 && b.Top >= 0 && b.Bottom <= 1, $"{what} leaves the picture: {b}");
        Assert.True(b.Depth > 0, $"{what} is behind the camera");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(13)]
    public void On_a_towing_level_the_rickshaw_shows_whole_and_clear_of_the_car_behind_it(int level)
    {
        using var play = new PassengerPlay(level, fixture: false);
        play.CloseInstruction();
        // At speed the camera trails further behind, where the car is likelier to hide the rickshaw:
        // looked at each second up to the towing pace of about 40 km/h.
        play.Run.Runtime.Input.SetKey(Engine.Input.Key.W, true);
        play.Advance(3.0);
        var camera = SceneObject.Find("CarCamera")!;
        var car = play.Mission.JoinCars[(level - 1) / 2];
        for (int second = 3; second <= 10; second++, play.Advance(1.0))
        {
            var rickshaw = ScreenBox(camera, play.Vehicle);
            var towed = ScreenBox(camera, car);
            AssertInFrame(rickshaw, "the rickshaw");
            AssertInFrame(towed, "the towed car");
            Assert.True(towed.Depth < rickshaw.Depth, "the towed car is nearer the camera, as it follows the rickshaw");
            // The car may reach up to the rickshaw's wheels, never over the body.
            Assert.True(towed.Overlap(rickshaw) <= 0.25f * rickshaw.Area, $"the car covers {towed.Overlap(rickshaw) / rickshaw.Area:P0} of the rickshaw");
            // Leaving out the hitch and the tow bar, which meet, the two do not overlap at all.
            var body = ScreenBox(camera, play.Vehicle, leaveOut: "TowHitch");
            var carBody = ScreenBox(camera, car, leaveOut: "TowBar");
            Assert.True(carBody.Overlap(body) == 0, $"after {second} s the car's bonnet reaches {body.Bottom - carBody.Top:P1} of the picture over the rickshaw's wheels");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    public void The_cargo_chase_camera_shows_the_tractor_its_load_and_sky_above_a_horizon_in_the_upper_third(int level)
    {
        using var run = new GameRun();
        run.Choose(new PlayChoice(Campaign.Cargo, level, VehicleChoice.Tractor(0)));
        run.Host.Launch(BuildList.GameplayIndex);
        run.Advance(1.0);
        var camera = SceneObject.Find("CarCamera")!;
        AssertInFrame(ScreenBox(camera, GamePlay1.ins!.Owner), "the tractor and trolley");
        AssertInFrame(ScreenBox(camera, GamePlay1.ins.Cargo.Single(c => c!.ActiveSelf)!), "the load");
        Assert.InRange(HorizonHeight(camera), 0.03f, 1f / 3f);
    }
}
