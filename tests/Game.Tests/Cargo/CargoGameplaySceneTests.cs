/*
 * Launches the cargo campaign's gameplay scene headless and checks its layout, the choice of
 * tractor, the failure on a dropped load and the unloading at the end. CargoScene writes the
 * player's choice and prefs, launches, and runs one frame; after that the tests reach everything
 * through the current mission controller. No one drives: the tests move the tractor or a piece of
 * the load directly and advance time so that physics and triggers respond.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Cargo;

public class CargoGameplaySceneTests
{
    /// <summary>The cargo campaign's "Gameplay" scene on a level and tractor, under the headless host.</summary>
    private sealed class CargoScene : IDisposable
    {
        /// <summary>
        /// Without a carNo the pref stays unwritten, which lets a test see the tractor used by
        /// default. Choice and prefs are set before the launch so that the scene finds them when it
        /// is built.
        /// </summary>
        public CargoScene(int level, int? carNo = null)
        {
            Run = new GameRun();
            Run.Choose(new PlayChoice(Campaign.Cargo, level, VehicleChoice.Tractor(carNo ?? 0)));
            Run.Runtime.Prefs.SetFloat(PrefKeys.Sound, 1f);
            if (carNo is int n) Run.Runtime.Prefs.SetInt(PrefKeys.CarNo, n);
            Run.Host.Launch(BuildList.GameplayIndex);
            Run.Frame();
        }

        public GameRun Run { get; }
        public GamePlay1 Mission => GamePlay1.ins!;
        public SceneObject Tractor => Mission.Owner;
        /// <summary>
        /// Single throws unless exactly one load is active, so this also guards the rule that a
        /// level carries one load.
        /// </summary>
        public SceneObject Load => Mission.Cargo.Single(c => c!.ActiveSelf)!;
        public int OnBed => Load.Children.Count(p => CargoTractorLayout.IsOnBed(Tractor, p.Transform.Position));

        /// <summary>Moves the tractor and its load together to a pose on the ground, as if driven there gently.</summary>
        public void Carry(Vector3 groundPosition, Quaternion rotation)
        {
            var from = Tractor.Transform;
            // The turn from the present heading to the new one. Applying it to the load's offset
            // and rotation keeps the load in its place on the bed.
            var turn = rotation * Quaternion.Inverse(from.Rotation);
            var target = groundPosition + Vector3.UnitY * CargoTractorLayout.RideHeight;
            var load = Load.Transform;
            // The offset has to be taken before the tractor moves. With a quarter turn about the
            // vertical from +z to +x, an offset of (0, 1, -2) becomes (-2, 1, 0), still behind the
            // tractor.
            var loadOffset = Vector3.Transform(load.Position - from.Position, turn);
            load.SetPositionAndRotation(target + loadOffset, turn * load.Rotation);
            from.SetPositionAndRotation(target, rotation);
            // Clears any speed left from before the move, so the tractor stays at the gate while
            // half a second passes for the trigger to report it.
            Tractor.GetComponent<PhysicsBody>()!.Velocity = Vector3.Zero;
            Run.Advance(0.5);
        }

        public void Dispose() => Run.Dispose();
    }

    public static TheoryData<int> AllLevels() => new(Enumerable.Range(0, CargoLevels.Count));

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Every_level_starts_on_its_road_with_the_load_on_the_trolley(int level)
    {
        using var scene = new CargoScene(level);
        // Two seconds let the tractor and load come to rest, so a load that starts badly placed
        // has time to fall off.
        scene.Run.Advance(2.0);

        var plan = CargoLevels.Levels[level];
        Assert.Equal("Tractor1", scene.Tractor.Name);
        Assert.True(scene.Mission.fail);
        Assert.Equal(scene.Load.ChildCount, scene.OnBed);
        var p = scene.Tractor.Transform.Position;
        Assert.True(plan.Route.DistanceTo(new Vector2(p.X, p.Z)) < 2f, $"tractor {p} is off the road");
        // The checkpoints are the planned gates plus the one that ends the route, whose tag
        // depends on whether the level unloads.
        Assert.Equal(plan.Plan.Gates.Count + 1, scene.Mission.TotalCheckPoints);
        Assert.Equal(plan.Route.Points.Count, scene.Mission.Route.Count);
        Assert.Equal(plan.Unloads, scene.Tractor.GetComponent<ThirdScript>() != null);
        Assert.Equal(plan.Unloads ? CargoLevels.StageTag : "comleting", scene.Mission.CheckPoint[^1]!.Tag);
        Assert.Equal(plan.Plan.MudPits.Count > 0, SceneObject.Find("MudPit") != null);
        Assert.DoesNotContain(scene.Run.LogLines, l => l.Contains("failed") || l.Contains("ERROR"));
        Assert.NotNull(SceneObject.Find("Ground")!.GetComponent<LevelFail>());
    }

    [Theory]
    [InlineData(null, "Tractor1")]
    [InlineData(2, "Tractor3")]
    [InlineData(7, "Tractor1")] // out of range: the first, and an error line
    public void The_chosen_tractor_is_the_one_in_play(int? carNo, string expected)
    {
        using var scene = new CargoScene(0, carNo);
        // The number counts from zero, so 2 gives Tractor3.
        Assert.Equal(expected, scene.Tractor.Name);
        Assert.Single(new[] { "Tractor1", "Tractor2", "Tractor3" }, n => SceneObject.Find(n) != null);
        // Compares two truth values: the error line must appear for 7 and must be absent in the
        // other cases.
        Assert.Equal(carNo == 7, scene.Run.LogLines.Contains("CarActive: there is no tractor 7; the first one is used"));
    }

    [Fact]
    public void A_load_dropped_on_the_road_fails_the_level_once()
    {
        using var scene = new CargoScene(0);
        scene.Run.Advance(1.0);
        var piece = scene.Load.GetChild(0);
        // Puts the piece 3 m to the tractor's right and 1 m up, clear of the bed, so that it falls
        // on the road.
        piece.Transform.Position = scene.Tractor.Transform.Position + scene.Tractor.Transform.Right * 3f + Vector3.UnitY;
        scene.Run.Advance(5.0);

        Assert.False(scene.Mission.fail);
        Assert.False(GamePlay1.CargoFail);
        Assert.True(scene.Mission.LevelFailPanel!.ActiveSelf);
    }

    [Fact]
    public void An_unloading_level_ends_with_the_lever_tipping_the_load_into_the_bin()
    {
        using var scene = new CargoScene(2);
        scene.Run.Advance(1.5);
        var mission = scene.Mission;
        // Gates are visited in order, and each must be active on arrival, which shows that passing
        // one brings up the next.
        for (int k = 0; k < mission.TotalCheckPoints; k++)
        {
            var gate = mission.CheckPoint[k]!;
            Assert.True(gate.ActiveSelf, $"gate {k} is not up yet");
            scene.Carry(gate.Transform.Position, gate.Transform.Rotation);
        }

        var lever = SceneObject.Find("LiftLever");
        Assert.NotNull(lever);
        // Passes both when the driving controls are inactive and when they cannot be found.
        Assert.False(SceneObject.Find("VehicleControls")?.ActiveSelf ?? false);
        Assert.True(SceneObject.Find("LiftCamera")!.ActiveInHierarchy);
        var slider = lever!.FindChild("Lever")!.GetComponent<UiSlider>()!;
        // The press comes before the value changes and the release only after the load has had
        // time to pour, as with a hand holding the lever up.
        slider.RaisePointerDown();
        slider.Value = slider.MaxValue;
        scene.Run.Advance(LiftStage.SettleSeconds + 6.0);
        slider.RaisePointerUp();
        scene.Run.Advance(6.0);

        Assert.True(mission.LevelCompletePanel!.ActiveSelf);
        Assert.False(mission.LevelFailPanel!.ActiveSelf);
        // The reward must be stored in the prefs as well as shown on the panel.
        Assert.Equal(300, scene.Run.Runtime.Prefs.GetInt(PrefKeys.TotalCoins));
        Assert.Contains("+300 COINS", SceneObject.Find("MissionCanvas")!.FindChild("LevelCompletePanel/Card/Coins")!.GetComponent<UiText>()!.Text);
    }
}
