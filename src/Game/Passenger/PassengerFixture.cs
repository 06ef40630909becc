using System.Numerics;
using Haybarrow.Game.Core;
using Haybarrow.Game.Course;

namespace Haybarrow.Game.Passenger;

/// <summary>
/// The passenger campaign's fixture course: the real mission scene on small levels without
/// scenery — a straight 120 m road, two gates and the goal; a bus stop on levels 4 and 6, a river
/// on level 9 — so a play-through shows the rules without the cost of the shipped courses. The
/// tests play it and a developer opens it with --scene.
/// </summary>
public static class PassengerFixture
{
    /// <param name="limits">Time limits by level number; 90 s each when not given.</param>
    public static IReadOnlyList<LevelDefinition> Levels(int[]? limits = null) => Enumerable.Range(0, PassengerLevels.Count)
        .Select(n => new LevelDefinition(n, new CoursePlan
        {
            Waypoints = new[] { new Vector2(0, 0), new Vector2(0, 60), new Vector2(0, 120) },
            // A third and two thirds of the way from the start to the goal; the first kept 19 m past the bridge where a river crosses.
            Gates = new[] { new Vector2(0, n is 9 ? 49f : 45.333336f), new Vector2(0, 76.66667f) },
            Seed = n,
            Goal = n is 4 or 6 ? CourseGoal.BusStop : CourseGoal.EndPoint,
            RiverLegs = n is 9 ? new[] { 0 } : Array.Empty<int>(),
            StartOffset = 14f,
        }, limits?[n] ?? 90))
        .ToList();

    /// <summary>The fixture levels as a level file, as the mission scene reads its levels.</summary>
    public static LevelFile File(int[]? limits = null) => LevelFile.FromDefinitions("fixture", Campaign.Passenger, Levels(limits));

    /// <summary>The mission scene on the fixture levels, for the level and rickshaw the session names.</summary>
    public static void Build(int[]? limits = null) => PassengerGameplay.Build(GameSession.Current.Play, File(limits), scenery: false);
}
