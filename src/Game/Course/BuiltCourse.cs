using System.Numerics;
using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Course;

/// <summary>What the course builder laid: the objects a mission controller is given, and the route for maps and drivers.</summary>
public sealed class BuiltCourse
{
    public required SceneObject Root { get; init; }

    /// <summary>The plan it was laid from.</summary>
    public required CoursePlan Plan { get; init; }

    /// <summary>"Ground": the terrain and the flat ground under it.</summary>
    public required SceneObject Ground { get; init; }

    /// <summary>"CheckPoints": the gates in course order and the goal last; only the first is active.</summary>
    public required SceneObject CheckPoints { get; init; }

    public required Transform StartPose { get; init; }

    /// <summary>Where the vehicle is put once parked at the bus stop (the goal's pose on end-point courses).</summary>
    public required Transform ParkedPose { get; init; }

    /// <summary>The goal: the end-point zone or the parking spot, the last child of <see cref="CheckPoints"/>.</summary>
    public required SceneObject Goal { get; init; }

    public required CourseRoute Route { get; init; }

    /// <summary>The bus shelter on bus-stop courses, where the passengers wait; null otherwise.</summary>
    public SceneObject? Shelter { get; init; }

    /// <summary>The far corners of the drivable land (inside the hedge), x and z.</summary>
    public required (Vector2 Min, Vector2 Max) Area { get; init; }

    /// <summary>The rivers and ponds, for the minimap and tests.</summary>
    public List<WaterPatch> Water { get; } = new();
}
