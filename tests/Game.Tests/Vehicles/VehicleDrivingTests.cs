/*
 * Drives a simulated vehicle through a DrivingFixture and checks the resulting speed, position,
 * heading and wheel contact. Each test builds its own fixture, so no motion carries over, and a
 * test that starts on the ground calls Settle before giving input. In Drive the first argument is
 * the throttle, the third the brake and the fourth the time in seconds. Limits are tolerances, not
 * exact physics.
 */
using System.Numerics;
using Haybarrow.Game.TestGround;

namespace Haybarrow.Game.Tests.Vehicles;

public class VehicleDrivingTests
{
    [Fact]
    public void Full_throttle_reaches_top_speed_within_eight_seconds_and_no_more()
    {
        using var f = new DrivingFixture();
        f.Settle();
        float top = f.Controller.TopSpeed;
        float fastest = 0f;

        // The callback keeps the highest speed it sees, so an overshoot that has died down by the
        // end still breaks the 3 % limit below.
        f.Drive(1f, 0f, 0f, 8f, () => fastest = MathF.Max(fastest, f.Speed));
        Assert.True(f.Speed > top * 0.9f, $"speed after 8 s: {f.Speed}");
        f.Drive(1f, 0f, 0f, 4f, () => fastest = MathF.Max(fastest, f.Speed));

        Assert.True(fastest < top * 1.03f, $"fastest {fastest}");
        Assert.Equal(0f, f.Position.X, 0.5f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Vehicle_turns_the_way_it_is_steered(float steer)
    {
        using var f = new DrivingFixture();
        f.Settle();

        f.Cruise(8f, steer, 3f);

        // Right is +x: a right turn swings the nose and the car towards +x.
        Assert.True(MathF.Sign(f.Position.X) == MathF.Sign(steer) && MathF.Abs(f.Position.X) > 3f, $"x = {f.Position.X}");
        Assert.True(MathF.Sign(f.Vehicle.Transform.Forward.X) == MathF.Sign(steer));
        // The y part of the up vector is the cosine of the tilt: 0.9 allows about 26 degrees, so a
        // car that rolled over fails.
        Assert.True(f.Vehicle.Transform.Up.Y > 0.9f);
    }

    [Fact]
    public void Braking_stops_the_vehicle_and_it_stays_stopped()
    {
        using var f = new DrivingFixture();
        f.Settle();
        f.Drive(1f, 0f, 0f, 5f);
        // Braking proves nothing unless the car is really moving first.
        Assert.True(f.Speed > 12f);

        f.Drive(0f, 0f, 1f, 3f);
        Assert.True(MathF.Abs(f.Speed) < 0.1f, $"speed {f.Speed}");
        float z = f.Position.Z;
        f.Drive(0f, 0f, 1f, 2f);
        Assert.Equal(z, f.Position.Z, 0.05f);
    }

    [Fact]
    public void Reverse_throttle_first_brakes_then_backs_up()
    {
        using var f = new DrivingFixture();
        f.Settle();
        f.Drive(1f, 0f, 0f, 2f);

        float moving = f.Speed;

        // Reverse throttle while rolling forwards brakes: the car slows but does not yet back up.
        f.Drive(-1f, 0f, 0f, 0.3f);
        // Zero as the lower bound rules out backing up already; the upper one demands a loss of at
        // least 2. From 10, for example, 0 to 8 passes.
        Assert.InRange(f.Speed, 0f, moving - 2f);
        f.Drive(-1f, 0f, 0f, 5f);
        Assert.True(f.Speed < -3f && f.Speed > -f.Controller.ReverseTopSpeed * 1.05f, $"speed {f.Speed}");
    }

    [Fact]
    public void Wheels_report_ground_contact_on_the_ground_and_none_in_the_air()
    {
        using (var onGround = new DrivingFixture())
        {
            onGround.Settle();
            Assert.All(onGround.Wheels, w => Assert.True(w.OnGround));
            Assert.All(onGround.Wheels, w => Assert.InRange(w.Compression, 0.05f, 0.25f));
            Assert.Equal(PlayerVehicle.RideHeight, onGround.Position.Y, 0.08f);
        }

        using var inAir = new DrivingFixture(spawnHeight: 10f);
        // Long enough for the wheels to be updated, too short to fall 10 units.
        inAir.Drive(0f, 0f, 0f, 0.1f);
        Assert.All(inAir.Wheels, w => Assert.False(w.OnGround));
        Assert.All(inAir.Wheels, w => Assert.False(w.TryGetContact(out _)));
        inAir.Drive(0f, 0f, 0f, 3f);
        Assert.All(inAir.Wheels, w => Assert.True(w.OnGround));
    }

    [Fact]
    public void Frozen_vehicle_ignores_throttle_and_drives_on_after_unfreezing()
    {
        using var f = new DrivingFixture();
        f.Settle();
        var body = f.Controller.Body!;
        body.Kinematic = true;
        body.Frozen = Engine.Physics.FrozenAxes.All;
        var before = f.Position;

        f.Drive(1f, 1f, 0f, 2f);
        // Compared without a tolerance: even a slight creep while frozen fails.
        Assert.Equal(before, f.Position);

        body.Kinematic = false;
        body.Frozen = Engine.Physics.FrozenAxes.None;
        f.Drive(1f, 0f, 0f, 2f);
        Assert.True(f.Position.Z > before.Z + 3f);
    }
}
