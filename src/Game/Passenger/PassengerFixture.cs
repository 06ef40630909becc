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
    public static IReadOnlyList<PassengerLevels.Level> Levels(int[]? limits = null) => Enumerable.Range(0, PassengerLevels.Count)
        .Select(n => new PassengerLevels.Level(n, new CoursePlan
        {
            Waypoints = new[] { new Vector2(0, 0), new Vector2(0, 60), new Vector2(0, 120) },
            Gates = 2,
            Seed = n,
            Goal = n is 4 or 6 ? CourseGoal.BusStop : CourseGoal.EndPoint,
            RiverLegs = n is 9 ? new[] { 0 } : Array.Empty<int>(),
            StartOffset = 14f,
        }, limits?[n] ?? 90))
        .ToList();

    /// <summary>The mission scene on the fixture levels, for the level and rickshaw the session names.</summary>
    public static void Build(int[]? limits = null) => PassengerGameplay.Build(GameSession.Current.Play, Levels(limits), scenery: false);
}
