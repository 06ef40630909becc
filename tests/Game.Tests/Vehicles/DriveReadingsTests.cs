/*
 * Checks the readings the controller publishes about its drive and tyres by driving the
 * flat-ground fixture and comparing them with motion measured separately. Each test settles the
 * vehicle first, so a reading reflects only the inputs or shove that follow.
 */
using System.Numerics;

namespace Haybarrow.Game.Tests.Vehicles;

/// <summary>What the vehicle controller tells the engine and tyre sounds: drive load, driven wheel speed, sideways slide.</summary>
public sealed class DriveReadingsTests
{
    [Fact]
    public void Full_throttle_from_rest_is_full_load_and_the_driven_wheels_turn_with_the_road()
    {
        using var car = new DrivingFixture();
        car.Settle();
        Assert.Equal(0f, car.Controller.DriveLoad);

        car.Drive(1f, 0f, 0f, 1.5f);

        Assert.Equal(1f, car.Controller.DriveLoad, 0.01f);
        float radius = car.Controller.RearLeft!.Radius;
        // Road speed over wheel radius gives radians per second, and 60/τ turns that into rpm; the
        // 10% band below leaves room for tyre slip.
        float rolling = car.Speed / radius * 60f / MathF.Tau;
        Assert.Equal(rolling, car.Controller.DrivenWheelRpm, rolling * 0.1f);
        Assert.True(car.Controller.LateralSlip < 0.3f, $"driving straight slides {car.Controller.LateralSlip}");

        car.Drive(0f, 0f, 1f, 0.2f);
        Assert.Equal(0f, car.Controller.DriveLoad); // the brake cuts the drive
    }

    [Fact]
    public void A_shove_sideways_shows_as_lateral_slip()
    {
        using var car = new DrivingFixture();
        car.Settle();
        var body = car.Controller.Body!;

        // Adds 5 m/s along the vehicle's own X axis, then steps only briefly, before the tyres can
        // scrub the slide off.
        body.Velocity += Vector3.Transform(Vector3.UnitX, car.Vehicle.Transform.Rotation) * 5f;
        car.Drive(0f, 0f, 0f, 0.04f);

        Assert.True(car.Controller.LateralSlip > 1f, $"a sideways shove slides only {car.Controller.LateralSlip}");
    }
}
