using System.Collections;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Timing;

namespace Haybarrow.Engine.Core;

/// <summary>
/// Base of every scene script. The runtime calls the lifecycle methods in the frame order:
/// wake, enabled, start, fixed update, frame update, late update, disabled, destroyed, plus the
/// physics callbacks and app pause/resume. Override only what the script needs.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    /// <summary>A disabled script gets no updates; its routines go on (they end only with the object).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAttached) Owner.Runtime.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && IsAttached && Owner.ActiveInHierarchy && !Owner.IsDestroyed;

    internal bool Woken { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; set; }
    internal bool Destroyed { get; set; }
    internal bool StartQueued { get; set; }

    protected Runtime Runtime => Owner.Runtime;

    /// <summary>Once, when the object is first active in the hierarchy.</summary>
    protected virtual void Wake() { }

    /// <summary>Each time the script becomes enabled on an active object.</summary>
    protected virtual void OnEnabled() { }

    /// <summary>Once, before the script's first frame update.</summary>
    protected virtual void Start() { }

    /// <summary>Every fixed step of 0.02 s game time, before the physics step.</summary>
    protected virtual void FixedStep() { }

    /// <summary>Every frame.</summary>
    protected virtual void FrameUpdate() { }

    /// <summary>Every frame, after routines and delayed calls.</summary>
    protected virtual void LateFrameUpdate() { }

    protected virtual void OnDisabled() { }

    protected virtual void OnDestroyed() { }

    protected virtual void TriggerEntered(Collider other) { }

    protected virtual void TriggerStay(Collider other) { }

    protected virtual void TriggerExited(Collider other) { }

    protected virtual void CollisionEntered(Collision collision) { }

    /// <summary>True when the app goes to the background, false when it comes back.</summary>
    protected virtual void AppPaused(bool paused) { }

    // The runtime calls the lifecycle through these, so scripts override plain protected methods.
    internal void RunWake() => Wake();
    internal void RunOnEnabled() => OnEnabled();
    internal void RunStart() => Start();
    internal void RunFixedStep() => FixedStep();
    internal void RunFrameUpdate() => FrameUpdate();
    internal void RunLateFrameUpdate() => LateFrameUpdate();
    internal void RunOnDisabled() => OnDisabled();
    internal void RunOnDestroyed() => OnDestroyed();
    internal void RunTriggerEntered(Collider other) => TriggerEntered(other);
    internal void RunTriggerStay(Collider other) => TriggerStay(other);
    internal void RunTriggerExited(Collider other) => TriggerExited(other);
    internal void RunCollisionEntered(Collision collision) => CollisionEntered(collision);
    internal void RunAppPaused(bool paused) => AppPaused(paused);

    // ---- timed routines ----

    /// <summary>Starts a routine; its first segment runs before this returns.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine, null);

    /// <summary>Starts the routine method of this script with the given name; it can be stopped by name.</summary>
    public RoutineHandle StartRoutine(string methodName) =>
        Runtime.Routines.Start(this, MethodCache.InvokeRoutine(this, methodName), methodName);

    /// <summary>
    /// Makes the routine method of that name ahead of the moment it starts (while a scene is
    /// built, say), without running it: <see cref="StartRoutine(RoutineHandle)"/> then starts it
    /// with nothing made, as a level's finish needs. It is stopped by name like one started by name.
    /// </summary>
    public RoutineHandle KeepRoutine(string methodName) =>
        KeepRoutine(() => MethodCache.InvokeRoutine(this, methodName), methodName);

    /// <summary>
    /// Makes a routine ahead with <paramref name="make"/>, called now, and again only for a start
    /// that comes while the one made cannot serve: still running, or run already and not a body
    /// that winds back (<see cref="IRewindable"/>; an iterator method's runs once, so a body of
    /// one's own that winds back makes a moment that comes again and again cost nothing).
    /// </summary>
    public RoutineHandle KeepRoutine(Func<IEnumerator> make, string? name = null) => new(this, make(), name, make);

    /// <summary>
    /// Starts a kept routine; its first segment runs before this returns. A start that comes while
    /// the kept one cannot serve (see <see cref="KeepRoutine(Func{IEnumerator}, string?)"/>) runs a new one.
    /// </summary>
    public RoutineHandle StartRoutine(RoutineHandle kept) =>
        kept.Owner == this ? Runtime.Routines.Start(kept) : throw new ArgumentException("The routine was kept by another script.", nameof(kept));

    /// <summary>Stops every routine of this script that was started by this name.</summary>
    public void StopRoutine(string methodName) => Runtime.Routines.StopByName(this, methodName);

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    // ---- delayed calls by name ----

    /// <summary>Runs the method of this script named <paramref name="methodName"/> after the delay in game seconds.</summary>
    public void CallLater(string methodName, float delaySeconds) => Runtime.Calls.Schedule(this, methodName, delaySeconds);

    /// <summary>Drops every pending delayed call of that name on this script.</summary>
    public void CancelCall(string methodName) => Runtime.Calls.Cancel(this, methodName);

    public void CancelAllCalls() => Runtime.Calls.CancelAll(this);

    public bool IsCallPending(string methodName) => Runtime.Calls.IsPending(this, methodName);
}
