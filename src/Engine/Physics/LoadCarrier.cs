using System.Numerics;
using Haybarrow.Engine.Core;
using Jitter2.Dynamics;

namespace Haybarrow.Engine.Physics;

/// <summary>
/// Carries loose bodies that rest on a surface of its object's body (a trolley's bed) welded to that
/// body, so a load at rest costs the solver nothing of its own. A body sitting still on the surface
/// for <see cref="RestSteps"/> steps, while the ride is calm, is welded where it lies; the whole load
/// is let go again, each piece moving as the surface moved under it, as soon as the ride asks more of
/// it than friction holds: a sideways or braking pull, a tilt, a jolt, or the surface dropping away
/// (a jump). Switching the surface off lets go too, and so does moving the carrier by script.
/// </summary>
public sealed class LoadCarrier : Component
{
    /// <summary>Off: nothing is carried, every piece lies loose (for comparing the two).</summary>
    public bool Carrying { get; set; } = true;

    /// <summary>The surface object; the load is carried only while it is active.</summary>
    public SceneObject? Surface { get; set; }

    /// <summary>The box, in the carrier body's local units, a body must be inside to be carried.</summary>
    public Vector3 RegionMin { get; set; }

    public Vector3 RegionMax { get; set; }

    /// <summary>Share of what friction could hold that is trusted before the load is let go.</summary>
    public float HoldShare { get; set; } = 0.5f;

    /// <summary>
    /// Share of <see cref="HoldShare"/> the ride may pull sideways while a body rests towards its weld:
    /// below one, so a load is not welded and let go step after step at the edge of what it holds.
    /// </summary>
    public float WeldShare { get; set; } = 0.5f;

    /// <summary>The load is let go when the surface presses on it with less than this share of its weight (a crest, a jump).</summary>
    public float LiftOffShare { get; set; } = 0.7f;

    /// <summary>The load is let go when the surface's push on it changes by more than this share of gravity from one step to the next.</summary>
    public float JoltShare { get; set; } = 0.35f;

    /// <summary>Steps a loose body must sit still on the surface, in a calm ride, before it is welded.</summary>
    public int RestSteps { get; set; } = 25;

    /// <summary>Speed and spin relative to the surface below which a body counts as sitting still.</summary>
    public float RestSpeed { get; set; } = 0.08f;

    public float RestSpin { get; set; } = 0.25f;

    /// <summary>Welding waits this many steps after the load was let go.</summary>
    public int HoldOffSteps { get; set; } = 50;

    /// <summary>Bodies carried welded now.</summary>
    public int CarriedCount => host?.Welded.Count ?? 0;

    /// <summary>Times the load has been let go since the carrier was made (a figure for tuning and tests).</summary>
    public int Releases { get; private set; }

    private BodyLink? host;
    private Vector3 lastVelocity, lastSpin, lastPush;
    private bool primed;
    private int holdOff;

    /// <summary>Lets the whole load go now, and carries nothing until it has rested again.</summary>
    public void LetGoOfLoad()
    {
        if (IsAttached && host != null) LetGo(PhysicsWorld.For(Owner.Runtime));
    }

    internal void AfterStep(PhysicsWorld world, float dt)
    {
        var link = FindHost();
        if (link != host)
        {
            if (host != null) LetGo(world);
            host = link;
            primed = false;
            // Room for every loose body there is, before the first of them settles.
            if (link != null)
            {
                link.Welded.EnsureCapacity(world.MovingBodies.Count);
                world.MakeLoadRoom(link);
            }
        }
        if (link == null) return;
        var body = link.Body;
        bool carrying = Carrying && Owner.ActiveInHierarchy && !Owner.IsDestroyed && (Surface == null || Surface.ActiveInHierarchy)
            && body.MotionType == MotionType.Dynamic;
        if (!carrying)
        {
            if (link.Welded.Count > 0) LetGo(world);
            primed = false;
            return;
        }

        var velocity = (Vector3)body.Velocity;
        var spin = (Vector3)body.AngularVelocity;
        if (!primed)
        {
            (lastVelocity, lastSpin, primed) = (velocity, spin, true);
            lastPush = -world.Gravity;
            return;
        }
        var acceleration = (velocity - lastVelocity) / dt;
        var angularAcceleration = (spin - lastSpin) / dt;
        var (before, spinBefore) = (lastVelocity, lastSpin);
        (lastVelocity, lastSpin) = (velocity, spin);
        var origin = (Vector3)body.Position;
        var orientation = (Quaternion)body.Orientation;
        var up = Vector3.Transform(Vector3.UnitY, orientation);
        var gravity = world.Gravity;
        float g = gravity.Length();
        // What the surface must push on a body sitting at its centre to keep it there.
        var push = acceleration - gravity;
        bool jolt = (push - lastPush).Length() > JoltShare * g;
        lastPush = push;

        bool calm = !jolt;
        bool letGo = jolt && link.Welded.Count > 0;

        var inverse = Quaternion.Inverse(orientation);
        float carrierFriction = link.Component?.Friction ?? 0.5f;
        var bodies = world.MovingBodies;
        for (int i = 0; i < bodies.Count && !letGo; i++)
        {
            var piece = bodies[i];
            bool welded = piece.WeldedTo == link;
            if (!welded && !Candidate(piece, link)) continue;
            var at = welded ? origin + Vector3.Transform(piece.WeldPosition, orientation) : (Vector3)piece.Body.Position;
            var local = Vector3.Transform(at - origin, inverse);
            bool inside = local.X >= RegionMin.X && local.Y >= RegionMin.Y && local.Z >= RegionMin.Z
                && local.X <= RegionMax.X && local.Y <= RegionMax.Y && local.Z <= RegionMax.Z;
            if (!inside)
            {
                piece.RestSteps = 0;
                continue;
            }
            var r = at - origin;
            var pointPush = push + Vector3.Cross(angularAcceleration, r) + Vector3.Cross(spin, Vector3.Cross(spin, r));
            float normal = Vector3.Dot(pointPush, up);
            float sideways = (pointPush - normal * up).Length();
            float friction = MathF.Min(piece.Component!.Friction, carrierFriction);
            bool holds = normal >= LiftOffShare * g && sideways <= HoldShare * friction * normal;
            if (welded)
            {
                if (!holds) letGo = true;
                continue;
            }
            // Welding wants a margin on both sides, so a load is not welded and let go step after step.
            bool restful = calm && holdOff == 0 && normal >= 0.85f * g && normal <= 1.15f * g && sideways <= WeldShare * HoldShare * friction * normal;
            var surfaceVelocity = velocity + Vector3.Cross(spin, r);
            bool still = ((Vector3)piece.Body.Velocity - surfaceVelocity).Length() <= RestSpeed
                && ((Vector3)piece.Body.AngularVelocity - spin).Length() <= RestSpin;
            piece.RestSteps = restful && still ? piece.RestSteps + 1 : 0;
        }
        if (letGo)
        {
            // The load kept the speed the surface had before this step asked too much of it;
            // friction takes it from there, as it would a piece that was never welded.
            LetGo(world, before, spinBefore);
            return;
        }
        if (holdOff > 0)
        {
            holdOff--;
            return;
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var piece = bodies[i];
            if (piece.WeldedTo == null && piece.RestSteps >= RestSteps && Candidate(piece, link)) world.Weld(piece, link);
        }
    }

    private static bool Candidate(BodyLink piece, BodyLink link) =>
        piece != link && piece.WeldedTo == null && piece.Welded.Count == 0 && piece.Component is { Kinematic: false }
        && piece.Character == null && piece.Body.MotionType == MotionType.Dynamic;

    private void LetGo(PhysicsWorld world, Vector3? velocity = null, Vector3? spin = null)
    {
        if (host == null) return;
        if (host.Welded.Count > 0) Releases++;
        world.ReleaseAll(host, velocity, spin);
        holdOff = HoldOffSteps;
        var bodies = world.MovingBodies;
        for (int i = 0; i < bodies.Count; i++) bodies[i].RestSteps = 0;
    }

    private BodyLink? FindHost()
    {
        for (var o = Owner; o != null; o = o.Parent)
            if (o.GetComponent<PhysicsBody>() is { Link: { } link } && link.Body.IsValid) return link;
        return null;
    }

    protected internal override void OnAttached() => PhysicsWorld.For(Owner.Runtime).AddCarrier(this);

    protected internal override void OnDetached()
    {
        var world = PhysicsWorld.For(Owner.Runtime);
        if (host != null) LetGo(world);
        world.RemoveCarrier(this);
    }
}
