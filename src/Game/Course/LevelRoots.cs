using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Course;

/// <summary>
/// The 14 level roots of a "Gameplay" scene, "Level1" to "Level14", all inactive as the mission
/// controllers expect: the level being played laid out in full under its root, the others bare but
/// for their start (and, where asked, parked) poses, since the controllers index those by level
/// number. A load so builds one level's course and scenery.
/// </summary>
public sealed class LevelRoots
{
    public required SceneObject[] Roots { get; init; }

    /// <summary>"StartPoint" of each level number.</summary>
    public required Transform[] Starts { get; init; }

    /// <summary>"TruckSetPos" of each level number (empty when the scene wanted none).</summary>
    public required Transform[] Parked { get; init; }

    /// <summary>The course of the level being played.</summary>
    public required BuiltCourse Course { get; init; }

    public required LevelDefinition Level { get; init; }

    /// <param name="levels">Every level number's definition; one that could not be read gets a bare root with poses at the origin.</param>
    /// <param name="played">The level to lay out; its definition must be there.</param>
    /// <param name="parkedPoses">Whether the bare roots carry a parked pose too.</param>
    /// <param name="dress">What the campaign adds to the played level's course, before the root is hidden.</param>
    public static LevelRoots Build(IReadOnlyList<LevelDefinition?> levels, int played, bool parkedPoses,
        Action<SceneObject, BuiltCourse>? dress = null, bool scenery = true)
    {
        var level = levels[played] ?? throw new ArgumentException($"level {played} has no definition", nameof(played));
        var roots = new SceneObject[levels.Count];
        var starts = new Transform[levels.Count];
        var parked = new Transform[parkedPoses ? levels.Count : 0];
        BuiltCourse? course = null;
        for (int k = 0; k < levels.Count; k++)
        {
            var root = roots[k] = new SceneObject("Level" + (k + 1));
            if (k == played)
            {
                course = CourseBuilder.Build(root, level.Plan, scenery);
                dress?.Invoke(root, course);
                starts[k] = course.StartPose;
                if (parkedPoses) parked[k] = course.ParkedPose;
            }
            else
            {
                var other = levels[k];
                var route = other?.Route;
                starts[k] = BarePose(root, "StartPoint", route, other?.Plan.StartOffset ?? 0f);
                if (parkedPoses) parked[k] = BarePose(root, "TruckSetPos", route, (route?.Length ?? 0f) - CourseBuilder.GoalBack);
            }
            root.SetActive(false);
        }
        return new LevelRoots { Roots = roots, Starts = starts, Parked = parked, Course = course!, Level = level };
    }

    private static Transform BarePose(SceneObject root, string name, CourseRoute? route, float along) =>
        route != null ? CourseBuilder.Pose(root, name, route, along) : CourseKit.Group(root, name).Transform;
}
