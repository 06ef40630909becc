using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Animation;

/// <summary>
/// Plays keyframed clips on its object and the object's children, through states that named
/// parameters switch between.
/// <para>
/// Set-up (in a scene builder): declare the parameters (<see cref="AddFloat"/>, <see cref="AddBool"/>,
/// <see cref="AddTrigger"/>), add states with <see cref="AddState"/> (the first one added is the
/// default state), and join them with <see cref="AnimatorState.AddTransition"/> or
/// <see cref="AddAnyStateTransition"/>. A single clip that plays when the animator is enabled is just
/// one state.
/// </para>
/// <para>
/// Playing: each time the animator becomes enabled on an active object it starts its default state
/// from 0 s. Every frame (after the scripts' frame updates and the routines, in the late update) it
/// takes the first transition whose conditions hold, advances the state by the frame's game delta
/// (so a time scale of 0.0001 holds it), fires the clip's events it passed and writes the pose to
/// the transforms. A disabled animator touches nothing, so its objects keep the pose they had.
/// Events call the method of that name on the first script of the animator's object that has one
/// (a routine is started by name); an event whose method no script has is logged as an error once.
/// </para>
/// Nothing is allocated per frame once each state has been entered once.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorParameterKind> parameterKinds = new();
    private readonly List<float> parameterValues = new();
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> anyStateTransitions = new();

    /// <summary>Multiplies the pace of every state.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state entered when the animator is enabled; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>The state playing, or null before the animator has first been enabled.</summary>
    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Seconds of clip time the current state has played (not wrapped for loops).</summary>
    public float StateSeconds { get; private set; }

    /// <summary>Clip lengths the current state has played: 1 at the end of its clip, and on past 1 (a clip played once holds its last pose meanwhile).</summary>
    public float NormalizedTime
    {
        get
        {
            float length = CurrentState?.Clip.Length ?? 0f;
            return length <= 0f ? 1f : StateSeconds / length;
        }
    }

    /// <summary>True when the state playing has this name.</summary>
    public bool IsInState(string name) => CurrentState?.Name == name;

    // ---- parameters ----

    public void AddFloat(string name, float initial = 0f) => AddParameter(name, AnimatorParameterKind.Float, initial);

    public void AddBool(string name, bool initial = false) => AddParameter(name, AnimatorParameterKind.Bool, initial ? 1f : 0f);

    public void AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger, 0f);

    public bool HasParameter(string name) => parameterIndex.ContainsKey(name);

    /// <summary>Sets a float parameter; an undeclared name is logged as a warning and changes nothing.</summary>
    public void SetFloat(string name, float value)
    {
        if (Index(name, AnimatorParameterKind.Float) is int i) parameterValues[i] = value;
    }

    /// <summary>The float parameter's value; 0 for an undeclared name (with a warning).</summary>
    public float GetFloat(string name) => Index(name, AnimatorParameterKind.Float) is int i ? parameterValues[i] : 0f;

    public void SetBool(string name, bool value)
    {
        if (Index(name, AnimatorParameterKind.Bool) is int i) parameterValues[i] = value ? 1f : 0f;
    }

    public bool GetBool(string name) => Index(name, AnimatorParameterKind.Bool) is int i && parameterValues[i] != 0f;

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name)
    {
        if (Index(name, AnimatorParameterKind.Trigger) is int i) parameterValues[i] = 1f;
    }

    public void ResetTrigger(string name)
    {
        if (Index(name, AnimatorParameterKind.Trigger) is int i) parameterValues[i] = 0f;
    }

    // ---- states ----

    /// <summary>
    /// Adds a state playing <paramref name="clip"/>. <paramref name="speedParameter"/> names a float
    /// parameter (declared already) that multiplies the state's pace.
    /// </summary>
    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f, string? speedParameter = null)
    {
        foreach (var s in states)
            if (s.Name == name) throw new ArgumentException($"The animator already has a state \"{name}\".", nameof(name));
        if (speedParameter != null && !parameterIndex.ContainsKey(speedParameter))
            throw new ArgumentException($"Declare the parameter \"{speedParameter}\" before the state that uses it.", nameof(speedParameter));
        var state = new AnimatorState(this, name, clip, speed, speedParameter);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>A transition that may leave whichever state is playing (it never re-enters its own target).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to, AnimatorCondition[] conditions, float fadeSeconds = 0f)
    {
        CheckOwnState(to);
        var t = new AnimatorTransition(to, conditions, fadeSeconds, null);
        anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>Switches to the named state at once, from 0 s, blending over <paramref name="fadeSeconds"/>.</summary>
    public void Play(string stateName, float fadeSeconds = 0f)
    {
        var state = FindState(stateName) ?? throw new ArgumentException($"The animator has no state \"{stateName}\".", nameof(stateName));
        Enter(state, fadeSeconds);
    }

    internal void CheckOwnState(AnimatorState state)
    {
        if (state.Animator != this) throw new ArgumentException("The state belongs to another animator.", nameof(state));
    }

    private void AddParameter(string name, AnimatorParameterKind kind, float value)
    {
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"The animator already has a parameter \"{name}\".", nameof(name));
        parameterIndex[name] = parameterKinds.Count;
        parameterKinds.Add(kind);
        parameterValues.Add(value);
    }

    private int? Index(string name, AnimatorParameterKind kind)
    {
        if (parameterIndex.TryGetValue(name, out int i) && parameterKinds[i] == kind) return i;
        if (IsAttached) Owner.Runtime.Log.Warning($"Animator on {Owner.Name} has no {kind.ToString().ToLowerInvariant()} parameter \"{name}\"");
        return null;
    }

    private float ValueOf(string name) => parameterIndex.TryGetValue(name, out int i) ? parameterValues[i] : 0f;
}
