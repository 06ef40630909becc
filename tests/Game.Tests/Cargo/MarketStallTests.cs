using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Course;
using Haybarrow.Game.Tests.Course;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Cargo;

/// <summary>
/// The market a cargo level ends at: seen ahead as the tractor drives up to the goal, facing it,
/// off the road, and standing in no tree, house, field or hedge of the farmland (it has no collider,
/// so nothing else keeps them apart).
/// </summary>
public class MarketStallTests : IDisposable
{
    private readonly GameRun run = new(Array.Empty<SceneDefinition>(), adsCloseThemselves: false);

    public void Dispose() => run.Dispose();

    public static TheoryData<int> AllLevels() => new(Enumerable.Range(0, CargoLevels.Count));

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_stall_stands_ahead_of_the_goal_facing_it_and_clear_of_the_road_and_the_farmland(int level)
    {
        var plan = CargoLevels.Levels[level].Plan;
        var root = new SceneObject("Level");
        var course = CourseBuilder.Build(root, plan);
        CargoCourseDressing.MarketStall(root, course);
        var stall = root.FindChild("MarketStall")!;
        var at = Flat(stall.Transform.Position);
        var goal = course.Goal.Transform;
        var toStall = at - Flat(goal.Position);

        // Ahead of a vehicle at the goal, within a chase camera's view and not far off.
        Assert.True(Vector2.Dot(Vector2.Normalize(toStall), Vector2.Normalize(Flat(goal.Forward))) > MathF.Cos(30f * MathF.PI / 180f),
            $"level {level}: the stall stands off to the side of the goal");
        Assert.InRange(toStall.Length(), 10f, 30f);
        Assert.True(Vector2.Dot(Vector2.Normalize(Flat(stall.Transform.Forward)), Vector2.Normalize(-toStall)) > 0.95f,
            $"level {level}: the stall's front is not towards the goal");

        var footprint = Footprints.Of(stall).ToList();
        float road = MathF.Max(plan.RoadWidth / 2f + 1.85f, plan.RoadWidth * 0.8f);
        Assert.True(footprint.Min(p => course.Route.DistanceTo(p)) > road, $"level {level}: the stall stands on the road or its turning circle");
        foreach (var piece in root.FindChild("Scenery")!.Children.Where(c => c.Name is not ("Hill" or "Hedge")))
        {
            var near = Footprints.Of(piece).Where(p => Vector2.Distance(p, at) < 12f).ToList();
            if (near.Count == 0) continue;
            float gap = near.Min(p => footprint.Min(q => Vector2.Distance(p, q)));
            Assert.True(gap > 0.5f, $"level {level}: the stall stands {gap:0.00} m from a {piece.Name}");
        }
        var (min, max) = course.Area;
        Assert.All(footprint, p => Assert.True(p.X > min.X + 2 && p.X < max.X - 2 && p.Y > min.Y + 2 && p.Y < max.Y - 2, $"level {level}: the stall is in the land's hedge"));
        SceneObject.Destroy(root);
        run.Host.Frame();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
