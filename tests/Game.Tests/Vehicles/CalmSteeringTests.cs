using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Course;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.TestGround;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Tests.Vehicles;

/// <summary>
/// Steering a player can hold on a keyboard: a short tap at speed nudges the heading, and full lock
/// at a bend's speed still goes round the tightest bend of every level.
/// </summary>
public sealed class CalmSteeringTests : IDisposable
{
    private readonly GameRun run;
    private readonly HeadlessHost host;

    public CalmSteeringTests()
    {
        run = new GameRun(Array.Empty<SceneDefinition>(), frameSeconds: Runtime.FixedDeltaTime, adsCloseThemselves: false);
        host = run.Host;
        new SceneObject("Ground").AddComponent<CollisionGround>().Size = 4000f;
    }

    public void Dispose()
    {
        run.Dispose();
    }

    public enum Vehicle { Tractor, Rickshaw }

    private VehicleController Build(Vehicle which) => which == Vehicle.Tractor
        ? CargoTractorBuilder.Build("Tractor", new Material(Color.White), Color.White, true, new Vector3(0, CargoTractorLayout.RideHeight, 0), 0f).Controller
        : PlayerVehicle.Build(new Vector3(0, PlayerVehicle.RideHeight, 0)).GetComponent<VehicleController>()!;

    private static float Heading(VehicleController c)
    {
        var f = c.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    private static float Turned(float from, float to)
    {
        float d = (to - from) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    /// <summary>Runs fixed steps holding the speed by throttle alone, the steer taken from the keys' smoothed axis as a player's would be.</summary>
    private void Run(VehicleController c, float speed, float seconds, Func<float>? steer = null)
    {
        var input = host.Runtime.Input;
        for (int k = 0; k < (int)MathF.Round(seconds / Runtime.FixedDeltaTime); k++)
        {
            c.Throttle = Math.Clamp((speed - c.ForwardSpeed) * 4f, -0.3f, 1f);
            c.Steer = steer?.Invoke() ?? input.GetAxis(InputAxes.Horizontal);
            host.Frame();
        }
    }

    private void ReachSpeed(VehicleController c, float speed)
    {
        Run(c, speed, 12f);
        Assert.InRange(c.ForwardSpeed, speed - 0.5f, speed + 0.5f);
    }

    // (vehicle, seconds the key is held) at 14 m/s: a tap nudges; a held key still turns the car.
    [Theory]
    [InlineData(Vehicle.Tractor, 0.35f, 0f, 12f)]
    [InlineData(Vehicle.Rickshaw, 0.35f, 0f, 12f)]
    [InlineData(Vehicle.Tractor, 0.6f, 3f, 22f)]
    [InlineData(Vehicle.Tractor, 2.5f, 35f, 180f)]
    [InlineData(Vehicle.Rickshaw, 2.5f, 35f, 180f)]
    public void A_key_held_at_14_m_s_turns_the_heading_by_its_length(Vehicle which, float held, float atLeast, float below)
    {
        var c = Build(which);
        ReachSpeed(c, 14f);
        float before = Heading(c);
        var input = host.Runtime.Input;
        input.SetKey(Key.D, true);
        Run(c, 14f, held);
        input.SetKey(Key.D, false);
        Run(c, 14f, 2f); // until the car runs straight again
        float turned = MathF.Abs(Turned(before, Heading(c)));
        Assert.InRange(turned, atLeast, below);
    }

    /// <summary>The tightest bend of a route: the smallest radius over any 12 m of it.</summary>
    private static float TightestRadius(CourseRoute route)
    {
        const float span = 12f;
        float tightest = float.MaxValue;
        for (float d = 0; d + span < route.Length; d += 1f)
        {
            float turn = MathF.Abs(Turned(route.YawAt(d), route.YawAt(d + span))) * MathF.PI / 180f;
            if (turn > 1e-3f) tightest = MathF.Min(tightest, span / turn);
        }
        return tightest;
    }

    public static IEnumerable<object[]> Campaigns() => new[]
    {
        new object[] { Vehicle.Tractor, CargoLevels.Levels.Select(l => (l.Number, TightestRadius(l.Route))).ToArray() },
        new object[] { Vehicle.Rickshaw, PassengerLevels.Levels.Select(l => (l.Number, TightestRadius(new CourseRoute(l.Plan.Waypoints)))).ToArray() },
    };

    // Full lock held at the speed a careful driver takes the bend (3 m/s² of sideways pull, and no more
    // than 9 m/s): the circle the vehicle drives is no wider than the bend.
    [Theory]
    [MemberData(nameof(Campaigns))]
    public void Full_lock_turns_the_tightest_bend_of_every_level(Vehicle which, (int Level, float Radius)[] bends)
    {
        var (level, radius) = bends.MinBy(b => b.Radius);
        float speed = MathF.Min(9f, MathF.Sqrt(3f * radius));
        var c = Build(which);
        Run(c, speed, 8f, () => 0f);
        var points = new List<Vector2>();
        Run(c, speed, 12f, () =>
        {
            var p = c.Transform.Position;
            points.Add(new Vector2(p.X, p.Z));
            return 1f;
        });
        // The circle's size from the points driven once the turn has settled: half the widest spread.
        var settled = points.Skip(points.Count / 3).ToList();
        float diameter = settled.Max(a => settled.Max(b => Vector2.Distance(a, b)));
        Assert.True(diameter / 2f <= radius,
            $"level {level}'s tightest bend has a radius of {radius:0.0} m; at {speed:0.0} m/s full lock drives a circle of {diameter / 2f:0.0} m");
    }
}
