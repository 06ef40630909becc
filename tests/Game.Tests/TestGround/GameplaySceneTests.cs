/*
 * Drives the test course under the headless host, with a held key in place of a player, and reads
 * the run's log to see that the gate reports each vehicle once.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;
using Haybarrow.Game.TestGround;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Tests.TestGround;

public class GameplaySceneTests
{
    [Fact]
    public void Driving_through_the_test_course_gate_logs_the_vehicle_and_its_tow_once_each()
    {
        using var run = new GameRun(GameRun.Scenes(("TestCourse", TestCourseScene.Build)));
        run.Host.Launch(0);
        run.Host.Step(1.0);
        var player = SceneObject.Find("PlayerVehicle")!;
        var camera = SceneObject.Find("CarCamera")!;

        // Hold the accelerator until the pick-up and the car in tow are through the gate.
        run.Runtime.Input.SetKey(Key.W, true);
        // The towed car comes through last, so waiting until it is 5 units past the gate covers
        // both vehicles; after 20 seconds the wait gives up and returns false.
        bool through = run.Host.RunUntil(() => SceneObject.Find("TowedCar")!.Transform.Position.Z > TestCourse.GatePosition.Z + 5f, 20);
        run.Runtime.Input.SetKey(Key.W, false);

        Assert.True(through);
        Assert.Single(run.LogLines, l => l == "Gate Gate: PlayerVehicle entered");
        Assert.Single(run.LogLines, l => l == "Gate Gate: TowedCar entered");
        Assert.True(Vector3.Distance(camera.Transform.Position, player.Transform.Position) < 25f);
        Assert.True(player.Transform.Position.Z > camera.Transform.Position.Z);
    }
}
