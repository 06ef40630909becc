/*
 * Checks that an ad break which stops a moving tractor neither shakes off its load nor leaves it
 * held afterwards. Stage builds the tractor, its loads and the mission controller on ground that
 * fails the level on contact with a load. The test drives with a simulated key, starts the break,
 * and steps through the notice, the hold and the release, reading the body and the load at each
 * stage.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Cargo;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Tests.Cargo;

public class AdBreakLoadTests
{
    /// <summary>
    /// A real tractor with its loads and the timed mission controller on long flat ground that fails
    /// the level when a load touches it; the player drives with the keyboard.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        private readonly ScriptStage stage;

        public Stage(int variant)
        {
            // The callback fills Tractor, Loads and Mission, and the lines after it already use
            // them, so it has to have run by the time ScriptStage is constructed.
            stage = new ScriptStage(() =>
            {
                var ground = new SceneObject("Ground");
                ground.AddComponent<CollisionGround>().Size = 3000f;
                ground.AddComponent<LevelFail>();
                Tractor = CargoTractorBuilder.Build("Tractor1", new Material(Color.White), Color.White, false,
                    new Vector3(0, CargoTractorLayout.RideHeight, 0), 0f);
                Tractor.Root.AddComponent(new VehicleInput { Vehicle = Tractor.Controller });
                var loads = CargoLoadBuilder.BuildAll(null, new Transform?[] { Tractor.Bed.Transform });
                Loads = loads;
                var root = new SceneObject("Level1");
                new SceneObject("CheckPoints", root);
                // The level root holds an empty CheckPoints object and is inactive, so no gate can
                // interfere with the drive.
                root.SetActive(false);
                var notice = new SceneObject("AdBreak_Pannel");
                notice.SetActive(false);
                var loading = new SceneObject("LoadADs");
                loading.SetActive(false);
                // The 600 s limit is far longer than the test runs, so the mission cannot end by
                // running out of time.
                Mission = Tractor.Root.AddComponent(new GamePlay1
                {
                    Level = new SceneObject?[] { root },
                    SetLevelTime = new[] { 600 },
                    Cargo = loads,
                    AdBreak_Pannel = notice,
                    LoadADs = loading,
                });
            });
            // Whichever load the controller picked gives way to the one under test.
            foreach (var load in Loads) load!.SetActive(false);
            Load = Loads[variant]!;
            Load.SetActive(true);
            // The load gets 1.5 s to settle on the bed before anything is measured.
            stage.Host.Step(1.5);
        }

        public CargoTractorBuilder.Tractor Tractor { get; private set; } = null!;
        public SceneObject?[] Loads { get; private set; } = null!;
        public SceneObject Load { get; }
        public GamePlay1 Mission { get; private set; } = null!;
        /// <summary>
        /// Counted afresh from the pieces' current positions at each read, so a piece that has slid
        /// off drops out at once.
        /// </summary>
        public int OnBed => Load.Children.Count(p => CargoTractorLayout.IsOnBed(Tractor.Root, p.Transform.Position));

        /// <summary>
        /// The key keeps this state until the next call, so a press lasts across any number of
        /// steps.
        /// </summary>
        public void Hold(Key key, bool down) => stage.Runtime.Input.SetKey(key, down);

        public void Step(double seconds) => stage.Host.Step(seconds);

        public bool RunUntil(Func<bool> condition, double seconds) => stage.Host.RunUntil(condition, seconds);

        public void Dispose() => stage.Dispose();
    }

    [Theory]
    [InlineData(0)] // hay bales in two layers
    [InlineData(6)] // watermelons, which roll
    [InlineData(13)] // firewood, light pieces
    public void A_tractor_at_speed_when_the_break_comes_keeps_its_load(int variant)
    {
        using var stage = new Stage(variant);
        Assert.Equal(stage.Load.ChildCount, stage.OnBed);

        // The player has the accelerator down and keeps it there through the notice.
        stage.Hold(Key.Up, true);
        // The break must hit a moving tractor; at 10 m/s an abrupt stop would be able to throw the
        // load.
        Assert.True(stage.RunUntil(() => stage.Tractor.Controller.ForwardSpeed >= 10f, 20), "never got up to speed");
        Assert.Equal(stage.Load.ChildCount, stage.OnBed);

        stage.Mission.SetAdTimmer();
        // The notice shows for 2 s before the tractor is held, so 2.1 s lands just inside the
        // hold.
        stage.Step(2.1);
        var body = stage.Tractor.Root.GetComponent<PhysicsBody>()!;
        Assert.True(body.Kinematic, "the break holds the tractor once the notice has shown for 2 s");
        // By 5.6 s after the start the break must be over. The accelerator is still down all this
        // while, so the release happens under throttle.
        stage.Step(3.5);
        stage.Hold(Key.Up, false);

        Assert.False(stage.Mission.AdBreak_Pannel!.ActiveSelf);
        Assert.False(body.Kinematic);
        // Here true means the level is still running; a load on the ground would have turned it
        // false.
        Assert.True(stage.Mission.fail, "a load fell off and failed the level");
        Assert.Equal(stage.Load.ChildCount, stage.OnBed);

        // After the break the brake lets go again.
        stage.Hold(Key.Up, true);
        // Two seconds of throttle must bring the speed above 3 m/s, which a brake left on would
        // prevent.
        stage.Step(2.0);
        stage.Hold(Key.Up, false);
        Assert.True(stage.Tractor.Controller.ForwardSpeed > 3f, $"the tractor is still held ({stage.Tractor.Controller.ForwardSpeed:F1} m/s)");
    }
}
