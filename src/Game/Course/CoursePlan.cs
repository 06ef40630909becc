using System.Numerics;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>What ends a course: an end-point zone driven into, or a bus stop where the vehicle parks.</summary>
public enum CourseGoal
{
    EndPoint,
    BusStop,
}

/// <summary>
/// Everything the course builder needs to lay one level: the route's corners, how many gates, what
/// ends it, where rivers cross, the seed of its scenery. The builder derives the rest from the route.
/// </summary>
public sealed record CoursePlan
{
    public required IReadOnlyList<Vector2> Waypoints { get; init; }

    /// <summary>Checkpoint gates between the start and the goal, spread evenly along the route.</summary>
    public int Gates { get; init; } = 5;

    /// <summary>Scenery placement; the same seed lays the same fields, trees and houses.</summary>
    public int Seed { get; init; }

    public CourseGoal Goal { get; init; } = CourseGoal.EndPoint;

    /// <summary>The tag of the goal zone when <see cref="Goal"/> is an end point.</summary>
    public string GoalTag { get; init; } = "EndPoint";

    /// <summary>The tag of the gates.</summary>
    public string GateTag { get; init; } = "CheckPoints";

    /// <summary>Index of a gate tagged "CheckPoint2" instead (the guidance arrow stops there), or -1.</summary>
    public int SecondKindGate { get; init; } = -1;

    /// <summary>Legs of the route (waypoint k to k + 1) whose middle a river crosses, under a bridge.</summary>
    public IReadOnlyList<int> RiverLegs { get; init; } = Array.Empty<int>();

    /// <summary>Legs beside whose middle lies a pond (on the left when positive index, tagged water too).</summary>
    public IReadOnlyList<int> PondLegs { get; init; } = Array.Empty<int>();

    /// <summary>A cluster of houses around the goal.</summary>
    public bool Village { get; init; }

    public float RoadWidth { get; init; } = 9f;

    /// <summary>Tarmac when set, a packed-earth farm track otherwise.</summary>
    public bool Tarmac { get; init; } = true;

    /// <summary>How much scenery per hectare of open land, 1 = the usual farmland.</summary>
    public float SceneryDensity { get; init; } = 1f;

    /// <summary>Metres from the route's first point to the start pose.</summary>
    public float StartOffset { get; init; } = 14f;

    public Color GroundTint { get; init; } = Color.White;
}
