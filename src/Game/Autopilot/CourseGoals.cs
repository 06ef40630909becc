using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Autopilot;

/// <summary>
/// Reads the autopilot's goal off a course as the player sees it: the first live checkpoint under
/// the course's checkpoint container (the missions switch each next one on themselves), then the
/// course's finishes in order. Parking spots, end points and unloading bays ask for a stop.
/// </summary>
public sealed class CourseGoals
{
    private static readonly string[] StopTags = { "Bus_Park", "EndPoint", "ThirdCheck" };

    private readonly SceneObject? checkpoints;
    private readonly IReadOnlyList<SceneObject> finishes;

    /// <param name="checkpoints">The container whose children are the checkpoints in course order.</param>
    /// <param name="finishes">Goals after the last checkpoint (a finishing gate, an unloading bay), in order.</param>
    public CourseGoals(SceneObject? checkpoints, IReadOnlyList<SceneObject>? finishes = null)
    {
        this.checkpoints = checkpoints;
        this.finishes = finishes ?? Array.Empty<SceneObject>();
    }

    /// <summary>While this says so, there is no goal (an instruction panel still open, say).</summary>
    public Func<bool>? Waiting { get; set; }

    /// <summary>The object the goal is on, or null when there is none.</summary>
    public SceneObject? Current()
    {
        if (Waiting?.Invoke() == true) return null;
        if (checkpoints is { } container && Live(container))
        {
            var children = container.Children;
            for (int k = 0; k < children.Count; k++)
                if (Live(children[k])) return children[k];
        }
        for (int k = 0; k < finishes.Count; k++)
            if (Live(finishes[k])) return finishes[k];
        return null;
    }

    public AutopilotGoal? Next() => Current() is { } goal ? new AutopilotGoal(goal.Transform.Position, IsStop(goal.Tag)) : null;

    public static bool IsStop(string tag) => Array.IndexOf(StopTags, tag) >= 0;

    private static bool Live(SceneObject o) => o.ActiveInHierarchy && !o.IsDestroyed && !o.DestroyPending;
}
