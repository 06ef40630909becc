using System.Numerics;
using Haybarrow.Engine.Animation;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Ui;
using Haybarrow.Engine;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// The unloading bay's lift. Once the stage shows the lever, the tractor's own bed gives way to the
/// lift bed in the same place (with the load on it) and the bin moves in behind the trolley; the
/// lever then raises the lift (its animator tips the bed about its rear edge), the load slides into
/// the bin, and a "comleting" marker at the tractor ends the level.
/// </summary>
public sealed class LiftStage : Behaviour
{
    public enum Phase
    {
        /// <summary>Still driving: the lift waits out of sight.</summary>
        Waiting,

        /// <summary>At the bay: the lever is shown and the lift bed carries the load.</summary>
        Ready,

        /// <summary>The lever has been pushed far enough: the bed is tipping.</summary>
        Raising,

        /// <summary>The bed is fully up; the level completes shortly.</summary>
        Unloaded,
    }

    /// <summary>Share of the lever's travel above the centre that starts the lift.</summary>
    public const float RaiseAt = 0.9f;

    /// <summary>Seconds of game time between the bed reaching the top and the level completing.</summary>
    public const float SettleSeconds = 2.5f;

    public UiSlider? Lever;
    public SceneObject?[] Tractors = Array.Empty<SceneObject?>();
    public SceneObject?[] DriveBeds = Array.Empty<SceneObject?>();
    public SceneObject? LiftBed;
    public SceneObject? Bin;
    public SceneObject? LiftCamera;

    /// <summary>The loads of the scene; the one switched on is kept awake while the bed tips.</summary>
    public SceneObject?[] Loads = Array.Empty<SceneObject?>();

    /// <summary>The bed's hinge, the bin and the lift camera in the tractor's local units.</summary>
    public Vector3 Hinge;
    public Vector3 BinOffset;
    public Vector3 CameraOffset;
    public Vector3 CameraFocus;

    public Phase State { get; private set; }

    private static LiftStage? pouring;

    /// <summary>True once the lift of <paramref name="runtime"/>'s scene has started tipping its load out: what leaves the bed then is delivered.</summary>
    public static bool IsPouringIn(Engine.Core.Runtime runtime) =>
        pouring is { Owner.IsDestroyed: false, State: Phase.Raising or Phase.Unloaded } p && p.Runtime == runtime;

    /// <summary>The tractor being unloaded, once the stage has begun.</summary>
    public SceneObject? Tractor { get; private set; }

    private Animator? Animator => LiftBed?.GetComponent<Animator>();

    // Room for more pieces than any load has: the pile is listed mid-level, when the lift starts.
    private readonly List<PhysicsBody> pieces = new(64);

    // Made with the scene, switched on where the tractor stands when the load is in the bin.
    private SceneObject? doneMarker;

    protected override void Start()
    {
        doneMarker = new SceneObject("UnloadingDone") { Tag = "comleting" };
        doneMarker.SetActive(false);
        doneMarker.Transform.LocalScale = new Vector3(4f, 4f, 9f);
        doneMarker.AddComponent<CollisionBox>().IsTrigger = true;
    }

    // A resting piece goes to sleep, and a bed tipping under it by pose alone would not wake it.
    protected override void FixedStep()
    {
        if (State == Phase.Waiting) return;
        // The tractor stays put under the lift, whatever lets go of it meanwhile (an ad break unfreezes it).
        if (Tractor?.GetComponent<PhysicsBody>() is { Kinematic: false, Frozen: FrozenAxes.None } body) body.Frozen = FrozenAxes.All;
        if (State is not (Phase.Raising or Phase.Unloaded)) return;
        foreach (var piece in pieces) piece.AddImpulse(Vector3.Zero);
    }

    protected override void FrameUpdate()
    {
        if (State == Phase.Waiting)
        {
            if (Lever is { Visible: true }) Begin();
            return;
        }
        if (Tractor == null) return;
        if (LiftCamera is { ActiveInHierarchy: true } camera)
        {
            camera.Transform.Position = Tractor.Transform.TransformPoint(CameraOffset);
            camera.Transform.LookAt(Tractor.Transform.TransformPoint(CameraFocus));
        }
        if (Animator is not { } animator) return;
        if (Lever != null && Lever.MaxValue > 0f) animator.SetFloat("Lift", Lever.Value / Lever.MaxValue);
        if (State == Phase.Ready && animator.IsInState("Up"))
        {
            State = Phase.Raising;
            pouring = this;
        }
        if (State == Phase.Raising && animator.IsInState("Up") && animator.NormalizedTime >= 1f)
        {
            State = Phase.Unloaded;
            GameLog.Info("Lift: unloaded");
            CallLater(nameof(Finish), SettleSeconds);
        }
    }

    private void Begin()
    {
        for (int k = 0; k < Tractors.Length; k++)
        {
            if (Tractors[k] is not { ActiveInHierarchy: true } tractor) continue;
            Tractor = tractor;
            // The load slides off loose into the bin: the whole solver for the pile.
            if (tractor.GetComponent<SolverSettings>() is { } solver) solver.On = false;
            var pose = tractor.Transform;
            Transform.SetPositionAndRotation(pose.TransformPoint(Hinge), pose.Rotation);
            if (k < DriveBeds.Length) DriveBeds[k]?.SetActive(false);
            LiftBed?.SetActive(true);
            if (Bin != null)
            {
                // The bin stands on whatever ground is behind the trolley, however the tractor has settled.
                var spot = pose.TransformPoint(BinOffset);
                var clear = pose.TransformPoint(BinOffset - Vector3.UnitZ * 2f); // behind the trolley, clear of it
                var world = PhysicsWorld.For(Runtime);
                if (world.CastRay(clear + Vector3.UnitY * 4f, -Vector3.UnitY, 12f, out var ground)) spot.Y = ground.Point.Y;
                Bin.Transform.SetPositionAndRotation(spot, pose.Rotation);
            }
            foreach (var load in Loads)
                if (load is { ActiveInHierarchy: true }) load.GetComponentsInChildren(pieces);
            State = Phase.Ready;
            GameLog.Info("Lift: ready");
            return;
        }
    }

    /// <summary>Ends the level through the mission controller's own goal contact.</summary>
    public void Finish()
    {
        if (Tractor == null || doneMarker == null) return;
        doneMarker.Transform.SetPositionAndRotation(Tractor.Transform.Position, Tractor.Transform.Rotation);
        doneMarker.SetActive(true);
        // A held body may have gone to sleep; touching its settings wakes it for the contact.
        if (Tractor.GetComponent<PhysicsBody>() is { } body) body.Frozen = body.Frozen;
    }
}
