/*
 * Sets up a headless world with flat ground and the player vehicle, then steps it under scripted
 * inputs. Drive and Cruise write throttle, steer and brake before every Host.Frame, and a frame
 * lasts exactly one fixed step, so seconds convert directly to physics steps. The inputs stay on
 * the controller between calls, and the world lives until Dispose ends the run.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.TestGround;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Tests.Vehicles;

/// <summary>The player vehicle on wide flat ground, one fixed step per frame, driven by plain input values.</summary>
internal sealed class DrivingFixture : IDisposable
{
    private readonly GameRun run;

    public DrivingFixture(float spawnHeight = PlayerVehicle.RideHeight)
    {
        run = new GameRun(Array.Empty<SceneDefinition>(), frameSeconds: Runtime.FixedDeltaTime, adsCloseThemselves: false);
        var ground = new SceneObject("Ground");
        ground.AddComponent<CollisionGround>().Size = 2000f;
        Vehicle = PlayerVehicle.Build(new Vector3(0, spawnHeight, 0));
        Controller = Vehicle.GetComponent<VehicleController>()!;
    }

    public HeadlessHost Host => run.Host;

    public SceneObject Vehicle { get; }

    public VehicleController Controller { get; }

    public float Speed => Controller.ForwardSpeed;

    public Vector3 Position => Vehicle.Transform.Position;

    public IEnumerable<Wheel> Wheels => new[] { Controller.FrontLeft!, Controller.FrontRight!, Controller.RearLeft!, Controller.RearRight! };

    /// <summary>
    /// Full brake for one second lets the suspension and any load come to rest before measuring.
    /// </summary>
    public void Settle() => Drive(0f, 0f, 1f, 1f);

    /// <summary>Holds the given inputs for <paramref name="seconds"/>, calling <paramref name="eachStep"/> after every step.</summary>
    public void Drive(float throttle, float steer, float brake, float seconds, Action? eachStep = null)
    {
        // Rounds rather than truncates, since a float quotient just under a whole number would
        // lose a step.
        int steps = (int)MathF.Round(seconds / Runtime.FixedDeltaTime);
        for (int i = 0; i < steps; i++)
        {
            Controller.Throttle = throttle;
            Controller.Steer = steer;
            Controller.Brake = brake;
            Host.Frame();
            eachStep?.Invoke();
        }
    }

    /// <summary>Throttle on until the speed is reached, then held there by a simple cruise control.</summary>
    public void Cruise(float speed, float steer, float seconds, Action? eachStep = null)
    {
        int steps = (int)MathF.Round(seconds / Runtime.FixedDeltaTime);
        for (int i = 0; i < steps; i++)
        {
            // Full throttle at 2 m/s or more below the target, easing to none at it: at 7 m/s for
            // a target of 8 it gives 0.5. It never brakes, and any throttle needed to hold speed
            // leaves the vehicle slightly below target.
            Controller.Throttle = Math.Clamp((speed - Speed) * 0.5f, 0f, 1f);
            Controller.Steer = steer;
            Controller.Brake = 0f;
            Host.Frame();
            eachStep?.Invoke();
        }
    }

    public void Dispose()
    {
        run.Dispose();
    }
}
