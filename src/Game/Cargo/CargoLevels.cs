using System.Numerics;
using Haybarrow.Game.Course;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// The cargo campaign's 14 levels as data: farm-to-market routes on farm tracks and lanes, each with
/// its gates, its time limit and how it ends — at a "comleting" gate, or at an unloading bay where
/// the lift tips the load into a bin. Some have a mud pit on the inside of a bend (tagged "Failed")
/// for whoever cuts the corner.
/// </summary>
public static class CargoLevels
{
    public const int Count = 14;

    /// <summary>The tag of the unloading bay's stage marker.</summary>
    public const string StageTag = "ThirdCheck";

    public sealed record Level(int Number, CoursePlan Plan, int TimeLimitSeconds, bool Unloads, IReadOnlyList<int> MudPitCorners)
    {
        private CourseRoute? route;

        /// <summary>The rounded route the road is laid on (the same one the builder uses).</summary>
        public CourseRoute Route => route ??= new CourseRoute(Plan.Waypoints);
    }

    private static Level Gate(int n, int time, int gates, float[] route, int seed, int[]? rivers = null, int[]? mud = null, bool tarmac = false) =>
        Make(n, time, gates, route, seed, unloads: false, rivers, mud, tarmac);

    private static Level Bay(int n, int time, int gates, float[] route, int seed, int[]? rivers = null, int[]? mud = null, bool tarmac = true) =>
        Make(n, time, gates, route, seed, unloads: true, rivers, mud, tarmac);

    private static Level Make(int n, int time, int gates, float[] route, int seed, bool unloads, int[]? rivers, int[]? mud, bool tarmac) =>
        new(n, new CoursePlan
        {
            Waypoints = Points(route),
            Gates = gates,
            Seed = seed,
            Goal = CourseGoal.EndPoint,
            GoalTag = unloads ? StageTag : "comleting",
            RiverLegs = rivers ?? Array.Empty<int>(),
            Village = unloads,
            Tarmac = tarmac,
            RoadWidth = 10f,
            StartOffset = 16f,
            GroundTint = unloads ? Engine.Rendering.Color.White : Engine.Rendering.Color.FromBytes(236, 240, 220),
        }, time, unloads, mud ?? Array.Empty<int>());

    private static Vector2[] Points(float[] xz)
    {
        var points = new Vector2[xz.Length / 2];
        for (int k = 0; k < points.Length; k++) points[k] = new Vector2(xz[2 * k], xz[2 * k + 1]);
        return points;
    }

    /// <summary>Indexed by level number 0 to 13. Levels 2, 5, 9 and 13 end at an unloading bay.</summary>
    public static readonly IReadOnlyList<Level> Levels = new[]
    {
        Gate(0, 70, 3, [0, 0, 0, 120, 40, 200, 40, 300], seed: 2101),
        Gate(1, 80, 3, [0, 0, 30, 130, -20, 240, 20, 340], seed: 2202),
        Bay(2, 95, 4, [0, 0, 0, 140, 70, 210, 70, 330], seed: 2303),
        Gate(3, 100, 4, [0, 0, 0, 130, 90, 190, 90, 300, 20, 380], seed: 2404, mud: [2]),
        Gate(4, 110, 4, [0, 0, -40, 140, 30, 250, -20, 360, 40, 440], seed: 2505, rivers: [1]),
        Bay(5, 120, 5, [0, 0, 0, 150, 100, 220, 180, 180, 260, 260, 260, 340], seed: 2606, mud: [3]),
        Gate(6, 125, 5, [0, 0, 0, 120, -90, 200, -90, 320, 0, 400, 0, 470], seed: 2707, mud: [1, 4]),
        Gate(7, 135, 5, [0, 0, 50, 130, 0, 260, 80, 360, 180, 380, 260, 470], seed: 2808, rivers: [2], tarmac: true),
        Gate(8, 145, 6, [0, 0, 0, 150, 110, 210, 110, 330, 0, 400, -100, 470, -100, 560], seed: 2909, mud: [3, 5]),
        Bay(9, 150, 6, [0, 0, 0, 140, -100, 210, -180, 320, -110, 430, 0, 480, 40, 560], seed: 3010, rivers: [1]),
        Gate(10, 160, 6, [0, 0, 60, 140, 0, 260, 70, 380, 190, 420, 290, 380, 340, 480], seed: 3111, mud: [4], tarmac: true),
        Gate(11, 170, 7, [0, 0, 0, 150, 120, 230, 240, 170, 330, 250, 330, 380, 220, 460, 120, 440, 60, 540], seed: 3212, rivers: [2], mud: [6]),
        Gate(12, 180, 7, [0, 0, 0, 130, -110, 200, -110, 320, 0, 400, 110, 470, 110, 590, 0, 660], seed: 3313, mud: [2, 5], tarmac: true),
        Bay(13, 195, 7, [0, 0, 0, 140, 100, 220, 220, 180, 320, 260, 320, 380, 200, 460, 80, 440, -20, 520, -20, 640], seed: 3414, rivers: [3], mud: [6]),
    };

    /// <summary>The time limit of each level number, for the controller's <c>SetLevelTime</c>.</summary>
    public static int[] TimeLimits() => Levels.Select(l => l.TimeLimitSeconds).ToArray();
}
