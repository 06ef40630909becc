/*
 * Moves the current state through time and writes its sampled pose to the transforms. FixedStep or
 * LateFrameUpdate calls Advance, which may take a transition, adds the step's time, fires the
 * events just passed and then writes the pose. Enter starts a state: it binds the clip's tracks to
 * transforms on first entry, captures the pose to fade from and resets the clock. Event receivers
 * are looked up later, when an event first fires. A handler can switch state or disable the
 * animator mid-step, so both are checked again after it runs.
 */
using System.Numerics;
using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Animation;

// Advancing, events and writing the pose.
public sealed partial class Animator
{
    /// <summary>
    /// True from Enter until the next Advance, which then includes an event at 0 s; it also holds
    /// back exit-time transitions until the state has played a step.
    /// </summary>
    private bool fresh;
    private float fadeSeconds;
    /// <summary>
    /// Counts game time without the pace, so a 0.2 s fade takes 0.2 s even in a state whose speed
    /// is 0.
    /// </summary>
    private float fadeElapsed;

    /// <summary>
    /// With no default state CurrentState stays null and Advance does nothing. Parameters keep
    /// their values, so a trigger set earlier can still fire a transition.
    /// </summary>
    protected override void OnEnabled()
    {
        CurrentState = null;
        if (DefaultState != null) Enter(DefaultState, 0f);
    }

    /// <summary>
    /// Advance in every fixed step by the step's time instead of once a frame by the frame's: for
    /// a pose that moves a body others rest on (a tipping bed), so it moves the same at any frame rate.
    /// </summary>
    public bool StepsWithPhysics { get; set; }

    protected override void FixedStep()
    {
        if (StepsWithPhysics) Advance(Runtime.FixedDeltaTime);
    }

    protected override void LateFrameUpdate()
    {
        if (!StepsWithPhysics) Advance(Owner.Runtime.DeltaTime);
    }

    private void Advance(float gameDelta)
    {
        var state = CurrentState;
        if (state == null) return;

        var next = FindTransition(state);
        if (next != null)
        {
            ConsumeTriggers(next);
            Enter(next.To, next.FadeSeconds);
            state = next.To;
        }

        // Speed 2, state speed 0.5 and a parameter at 0.5 give a pace of 0.5: a 0.02 s step plays
        // 0.01 s of clip.
        float pace = Speed * state.Speed * (state.SpeedParameter != null ? ValueOf(state.SpeedParameter) : 1f);
        float before = fresh ? -1f : StateSeconds;
        // Cleared before the events fire, because a handler that calls Play sets it again through
        // Enter; clearing it later would lose the new state's event at 0 s.
        fresh = false;
        StateSeconds += gameDelta * pace;
        fadeElapsed += gameDelta;

        FireEvents(state, before, StateSeconds);
        // An event may have switched the state or turned the animator off: the new state poses itself next frame.
        if (CurrentState != state || !IsActiveAndEnabled) return;
        WritePose(state);
    }

    private AnimatorTransition? FindTransition(AnimatorState state)
    {
        // These win over the state's own transitions, and the earliest added wins within a list.
        // Skipping the current state keeps a condition that stays true from restarting it every
        // step.
        foreach (var t in anyStateTransitions)
            if (t.To != state && Holds(t)) return t;
        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            // A clip of length 0 has a NormalizedTime of 1 at once, so without the fresh test the
            // state could be left before it was ever posed.
            if (t.ExitTime is float exit && (fresh || NormalizedTime < exit)) continue;
            if (Holds(t)) return t;
        }
        return null;
    }

    /// <summary>
    /// An empty list holds, which lets a transition depend on its exit time alone. An undeclared
    /// parameter reads as 0.
    /// </summary>
    private bool Holds(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            float v = ValueOf(c.Parameter);
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.If => v != 0f,
                _ => v == 0f,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (parameterIndex.TryGetValue(conditions[i].Parameter, out int p) && parameterKinds[p] == AnimatorParameterKind.Trigger)
                parameterValues[p] = 0f;
    }

    private void Enter(AnimatorState state, float fade)
    {
        // Comes first because it may replace the state's arrays and fills in Targets, which the
        // capture below walks.
        Bind(state);
        fadeSeconds = fade;
        fadeElapsed = 0f;
        // Reads the live transforms, so a switch during another fade continues from the
        // half-blended pose. Without a fade the old captures stay, unread, as the blend is then 1.
        if (fade > 0f)
        {
            for (int i = 0; i < state.Targets.Length; i++)
            {
                var target = state.Targets[i];
                if (target == null) continue;
                switch (state.Clip.Tracks[i].Property)
                {
                    case AnimatedProperty.Position: state.FadeFromValues[i] = target.LocalPosition; break;
                    case AnimatedProperty.Scale: state.FadeFromValues[i] = target.LocalScale; break;
                    default: state.FadeFromRotations[i] = target.LocalRotation; break;
                }
            }
        }
        CurrentState = state;
        StateSeconds = 0f;
        fresh = true;
    }

    private void Bind(AnimatorState state)
    {
        if (state.Bound) return;
        // Set before the lookups so they run once per state: a missing child is warned about once,
        // and its null slot is skipped from then on.
        state.Bound = true;
        state.Size(); // a clip given more tracks or events after its state was added
        var tracks = state.Clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            string path = tracks[i].Path;
            var target = path.Length == 0 ? Owner : Owner.FindChild(path);
            if (target == null) Owner.Runtime.Log.Warning($"Animator on {Owner.Name}: clip \"{state.Clip.Name}\" animates \"{path}\", which is not a child");
            state.Targets[i] = target?.Transform;
        }
    }

    private void WritePose(AnimatorState state)
    {
        var clip = state.Clip;
        float length = clip.Length;
        float t = StateSeconds;
        // At 1.5 s with a length of 0.6, a loop samples 0.3 s and a clip played once samples 0.6
        // s. A length of 0 must avoid the remainder, which would be NaN.
        if (clip.Wrap == ClipWrap.Loop && length > 0f) t %= length;
        else if (t > length) t = length;
        float blend = fadeSeconds > 0f && fadeElapsed < fadeSeconds ? EaseCurve.Evaluate(Ease.InOut, fadeElapsed / fadeSeconds) : 1f;

        var tracks = clip.Tracks;
        for (int i = 0; i < state.Targets.Length; i++)
        {
            var target = state.Targets[i];
            if (target == null || target.Owner.IsDestroyed) continue;
            var track = tracks[i];
            var value = track.Sample(t);
            switch (track.Property)
            {
                case AnimatedProperty.Position:
                    target.LocalPosition = blend < 1f ? Vector3.Lerp(state.FadeFromValues[i], value, blend) : value;
                    break;
                case AnimatedProperty.Scale:
                    target.LocalScale = blend < 1f ? Vector3.Lerp(state.FadeFromValues[i], value, blend) : value;
                    break;
                default:
                    // Sample interpolates the keys as euler degrees; only the result becomes a
                    // quaternion, so the fade can turn the shorter way round.
                    var rotation = MathUtil.FromEulerDegrees(value);
                    target.LocalRotation = blend < 1f ? Quaternion.Slerp(state.FadeFromRotations[i], rotation, blend) : rotation;
                    break;
            }
        }
    }

    // Fires the events in (from, to] of clip time; from below 0 includes the event at 0 s.
    private void FireEvents(AnimatorState state, float from, float to)
    {
        var clip = state.Clip;
        // A held or backward-running state fires nothing. The first step still passes at zero
        // delta, since it comes from -1.
        if (clip.Events.Count == 0 || to <= from) return;
        float length = clip.Length;
        if (clip.Wrap == ClipWrap.Once || length <= 0f)
        {
            FireRange(state, from, Math.Min(to, length), includeStart: from < 0f);
            return;
        }
        float start = from < 0f ? -1f : from % length;
        // Counts loop ends crossed: with length 0.6, going from 0.5 to 0.7 gives 1 - 0 = 1, so
        // (0.5, 0.6] fires and then 0 s up to 0.1.
        int passes = from < 0f ? (int)(to / length) : (int)(to / length) - (int)(from / length);
        float end = to % length;
        if (passes == 0)
        {
            FireRange(state, start, end, includeStart: from < 0f);
            return;
        }
        // A frame that crosses the loop's end: the rest of this pass, then the new pass from 0 s
        // (at most one whole pass more, however long the frame).
        if (!FireRange(state, start, length, includeStart: from < 0f)) return;
        if (passes > 1 && !FireRange(state, 0f, length, includeStart: true)) return;
        FireRange(state, 0f, end, includeStart: true);
    }

    /// <summary>
    /// Returns false once a handler has switched the state or turned the animator off, so the
    /// caller drops the remaining ranges. Stopping at the first later event relies on the clip
    /// keeping events in time order.
    /// </summary>
    private bool FireRange(AnimatorState state, float from, float to, bool includeStart)
    {
        var events = state.Clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float at = events[i].Seconds;
            if (at > to) break;
            if (at < from || (at == from && !includeStart)) continue;
            Fire(state, i);
            if (CurrentState != state || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    private void Fire(AnimatorState state, int index)
    {
        var e = state.Clip.Events[index];
        if (!state.ReceiverResolved[index]) Resolve(state, index, e);
        var receiver = state.Receivers[index];
        if (receiver == null || receiver.Owner.IsDestroyed) return;
        // A throwing handler is logged here, so later events and the pose still go ahead.
        try
        {
            if (e.Argument is float argument) state.FloatCalls[index]!(receiver, argument);
            else MethodCache.Invoke(receiver, state.Calls[index]!);
        }
        catch (Exception ex)
        {
            Owner.Runtime.Log.Error($"Animation event {e.Method} on {Owner.Name} failed: {ex}");
        }
    }

    private void Resolve(AnimatorState state, int index, AnimationEvent e)
    {
        // Marked even if the search fails, so the error is logged once and Fire then skips the
        // null receiver.
        state.ReceiverResolved[index] = true;
        var components = Owner.Components;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is not Behaviour b || b == this) continue;
            // Fills the call array that Fire picks by the same test on Argument, so a receiver
            // that is set has its matching call.
            if (e.Argument != null)
            {
                var call = MethodCache.TryFindWithFloat(b.GetType(), e.Method);
                if (call == null) continue;
                state.FloatCalls[index] = call;
            }
            else
            {
                var entry = MethodCache.TryFind(b.GetType(), e.Method);
                if (entry == null) continue;
                state.Calls[index] = entry;
            }
            state.Receivers[index] = b;
            return;
        }
        string shape = e.Argument != null ? "(float)" : "()";
        Owner.Runtime.Log.Error($"Animation event {e.Method}{shape} of clip \"{state.Clip.Name}\" has no receiver on {Owner.Name}");
    }
}
