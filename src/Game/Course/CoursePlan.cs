using System.Numerics;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>
/// Everything the course builder needs to lay one level: the route's corners, where the gates
/// stand, what ends it, where rivers cross, the seed of its scenery. The builder derives the rest
/// from the route. The shipped ones come from the level files (<see cref="LevelFile"/>).
/// </summary>
public sealed record CoursePlan
{
    public required IReadOnlyList<Vector2> Waypoints { get; init; }

    /// <summary>The checkpoint gates between the start and the goal, in course order: points (x, z) on the road.</summary>
    public IReadOnlyList<Vector2> Gates { get; init; } = Array.Empty<Vector2>();

    /// <summary>Scenery placement; the same seed lays the same fields, trees and houses.</summary>
    public int Seed { get; init; }

    public CourseGoal Goal { get; init; } = CourseGoal.EndPoint;

    /// <summary>The tag of the goal: the parking spot's, or the end zone's for each kind of end.</summary>
    public string GoalTag => GoalTags.Tag(Goal);

    /// <summary>The tag of the gates.</summary>
    public string GateTag { get; init; } = "CheckPoints";

    /// <summary>Index of a gate tagged "CheckPoint2" instead (the guidance arrow stops there), or -1.</summary>
    public int SecondKindGate { get; init; } = -1;

    /// <summary>Legs of the route (waypoint k to k + 1) whose middle a river crosses, under a bridge.</summary>
    public IReadOnlyList<int> RiverLegs { get; init; } = Array.Empty<int>();

    /// <summary>Legs beside whose middle lies a pond (on the left when positive index, tagged water too).</summary>
    public IReadOnlyList<int> PondLegs { get; init; } = Array.Empty<int>();

    /// <summary>Waypoints on the inside of whose bend lies a mud pit tagged "Failed" (cargo levels).</summary>
    public IReadOnlyList<int> MudPits { get; init; } = Array.Empty<int>();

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
