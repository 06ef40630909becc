namespace Haybarrow.Game.Course;

/// <summary>What ends a course.</summary>
public enum CourseGoal
{
    /// <summary>An end-point zone driven into, tagged "EndPoint" (the passenger levels that tow a car).</summary>
    EndPoint,

    /// <summary>A bus stop where the vehicle parks and passengers board.</summary>
    BusStop,

    /// <summary>The market's "comleting" zone (cargo levels).</summary>
    Market,

    /// <summary>The market's unloading bay, where the lift tips the load into a bin (cargo levels).</summary>
    UnloadingBay,
}

/// <summary>The tags the mission controllers know each kind of end by.</summary>
public static class GoalTags
{
    /// <summary>The tag of the unloading bay's stage marker.</summary>
    public const string StageTag = "ThirdCheck";

    public static string Tag(CourseGoal goal) => goal switch
    {
        CourseGoal.BusStop => "Bus_Park",
        CourseGoal.Market => "comleting",
        CourseGoal.UnloadingBay => StageTag,
        _ => "EndPoint",
    };
}
