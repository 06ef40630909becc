/*
 * Loads the gameplay scene for three level indices, runs it for two seconds and writes build time,
 * log and positions to the test output. It fails if loading throws or if the first gate, arrow or
 * vehicle is missing.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Game.Scenes;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Vehicles;
using Xunit.Abstractions;

namespace Haybarrow.Game.Tests.Missions;

public class PassengerSmokeTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(13)]
    public void Level_loads(int level)
    {
        using var run = new GameRun();
        MobileController.Reset();
        run.Host.Launch(BuildList.StartupIndex);
        // The level is stored before the gameplay scene loads, so that the load finds it.
        run.Runtime.Prefs.SetInt("Level", level);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        run.Runtime.Scenes.Load(BuildList.GameplayIndex);
        run.Host.Frame();
        output.WriteLine($"built in {sw.ElapsedMilliseconds} ms, {run.Runtime.Objects.Count} objects");
        run.Host.Step(2.0);
        foreach (var l in run.LogLines) output.WriteLine(l);
        Assert.NotNull(SceneObject.Find("P1"));
        // Arrow, its Head and the vehicle have no assertion of their own; a missing one fails the
        // test when its position is read.
        var arrow = SceneObject.Find("Arrow")!;
        var car = SceneObject.Find("PlayerVehicle")!;
        output.WriteLine($"arrow {arrow.Transform.Position} car {car.Transform.Position} head {arrow.FindChild("Head")!.Transform.Position}");
    }
}
