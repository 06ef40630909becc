using System.Numerics;
using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Animation;

/// <summary>
/// A state of one animator: the clip it plays, at <see cref="Speed"/> times the clip's own pace,
/// further multiplied by the float parameter <see cref="SpeedParameter"/> when one is named (a
/// parameter at 0 holds the clip where it is), and the transitions that leave it.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(Animator owner, string name, AnimationClip clip, float speed, string? speedParameter)
    {
        Animator = owner;
        Name = name;
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
        Size();
    }

    // The room for what a first entry resolves is made with the state, while the scene is built:
    // a state first entered in the middle of a level (a passenger who gets up to board) makes nothing.
    internal void Size()
    {
        int tracks = Clip.Tracks.Count, events = Clip.Events.Count;
        if (Targets.Length != tracks)
        {
            Targets = new Transform?[tracks];
            FadeFromValues = new Vector3[tracks];
            FadeFromRotations = new Quaternion[tracks];
        }
        if (Receivers.Length != events)
        {
            Receivers = new Behaviour?[events];
            Calls = new MethodCache.Entry?[events];
            FloatCalls = new Action<Behaviour, float>?[events];
            ReceiverResolved = new bool[events];
        }
    }

    public Animator Animator { get; }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Speed { get; set; }

    /// <summary>A float parameter that multiplies the speed, or null.</summary>
    public string? SpeedParameter { get; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Adds a transition from this state; see <see cref="AnimatorTransition"/>.</summary>
    public AnimatorTransition AddTransition(AnimatorState to, AnimatorCondition[] conditions, float fadeSeconds = 0f, float? exitTime = null)
    {
        Animator.CheckOwnState(to);
        var t = new AnimatorTransition(to, conditions, fadeSeconds, exitTime);
        transitions.Add(t);
        return t;
    }

    // ---- what the state resolved on the animator's object, filled in on its first entry ----

    internal bool Bound;
    internal Transform?[] Targets = [];
    internal Vector3[] FadeFromValues = [];
    internal Quaternion[] FadeFromRotations = [];
    internal Behaviour?[] Receivers = [];
    internal MethodCache.Entry?[] Calls = [];
    internal Action<Behaviour, float>?[] FloatCalls = [];
    internal bool[] ReceiverResolved = [];
}
