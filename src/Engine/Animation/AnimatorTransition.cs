namespace Haybarrow.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="To"/>: taken on the first frame its
/// conditions all hold and, when <see cref="ExitTime"/> is set, the state has played at least
/// that many lengths of its clip (1 = to its end). <see cref="FadeSeconds"/> blends from the pose
/// held at that moment into the new state's clip.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState to, AnimatorCondition[] conditions, float fadeSeconds, float? exitTime)
    {
        To = to;
        Conditions = conditions;
        FadeSeconds = Math.Max(0f, fadeSeconds);
        ExitTime = exitTime;
    }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    public float FadeSeconds { get; }

    /// <summary>Lengths of the clip the state must have played first; null to leave at any moment.</summary>
    public float? ExitTime { get; }
}
