/*
 * Loads the player vehicle with crates or a towed car and checks how the load behaves on the move.
 * Each test builds its load on a fresh DrivingFixture, normally settles it, then cruises or drives
 * and examines the final poses. Crates are judged by position over the bed, the towed car by how
 * closely it stays coupled and upright.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.TestGround;

namespace Haybarrow.Game.Tests.Vehicles;

public class TowingAndCargoTests
{
    private static int OnBed(DrivingFixture f, List<SceneObject> crates) =>
        crates.Count(c => PlayerVehicle.IsOnBed(f.Vehicle, c.Transform.Position));

    [Fact]
    public void Cargo_stays_on_the_trolley_at_moderate_speed_in_a_straight_line()
    {
        using var f = new DrivingFixture();
        var crates = CargoLoad.Build(f.Vehicle, 14);
        f.Settle();
        Assert.Equal(14, OnBed(f, crates));

        f.Cruise(10f, 0f, 8f);
        Assert.True(f.Speed > 9f);
        f.Drive(0f, 0f, 0.3f, 4f);

        Assert.Equal(14, OnBed(f, crates));
        // Proves the vehicle really travelled, since a load on a parked vehicle would stay put
        // too.
        Assert.True(f.Position.Z > 60f);
    }

    [Fact]
    public void Cargo_stays_on_in_a_gentle_curve()
    {
        using var f = new DrivingFixture();
        var crates = CargoLoad.Build(f.Vehicle, 14);
        f.Settle();
        f.Cruise(8f, 0f, 4f);

        f.Cruise(8f, 0.3f, 5f);

        Assert.Equal(14, OnBed(f, crates));
    }

    [Fact]
    public void A_cargo_run_repeats_exactly_whatever_ran_before_it()
    {
        var first = GentleCurvePoses();
        using (var other = new DrivingFixture())
        {
            // An unrelated world first: more bodies, shapes and contacts made and dropped in this process.
            TowedCar.Build(other.Vehicle, PlayerVehicle.Hitch);
            CargoLoad.Build(other.Vehicle, 5);
            other.Cruise(6f, 0.5f, 1f);
        }
        var second = GentleCurvePoses();

        // Compares positions and rotations with no tolerance, so any state carried over from the
        // other world that nudges a single float fails the test.
        Assert.Equal(first, second);
    }

    private static List<(Vector3, Quaternion)> GentleCurvePoses()
    {
        using var f = new DrivingFixture();
        var crates = CargoLoad.Build(f.Vehicle, 14);
        f.Settle();
        f.Cruise(8f, 0.3f, 3f);
        // The vehicle's pose comes first, followed by its 14 crates in build order, so both runs
        // line up item by item.
        return crates.Prepend(f.Vehicle).Select(o => (o.Transform.Position, o.Transform.Rotation)).ToList();
    }

    [Fact]
    public void Cargo_falls_off_in_a_hard_turn_at_speed()
    {
        using var f = new DrivingFixture();
        var crates = CargoLoad.Build(f.Vehicle, 14);
        f.Settle();
        f.Cruise(17f, 0f, 7f);
        // Confirms the straight run-up lost nothing, so crates missing later fell in the turn. At
        // least 4 of the 14 must go.
        Assert.Equal(14, OnBed(f, crates));

        f.Drive(1f, 1f, 0f, 2.5f);

        Assert.True(OnBed(f, crates) <= 10, $"{OnBed(f, crates)} crates still on the bed");
    }

    [Fact]
    public void Towed_car_follows_the_vehicle_through_a_turn()
    {
        using var f = new DrivingFixture();
        var car = TowedCar.Build(f.Vehicle, PlayerVehicle.Hitch);
        f.Settle();
        float gap = Vector3.Distance(f.Position, car.Transform.Position);

        f.Cruise(8f, 0f, 4f);
        f.Cruise(8f, -0.6f, 3f);

        Assert.True(f.Position.Z > 25f);
        Assert.True(car.Transform.Position.Z > 18f, $"towed car at {car.Transform.Position}");
        var hitch = f.Vehicle.Transform.TransformPoint(PlayerVehicle.Hitch);
        var towBar = car.Transform.TransformPoint(TowedCar.TowBar);
        Assert.True(Vector3.Distance(hitch, towBar) < 0.1f, $"hitch and tow bar {Vector3.Distance(hitch, towBar)} apart");
        // The settled gap is close to the longest the coupling allows. Bending at the hitch brings
        // the two bodies nearer, hence 1.5 m of room below and only 0.2 m above.
        Assert.InRange(Vector3.Distance(f.Position, car.Transform.Position), gap - 1.5f, gap + 0.2f);
        // An up component of 0.9 corresponds to a lean of about 26 degrees.
        Assert.True(car.Transform.Up.Y > 0.9f);
    }
}
