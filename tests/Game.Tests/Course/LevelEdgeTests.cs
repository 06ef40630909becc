using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.Course;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Course;

/// <summary>A level has an edge: W held past the road's end meets the hedge, and the minimap keeps the vehicle on it.</summary>
public class LevelEdgeTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void A_tractor_driven_straight_on_stops_at_the_hedge_and_stays_on_the_minimap(int level)
    {
        using var run = new GameRun();
        run.Choose(new PlayChoice(Campaign.Cargo, level, VehicleChoice.Tractor(0)));
        run.Host.Launch(BuildList.GameplayIndex);
        run.Frame();
        var tractor = GamePlay1.ins!.Owner;
        var route = CargoLevels.Levels[level].Route;
        var (min, max) = EdgeLayer.Area(route.Bounds().Min, route.Bounds().Max);
        var map = SceneObject.Find(MissionHud.CanvasName)!.GetComponentsInChildren<Minimap>().Single();

        run.Runtime.Input.SetKey(Key.W, true);
        for (int k = 0; k < 90; k++)
        {
            run.Advance(1.0);
            var p = tractor.Transform.Position;
            Assert.InRange(p.X, min.X, max.X);
            Assert.InRange(p.Z, min.Y, max.Y);
            // Unclamped, the dot is still inside the map's frame.
            var onMap = (new Vector2(p.X, p.Z) - map.Centre) * map.Scale;
            Assert.True(MathF.Abs(onMap.X) <= map.HalfSize && MathF.Abs(onMap.Y) <= map.HalfSize, $"the tractor at {p} is off the minimap");
        }
    }
}
