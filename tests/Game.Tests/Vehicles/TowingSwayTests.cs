using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Vehicles;
using Xunit.Abstractions;

namespace Haybarrow.Game.Tests.Vehicles;

public class TowingSwayTests(ITestOutputHelper output)
{
    /// <summary>A rickshaw from the garage with the broken car on its tow bar, on wide flat ground, steered from the keyboard.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly GameRun run;

        public Rig(int rickshaw)
        {
            run = new GameRun(Array.Empty<SceneDefinition>(), frameSeconds: Runtime.FixedDeltaTime, adsCloseThemselves: false);
            new SceneObject("Ground").AddComponent<CollisionGround>().Size = 3000f;
            Rickshaw = PlayerRickshaw.Build(new Vector3(0, PlayerRickshaw.RideHeight, 0), Quaternion.Identity, rickshaw);
            Car = TowedCar.Build(Rickshaw, PlayerRickshaw.Hitch, PlayerRickshaw.RideHeight + PlayerRickshaw.Hitch.Y);
            Controller = Rickshaw.GetComponent<VehicleController>()!;
        }

        public HeadlessHost Host => run.Host;
        public SceneObject Rickshaw { get; }
        public SceneObject Car { get; }
        public VehicleController Controller { get; }

        /// <summary>The angle between the rickshaw's heading and the car's, in degrees.</summary>
        public float Bend => MathF.Acos(Math.Clamp(Vector3.Dot(Flat(Rickshaw.Transform.Forward), Flat(Car.Transform.Forward)), -1f, 1f)) * MathUtil.Rad2Deg;

        /// <summary>
        /// Holds the speed with the throttle and steers with the keyboard's smoothed axis, the key held
        /// for the first <paramref name="keySeconds"/>; returns the largest bend seen.
        /// </summary>
        public float Drive(float speed, Key? key, float keySeconds, float seconds)
        {
            float worst = 0f;
            var input = Host.Runtime.Input;
            for (int k = 0; k < (int)(seconds / Runtime.FixedDeltaTime); k++)
            {
                if (key is { } held) input.SetKey(held, k * Runtime.FixedDeltaTime < keySeconds);
                Controller.Throttle = Math.Clamp((speed - Controller.ForwardSpeed) * 2f + 0.3f, 0f, 1f);
                Controller.Steer = input.GetAxis(InputAxes.Horizontal);
                Controller.Brake = 0f;
                Host.Frame();
                worst = MathF.Max(worst, Bend);
            }
            return worst;
        }

        private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));

        public void Dispose()
        {
            run.Dispose();
        }
    }

    // Taps of the arrow key, as a keyboard player corrects the line or starts into a bend.
    [Theory]
    [InlineData(0, Key.Right, 0.3f)]
    [InlineData(1, Key.Left, 0.3f)]
    [InlineData(2, Key.Right, 0.3f)]
    [InlineData(0, Key.Left, 0.5f)]
    [InlineData(1, Key.Right, 0.5f)]
    [InlineData(2, Key.Left, 0.5f)]
    public void A_mild_steer_at_8_m_s_does_not_jackknife_the_tow(int rickshaw, Key key, float tapSeconds)
    {
        using var rig = new Rig(rickshaw);
        rig.Drive(0f, null, 0f, 1f);
        rig.Drive(8f, null, 0f, 8f);
        Assert.True(rig.Controller.ForwardSpeed > 7.5f, $"only got to {rig.Controller.ForwardSpeed:F1} m/s");
        Assert.True(rig.Bend < 3f, $"the car sways {rig.Bend:F0}° on a straight road");

        float worst = rig.Drive(8f, key, tapSeconds, 6f);

        output.WriteLine($"rickshaw {rickshaw}, {key} for {tapSeconds} s: worst bend {worst:F1}°, then {rig.Bend:F1}°, {rig.Controller.ForwardSpeed:F1} m/s");
        Assert.True(worst < 45f, $"the tow bent {worst:F0}°");
        Assert.True(rig.Bend < 4f, $"still bent {rig.Bend:F0}° after the tap");
        Assert.True(rig.Controller.ForwardSpeed > 6f, $"slowed to {rig.Controller.ForwardSpeed:F1} m/s");
        Assert.True(rig.Rickshaw.Transform.Up.Y > 0.9f && rig.Car.Transform.Up.Y > 0.9f, "something rolled over");
    }
}
