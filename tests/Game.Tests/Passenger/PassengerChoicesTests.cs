/*
 * Checks that choices made in the menus reach the level being played. Most tests start a
 * PassengerPlay with a level, rickshaw or seeded preference and inspect the resulting vehicle, HUD
 * and course. The last one skips the mission and uses Sprint to drive each rickshaw on bare
 * ground, comparing measured performance with the catalog figures.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Scenes;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Garage;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Tests.Passenger;

/// <summary>The level as the menus set it up: the rickshaw on display, the level picked, the control mode stored.</summary>
public class PassengerChoicesTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_rickshaw_on_display_in_the_garage_is_the_one_driven(int index)
    {
        using var play = new PassengerPlay(level: 0, rickshaw: index);
        var vehicle = play.Vehicle;
        var controller = vehicle.GetComponent<VehicleController>()!;
        // One index selects the row in both the catalog and the paint table, so the two must keep
        // the same order.
        var stats = RickshawCatalog.Rows[index];

        Assert.Equal(RickshawHandling.TopSpeed(stats), controller.TopSpeed);
        Assert.Equal(RickshawHandling.MotorTorque(stats), controller.MaxMotorTorque);
        var tub = vehicle.FindChild("Model/Tub")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(RickshawPaint.Rows[index].Body, tub.Material.Color);
    }

    [Fact]
    public void The_level_picked_is_the_one_shown_and_played()
    {
        using var play = new PassengerPlay(level: 5);
        // The choice counts from 0 and the display from 1, so level 5 reads "LEVEL 6".
        Assert.Equal("LEVEL 6", play.Find(PassengerPlay.Hud + "TimerPlate/Level").GetComponent<UiText>()!.Text);
        Assert.Equal("LEVEL 6", play.Find(PassengerPlay.Hud + "InstructionPanel/Card/Title").GetComponent<UiText>()!.Text);
        Assert.True(play.Mission.Level[5].ActiveInHierarchy);
        // A single active gate container means that no other level's course is switched on beside
        // the chosen one.
        Assert.Equal(1, play.Run.Runtime.Objects.Count(o => o.Name == "CheckPoints" && o.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(0, "SteeringWheel")]
    [InlineData(1, "Tilt")]
    [InlineData(2, "TouchButtons")]
    public void The_stored_control_mode_shows_its_own_controls(int drive, string panel)
    {
        // The seed runs before the gameplay scene loads, so the mode is already stored when the
        // controls are built.
        using var play = new PassengerPlay(level: 0, seed: p => p.SetInt("Drive", drive));
        play.CloseInstruction();
        foreach (var name in new[] { "SteeringWheel", "Tilt", "TouchButtons" })
            Assert.Equal(name == panel, play.Shown("VehicleControls/" + name));
        Assert.True(play.Shown("VehicleControls/Pedals"));
    }

    [Fact]
    public void The_three_rickshaws_drive_as_their_figures_say()
    {
        var runs = Enumerable.Range(0, 3).Select(Sprint).ToList();
        // Seconds to 10 m/s and the speed after 12 s of full throttle.
        var stats = RickshawCatalog.Rows;
        // ToTen stays NaN if 10 m/s is never reached, and a comparison with NaN is false, so a
        // rickshaw that is too slow fails here as well.
        Assert.True(runs[2].ToTen < runs[0].ToTen, $"third {runs[2].ToTen} s, first {runs[0].ToTen} s to 10 m/s");
        Assert.True(runs[1].Top > runs[0].Top + 2f, $"second {runs[1].Top}, first {runs[0].Top}");
        // Ties the measurements to the catalog: the second must be listed as faster and the third
        // as quicker to accelerate than the first.
        Assert.True(stats[1].Speed > stats[0].Speed && stats[2].Acceleration > stats[0].Acceleration);
        Assert.All(runs, r => Assert.True(r.Upright, "the rickshaw stayed on its wheels"));
    }

    /// <summary>
    /// Drives one rickshaw straight ahead in its own run. A frame lasts exactly one fixed physics
    /// step, so counting loop steps gives the elapsed time.
    /// </summary>
    private static (float ToTen, float Top, bool Upright) Sprint(int index)
    {
        using var run = new GameRun(Array.Empty<SceneDefinition>(), frameSeconds: Runtime.FixedDeltaTime, adsCloseThemselves: false);
        var host = run.Host;
        new SceneObject("Ground").AddComponent<CollisionGround>().Size = 3000f;
        var vehicle = PlayerRickshaw.Build(new Vector3(0, PlayerRickshaw.RideHeight, 0), Quaternion.Identity, index);
        var controller = vehicle.GetComponent<VehicleController>()!;
        float toTen = float.NaN;
        bool upright = true;
        for (int step = 0; step < 600; step++)
        {
            // The first 25 steps are without throttle so the rickshaw can settle on its wheels;
            // the remaining 575 are at full throttle.
            controller.Throttle = step < 25 ? 0f : 1f;
            host.Frame();
            // Only the first crossing is kept, and the idle steps are subtracted: reaching 10 m/s
            // at step 125 gives 100 fixed steps.
            if (float.IsNaN(toTen) && controller.ForwardSpeed >= 10f) toTen = (step - 25) * Runtime.FixedDeltaTime;
            // An up component of 0.8 is a tilt of about 37 degrees. One step beyond that leaves
            // the flag false for good, even if the rickshaw rights itself.
            upright &= vehicle.Transform.Up.Y > 0.8f;
        }
        return (toTen, controller.ForwardSpeed, upright);
    }
}
