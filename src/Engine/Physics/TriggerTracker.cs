using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haybarrow.Engine.Physics;

/// <summary>
/// The world's broad- and narrow-phase filter. A pair that involves a trigger is settled before the
/// narrow phase: a plain overlap test (no contact points, no penetration depth) records it as an
/// overlap, and no contact is made, so triggers report without pushing and cost far less than a
/// contact. Every other pair goes to the library's own narrow-phase filter unchanged. After each
/// step the overlaps are compared with the previous step's to raise enter, stay and exit.
/// The filters may be called from the library's worker threads at once: the set they fill is
/// locked, and the callbacks go out sorted by collider, so the order does not depend on threads.
/// </summary>
internal sealed class TriggerTracker : INarrowPhaseFilter, IBroadPhaseFilter
{
    private readonly PhysicsWorld world;
    private readonly INarrowPhaseFilter? inner;
    // Room for a whole load riding through a gate at once (each piece's shape is in the gate), so the
    // first gate of a level grows nothing.
    private const int Room = 128;
    private HashSet<ColliderPair> current = new(Room);
    private HashSet<ColliderPair> previous = new(Room);
    private readonly List<(ColliderPair Pair, CallbackDelivery.Kind Kind)> events = new(Room);
    private readonly List<ColliderPair> sorted = new(Room);
    private readonly List<ColliderPair> forgotten = new(Room);
    private static readonly Comparison<ColliderPair> ByColliders = ColliderPair.Compare;

    public TriggerTracker(PhysicsWorld world, INarrowPhaseFilter? inner)
    {
        this.world = world;
        this.inner = inner;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
        var a = world.ColliderOf(shapeA);
        var b = world.ColliderOf(shapeB);
        if (a == null || b == null || !(a.IsTrigger || b.IsTrigger)) return true;
        var bodyA = shapeA.RigidBody;
        var bodyB = shapeB.RigidBody;
        // Two static bodies never meet by themselves; a pair resting together is kept by AfterStep.
        if (bodyA == bodyB || (bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Static)) return false;
        if (NarrowPhase.Overlap(shapeA, shapeB, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position))
            Record(ColliderPair.Of(a, b));
        return false;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = world.ColliderOf(shapeA);
        var b = world.ColliderOf(shapeB);
        if (a != null && b != null && (a.IsTrigger || b.IsTrigger))
        {
            // The narrow phase also reports pairs a hair apart (speculative contacts); only a real
            // overlap counts as inside.
            if (penetration >= 0f) Record(ColliderPair.Of(a, b));
            return false;
        }
        return inner == null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    private void Record(ColliderPair pair)
    {
        lock (current) current.Add(pair);
    }

    public void AfterStep()
    {
        // The narrow phase skips pairs whose bodies both sleep or are static; such a pair cannot
        // have moved apart, so it is still inside.
        foreach (var pair in previous)
            if (!current.Contains(pair) && Resting(pair)) current.Add(pair);

        events.Clear();
        Sort(previous);
        foreach (var pair in sorted)
            if (!current.Contains(pair)) events.Add((pair, CallbackDelivery.Kind.TriggerExit));
        Sort(current);
        foreach (var pair in sorted)
            events.Add((pair, previous.Contains(pair) ? CallbackDelivery.Kind.TriggerStay : CallbackDelivery.Kind.TriggerEnter));
        sorted.Clear();

        (previous, current) = (current, previous);
        current.Clear();

        // Scripts may destroy, move or raycast from here on; the sets are settled already.
        for (int i = 0; i < events.Count; i++)
        {
            var (pair, kind) = events[i];
            CallbackDelivery.Trigger(pair.A, pair.B, kind);
            CallbackDelivery.Trigger(pair.B, pair.A, kind);
        }
        events.Clear();
    }

    private void Sort(HashSet<ColliderPair> pairs)
    {
        sorted.Clear();
        foreach (var pair in pairs) sorted.Add(pair);
        sorted.Sort(ByColliders);
    }

    /// <summary>Drops every overlap of a collider that left the world; no exit is raised for it.</summary>
    public void Forget(Collider collider)
    {
        Drop(previous, collider);
        Drop(current, collider);
    }

    // A loop, not RemoveWhere with a lambda: a gate taken (its collider gone) should cost nothing.
    private void Drop(HashSet<ColliderPair> pairs, Collider collider)
    {
        if (pairs.Count == 0) return;
        forgotten.Clear();
        foreach (var pair in pairs)
            if (pair.Involves(collider)) forgotten.Add(pair);
        foreach (var pair in forgotten) pairs.Remove(pair);
        forgotten.Clear();
    }

    private static bool Resting(ColliderPair pair)
    {
        // The body that holds the shape now: a welded collider's shape rides on its carrier.
        var a = pair.A.Shape?.RigidBody;
        var b = pair.B.Shape?.RigidBody;
        if (a == null || b == null || !pair.A.IsLive || !pair.B.IsLive) return false;
        return !Moving(a) && !Moving(b);
    }

    private static bool Moving(RigidBody body) => body.MotionType != MotionType.Static && body.IsActive;
}
