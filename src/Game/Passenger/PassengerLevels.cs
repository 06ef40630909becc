using System.Numerics;
using Haybarrow.Game.Course;

namespace Haybarrow.Game.Passenger;

/// <summary>
/// The passenger campaign's 14 levels as data: each a route through farmland with its gates, its
/// water, the seed of its scenery and its time limit. Even levels end at a bus stop in a village
/// where passengers board; odd levels pull a broken-down car to an end point.
/// </summary>
public static class PassengerLevels
{
    public const int Count = 14;

    public sealed record Level(int Number, CoursePlan Plan, int TimeLimitSeconds)
    {
        /// <summary>Odd levels pull a car to an end point.</summary>
        public bool Tows => Number % 2 == 1;

        private CourseRoute? route;

        /// <summary>The rounded route the road is laid on (the same one the builder uses).</summary>
        public CourseRoute Route => route ??= new CourseRoute(Plan.Waypoints);
    }

    private static Level Bus(int n, int time, int gates, float[] route, int seed, int[]? rivers = null, int[]? ponds = null,
        bool lastGateStopsArrow = false, bool tarmac = true) => new(n, new CoursePlan
        {
            Waypoints = Points(route),
            Gates = gates,
            Seed = seed,
            Goal = CourseGoal.BusStop,
            RiverLegs = rivers ?? Array.Empty<int>(),
            PondLegs = ponds ?? Array.Empty<int>(),
            SecondKindGate = lastGateStopsArrow ? gates - 1 : -1,
            Village = true,
            Tarmac = tarmac,
        }, time);

    private static Level Tow(int n, int time, int gates, float[] route, int seed, int[]? rivers = null, int[]? ponds = null,
        bool tarmac = false) => new(n, new CoursePlan
        {
            Waypoints = Points(route),
            Gates = gates,
            Seed = seed,
            Goal = CourseGoal.EndPoint,
            RiverLegs = rivers ?? Array.Empty<int>(),
            PondLegs = ponds ?? Array.Empty<int>(),
            Tarmac = tarmac,
            // Room behind the start for the car on the tow bar.
            StartOffset = 20f,
        }, time);

    private static Vector2[] Points(float[] xz)
    {
        var points = new Vector2[xz.Length / 2];
        for (int k = 0; k < points.Length; k++) points[k] = new Vector2(xz[2 * k], xz[2 * k + 1]);
        return points;
    }

    /// <summary>Indexed by level number 0 to 13.</summary>
    public static readonly IReadOnlyList<Level> Levels = new[]
    {
        Bus(0, 50, 3, [0, 0, 0, 130, 50, 210, 50, 330], seed: 101),
        Tow(1, 60, 4, [0, 0, 0, 140, -70, 220, -70, 300, 0, 380], seed: 202),
        Bus(2, 65, 4, [0, 0, 0, 110, 80, 180, 80, 300, 0, 380, 0, 470], seed: 303, rivers: [2]),
        Tow(3, 80, 5, [0, 0, 0, 150, 90, 210, 180, 150, 260, 220, 260, 340], seed: 404),
        Bus(4, 85, 5, [0, 0, 40, 140, -30, 260, 10, 380, 120, 450, 240, 430], seed: 505, ponds: [2], tarmac: false),
        Tow(5, 105, 6, [0, 0, 0, 160, -110, 220, -190, 330, -120, 450, 0, 500, 80, 600], seed: 606, rivers: [1]),
        Bus(6, 110, 6, [0, 0, 0, 120, 100, 170, 200, 120, 300, 180, 300, 300, 200, 380, 200, 480], seed: 707, lastGateStopsArrow: true),
        Tow(7, 115, 6, [0, 0, 0, 150, 80, 250, 200, 250, 280, 350, 280, 480, 180, 560, 60, 560], seed: 808, ponds: [3], tarmac: true),
        Bus(8, 120, 7, [0, 0, 0, 140, -100, 200, -100, 320, 0, 390, 120, 390, 200, 480, 200, 620], seed: 909, rivers: [3], tarmac: false),
        Tow(9, 135, 7, [0, 0, 0, 160, 120, 220, 240, 160, 340, 240, 340, 380, 220, 460, 100, 420, 0, 500], seed: 1010, rivers: [4]),
        Bus(10, 140, 7, [0, 0, 60, 130, 0, 260, 60, 390, 180, 430, 300, 390, 380, 480, 380, 620], seed: 1111, ponds: [1], lastGateStopsArrow: true),
        Tow(11, 150, 8, [0, 0, 0, 150, -120, 230, -240, 170, -340, 250, -340, 400, -220, 480, -100, 440, 0, 520, 0, 640], seed: 1212, rivers: [4], tarmac: true),
        Bus(12, 155, 8, [0, 0, 0, 130, 110, 200, 110, 320, 0, 400, -110, 470, -110, 600, 0, 680, 120, 700], seed: 1313, rivers: [2], lastGateStopsArrow: true),
        Tow(13, 165, 9, [0, 0, 0, 140, 100, 220, 220, 180, 320, 260, 320, 400, 200, 480, 80, 440, -40, 520, -40, 660, 60, 740], seed: 1414, rivers: [4], ponds: [7]),
    };
}
