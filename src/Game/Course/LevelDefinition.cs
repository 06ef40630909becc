namespace Haybarrow.Game.Course;

/// <summary>
/// One level of either campaign: its number (0 to 13), the course to lay and its time limit. The
/// shipped ones are read from the level files; tests make small ones in code.
/// </summary>
public sealed record LevelDefinition(int Number, CoursePlan Plan, int TimeLimitSeconds)
{
    private CourseRoute? route;

    /// <summary>The checkpoint controller pulls a car on the odd levels.</summary>
    public bool Tows => Number % 2 == 1;

    /// <summary>Ends at an unloading bay, where the lift tips the load into a bin.</summary>
    public bool Unloads => Plan.Goal == CourseGoal.UnloadingBay;

    /// <summary>The rounded route the road is laid on (the same one the builder uses).</summary>
    public CourseRoute Route => route ??= new CourseRoute(Plan.Waypoints);
}
