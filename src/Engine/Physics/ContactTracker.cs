using System.Numerics;
using Jitter2.Dynamics;

namespace Haybarrow.Engine.Physics;

/// <summary>
/// Turns the library's contact begin and end events into collision enter: once when two bodies
/// start touching, however many of their shapes touch. Events are gathered during the step and
/// delivered after it, in the order of their colliders, so that order does not depend on the order
/// the library found the contacts in.
/// </summary>
internal sealed class ContactTracker
{
    private readonly PhysicsWorld world;
    private readonly Action<Arbiter> onBegin;
    private readonly Action<Arbiter> onEnd;
    // Room for a loose load's pile of contacts from the start, so the first time a load settles or
    // spills does not grow these in the middle of a level.
    private const int OpenRoom = 1024, StepRoom = 256;
    // Shape pair -> body pair of every contact that has begun and not ended.
    private readonly Dictionary<(ulong, ulong), (ulong, ulong)> open = new(OpenRoom);
    private readonly Dictionary<(ulong, ulong), int> touching = new(OpenRoom);
    private List<Pending> pending = new(StepRoom);
    private List<Pending> delivering = new(StepRoom);
    private readonly List<(ulong, ulong)> scratch = new(StepRoom);
    // Body pair -> its entry in pending, for contacts begun in this step.
    private readonly Dictionary<(ulong, ulong), int> pendingOf = new(StepRoom);
    private static readonly Comparison<Pending> ByColliders = Pending.Compare;
    // Handed to each contact in turn: scripts read a contact during their callback only.
    private readonly Collision seenByA = new(), seenByB = new();

    public ContactTracker(PhysicsWorld world)
    {
        this.world = world;
        onBegin = Begin;
        onEnd = End;
    }

    public void Watch(BodyLink link)
    {
        link.Body.BeginCollide += onBegin;
        link.Body.EndCollide += onEnd;
    }

    public void Unwatch(BodyLink link)
    {
        link.Body.BeginCollide -= onBegin;
        link.Body.EndCollide -= onEnd;
    }

    private void Begin(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var shapes = (data.Key.Key1, data.Key.Key2);
        // Both bodies raise the event for the same contact; count it once.
        if (open.ContainsKey(shapes)) return;
        var bodies = Order(arbiter.Body1.RigidBodyId, arbiter.Body2.RigidBodyId);
        open[shapes] = bodies;
        int count = touching.GetValueOrDefault(bodies) + 1;
        touching[bodies] = count;
        bool sameStep = pendingOf.TryGetValue(bodies, out int index);
        if (count != 1 && !sameStep) return;
        var a = world.ColliderOf(shapes.Key1);
        var b = world.ColliderOf(shapes.Key2);
        if (a == null || b == null) return;
        var contact = data.Contact0;
        Vector3 point = (Vector3)arbiter.Body1.Position + (Vector3)contact.RelativePosition1;
        var (speed, impulse) = Impact(arbiter.Body1, arbiter.Body2, point, contact.Normal);
        var entry = new Pending(a, b, point, contact.Normal, speed, impulse);
        // Two bodies that start touching with several shapes in one step are reported once, by
        // the pair of oldest colliders, whichever of the library's threads found its contact first.
        if (!sameStep)
        {
            pendingOf[bodies] = pending.Count;
            pending.Add(entry);
        }
        else if (Pending.Compare(entry, pending[index]) < 0)
        {
            pending[index] = entry;
        }
    }

    private void End(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!open.Remove((data.Key.Key1, data.Key.Key2), out var bodies)) return;
        Release(bodies);
    }

    private void Release((ulong, ulong) bodies)
    {
        int count = touching.GetValueOrDefault(bodies) - 1;
        if (count <= 0) touching.Remove(bodies);
        else touching[bodies] = count;
    }

    public void Dispatch()
    {
        if (pending.Count == 0) return;
        pendingOf.Clear();
        pending.Sort(ByColliders);
        // A script's reaction may start new contacts (a query rebuilds bodies); they wait for the next step.
        (pending, delivering) = (delivering, pending);
        foreach (var p in delivering)
        {
            // The library's normal pushes B away from A.
            seenByA.Set(p.B, p.Point, -p.Normal, p.Speed, p.Impulse);
            world.RaiseCollided(p.A, seenByA);
            CallbackDelivery.Collision(p.A, seenByA);
            seenByB.Set(p.A, p.Point, p.Normal, p.Speed, p.Impulse);
            CallbackDelivery.Collision(p.B, seenByB);
        }
        delivering.Clear();
    }

    /// <summary>Removed shapes and bodies end their contacts without an end event; close them here.</summary>
    public void ForgetShape(ulong shapeId)
    {
        scratch.Clear();
        foreach (var (shapes, _) in open)
            if (shapes.Item1 == shapeId || shapes.Item2 == shapeId) scratch.Add(shapes);
        foreach (var shapes in scratch)
            if (open.Remove(shapes, out var bodies)) Release(bodies);
    }

    public void Forget(BodyLink link)
    {
        ulong id = link.Body.RigidBodyId;
        scratch.Clear();
        foreach (var (shapes, bodies) in open)
            if (bodies.Item1 == id || bodies.Item2 == id) scratch.Add(shapes);
        foreach (var shapes in scratch)
            if (open.Remove(shapes, out var bodies)) Release(bodies);
    }

    private static (ulong, ulong) Order(ulong x, ulong y) => x <= y ? (x, y) : (y, x);

    private readonly record struct Pending(Collider A, Collider B, Vector3 Point, Vector3 Normal, float Speed, float Impulse)
    {
        public static int Compare(Pending p, Pending q)
        {
            long p1 = Math.Min(p.A.Serial, p.B.Serial), q1 = Math.Min(q.A.Serial, q.B.Serial);
            if (p1 != q1) return p1.CompareTo(q1);
            return Math.Max(p.A.Serial, p.B.Serial).CompareTo(Math.Max(q.A.Serial, q.B.Serial));
        }
    }

    // The bodies' speeds towards each other at the point, as the contact begins (before the solver
    // takes any of it out), and what stopping them would take.
    private static (float Speed, float Impulse) Impact(RigidBody one, RigidBody two, Vector3 point, Vector3 normal)
    {
        var v1 = (Vector3)one.Velocity + Vector3.Cross(one.AngularVelocity, point - (Vector3)one.Position);
        var v2 = (Vector3)two.Velocity + Vector3.Cross(two.AngularVelocity, point - (Vector3)two.Position);
        float speed = MathF.Abs(Vector3.Dot(v1 - v2, normal));
        float inverse = InverseMass(one) + InverseMass(two);
        return (speed, inverse > 0f ? speed / inverse : 0f);
    }

    private static float InverseMass(RigidBody body) => body.MotionType == MotionType.Dynamic && body.Mass > 0f ? 1f / body.Mass : 0f;
}
