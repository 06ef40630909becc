/*
 * Checks by physics alone how loads behave on the trolley: calm driving keeps every variant
 * aboard, and a hard turn at speed spills some of it. Rig puts a tractor and one load on flat
 * ground and drives by setting the controller's inputs before each frame. The tests first brake to
 * let the load settle, then drive, and compare the pieces on the bed with the full number.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Tests.Cargo;

public class CargoTractorTests
{
    /// <summary>A tractor with one load on wide flat ground, one fixed step per frame.</summary>
    internal sealed class Rig : IDisposable
    {
        private readonly GameRun run;

        public Rig(int variant)
        {
            // A frame lasts exactly one fixed step, so the inputs are set once per physics step
            // and seconds convert directly to frames.
            run = new GameRun(Array.Empty<SceneDefinition>(), frameSeconds: Runtime.FixedDeltaTime, adsCloseThemselves: false);
            new SceneObject("Ground").AddComponent<CollisionGround>().Size = 3000f;
            // The variant picks the load and, by being even or odd, also sets the builder's flag,
            // so the table of variants covers both settings.
            Tractor = CargoTractorBuilder.Build("Tractor", new Material(Color.White), Color.White, variant % 2 == 0,
                new Vector3(0, CargoTractorLayout.RideHeight, 0), 0f);
            var load = CargoLoadBuilder.Build(null, "Load", CargoVariants.All[variant]);
            // The load has no parent and is only placed at the bed's centre in world space, so it
            // can slide or fall independently of the tractor.
            load.Transform.SetPositionAndRotation(Tractor.Root.Transform.TransformPoint(CargoTractorLayout.BedCentre), Quaternion.Identity);
            Pieces = load.Children.ToList();
        }

        public HeadlessHost Host => run.Host;
        public CargoTractorBuilder.Tractor Tractor { get; }
        public List<SceneObject> Pieces { get; }
        public VehicleController Controller => Tractor.Controller;
        public int OnBed => Pieces.Count(p => CargoTractorLayout.IsOnBed(Tractor.Root, p.Transform.Position));

        /// <summary>
        /// Holds fixed inputs for the given time, cut down to whole steps. They are written again
        /// before every frame.
        /// </summary>
        public void Drive(float throttle, float steer, float brake, float seconds)
        {
            for (int k = 0; k < (int)(seconds / Runtime.FixedDeltaTime); k++)
            {
                Controller.Throttle = throttle;
                Controller.Steer = steer;
                Controller.Brake = brake;
                Host.Frame();
            }
        }

        /// <summary>
        /// Keeps near a speed with a simple proportional throttle: 1 m/s too slow gives 0.5, and 2
        /// m/s or more gives full throttle.
        /// </summary>
        public void Cruise(float speed, float steer, float seconds)
        {
            for (int k = 0; k < (int)(seconds / Runtime.FixedDeltaTime); k++)
            {
                Controller.Throttle = Math.Clamp((speed - Controller.ForwardSpeed) * 0.5f, 0f, 1f);
                // The brake comes in only when more than 1.5 m/s too fast. Between the target and
                // that margin the tractor coasts, which avoids switching between throttle and
                // brake.
                Controller.Brake = Controller.ForwardSpeed > speed + 1.5f ? 0.3f : 0f;
                Controller.Steer = steer;
                Host.Frame();
            }
        }

        public void Dispose()
        {
            run.Dispose();
        }
    }

    public static TheoryData<int> Variants() => new(Enumerable.Range(0, CargoVariants.All.Count));

    [Theory]
    [MemberData(nameof(Variants))]
    public void Calm_driving_keeps_every_load_on_the_trolley(int variant)
    {
        using var rig = new Rig(variant);
        // Full brake for 1.5 s lets the pieces settle, and the count after it proves that the load
        // started complete.
        rig.Drive(0, 0, 1, 1.5f);
        Assert.Equal(rig.Pieces.Count, rig.OnBed);

        rig.Cruise(9f, 0f, 6f);
        rig.Cruise(8f, 0.3f, 5f);
        rig.Cruise(8f, -0.3f, 4f);
        rig.Drive(0, 0, 0.4f, 3f);

        Assert.Equal(rig.Pieces.Count, rig.OnBed);
        // Guards against an empty pass: a tractor that hardly moved would keep its load too.
        Assert.True(rig.Tractor.Root.Transform.Position.Length() > 60f, $"only got to {rig.Tractor.Root.Transform.Position}");
        // An upward component above 0.95 allows a lean of about 18 degrees at most.
        Assert.True(rig.Tractor.Root.Transform.Up.Y > 0.95f);
    }

    [Theory]
    [InlineData(2)] // stacked loads: the top layer goes first
    [InlineData(9)]
    public void A_hard_turn_at_speed_spills_the_load(int variant)
    {
        using var rig = new Rig(variant);
        rig.Drive(0, 0, 1, 1.5f);
        rig.Cruise(15f, 0f, 8f);
        // Nothing may be lost on the straight run up to 15 m/s, so that a later loss can be put
        // down to the turn.
        Assert.Equal(rig.Pieces.Count, rig.OnBed);

        rig.Drive(1f, 1f, 0f, 3f);

        Assert.True(rig.OnBed < rig.Pieces.Count, $"all {rig.OnBed} pieces still on the bed");
    }
}
