using System.Numerics;
using System.Runtime.CompilerServices;
using Haybarrow.Engine.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Haybarrow.Engine.Physics;

/// <summary>
/// The physics of one runtime: made when the first body or collider attaches, stepped in the
/// runtime's fixed steps. Each step: bodies take the poses scripts gave their objects, wheels and
/// characters push, the library steps, objects take the bodies' poses, then trigger and collision
/// callbacks run.
/// </summary>
public sealed partial class PhysicsWorld
{
    private static readonly ConditionalWeakTable<Runtime, PhysicsWorld> Worlds = new();

    private readonly Runtime runtime;
    private readonly World world;
    // Room from the start for a level's bodies and shapes, so that switching one on in the middle of
    // a level never has to grow these.
    private const int BodyRoom = 512, ShapeRoom = 1024;
    private readonly List<BodyLink> bodies = new(BodyRoom);
    private readonly List<BodyLink> moving = new(BodyRoom);
    // Insertion order, not hash order: bodies are made in the same order every run, so runs repeat.
    private readonly List<Component> dirty = new();
    private readonly HashSet<Component> dirtySet = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new(ShapeRoom);
    private readonly List<Wheel> wheels = new();
    private readonly List<BallJoint> joints = new();
    private readonly TriggerTracker triggers;
    private readonly ContactTracker contacts;
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private BodyLink? rayIgnore;
    private bool rayHitsTriggers;
    private bool disposed;

    private PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        // The library's default solver order differs from one process to the next (the same scene
        // drifts apart by the second step), so a run would not repeat; this mode sorts it.
        world = new World { SolveMode = SolveMode.Deterministic };
        triggers = new TriggerTracker(this, world.NarrowPhaseFilter);
        world.NarrowPhaseFilter = triggers;
        world.BroadPhaseFilter = triggers;
        contacts = new ContactTracker(this);
        MakeLibraryRoom();
        ShrinkPairTable();
        rayFilter = AcceptRayCandidate;
        runtime.PhysicsStep += Step;
        runtime.Disposing += Dispose;
    }

    /// <summary>The physics world of a runtime, made on first use.</summary>
    public static PhysicsWorld For(Runtime runtime) => Worlds.GetValue(runtime, static r => new PhysicsWorld(r));

    /// <summary>The world of the current runtime.</summary>
    public static PhysicsWorld Current =>
        For(Runtime.Current ?? throw new InvalidOperationException("No runtime is current."));

    public Vector3 Gravity { get => world.Gravity; set => world.Gravity = value; }

    /// <summary>
    /// Steps on the library's worker threads. Results stay the same as on one thread (the solver's
    /// order is sorted and the trigger filter is safe there), but a world of this size steps no
    /// faster, so it is off unless asked for.
    /// </summary>
    public bool MultiThreaded { get; set; }

    /// <summary>
    /// Raised once for every pair of bodies that begins to touch, after the step, with one of the
    /// two and the contact as it sees it: for whoever listens to every knock (the game's sound)
    /// rather than to one object's.
    /// </summary>
    public event Action<Collider, Collision>? Collided;

    internal void RaiseCollided(Collider self, Collision collision)
    {
        if (Collided == null) return;
        try
        {
            Collided(self, collision);
        }
        catch (Exception e)
        {
            runtime.Log.Error($"A contact listener failed: {e}");
        }
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies in the world, static ones included.</summary>
    public int BodyCount => bodies.Count;

    internal World Library => world;

    internal Runtime Runtime => runtime;

    /// <summary>The nearest collider along a ray, triggers skipped unless asked for.</summary>
    public bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, bool hitTriggers = false) =>
        CastRay(origin, direction, maxDistance, null, hitTriggers, out hit);

    internal bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, BodyLink? ignore, bool hitTriggers, out RayHit hit)
    {
        hit = default;
        if (disposed) return false;
        Rebuild();
        float length = direction.Length();
        if (length < 1e-6f || maxDistance <= 0f) return false;
        var dir = direction / length;
        rayIgnore = ignore;
        rayHitsTriggers = hitTriggers;
        bool found = world.DynamicTree.RayCast(origin, dir, maxDistance, rayFilter, null, out var proxy, out var normal, out var lambda);
        rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape.ShapeId, out var collider)) return false;
        hit = new RayHit(origin + dir * lambda, normal, lambda, collider);
        return true;
    }

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape.ShapeId, out var collider)) return false;
        if (collider.IsTrigger && !rayHitsTriggers) return false;
        return rayIgnore == null || collider.Link != rayIgnore;
    }

    internal Collider? ColliderOf(RigidBodyShape shape) => shapeOwners.GetValueOrDefault(shape.ShapeId);

    internal Collider? ColliderOf(ulong shapeId) => shapeOwners.GetValueOrDefault(shapeId);

    internal void MarkDirty(Component component)
    {
        if (!disposed && dirtySet.Add(component)) dirty.Add(component);
    }

    internal void Step(float dt)
    {
        if (disposed) return;
        Rebuild();
        SyncFromTransforms();
        for (int i = 0; i < moving.Count; i++) moving[i].Component?.FlushForces(dt);
        for (int i = 0; i < wheels.Count; i++) wheels[i].Prepare(this, dt);
        for (int i = 0; i < wheels.Count; i++) wheels[i].Apply();
        for (int i = 0; i < moving.Count; i++) moving[i].Character?.BeforeStep();
        ApplySolverSettings();
        world.Step(dt, MultiThreaded);
        StepCarriers(dt);
        WriteBack();
        WriteBackWelded();
        StepCount++;
        triggers.AfterStep();
        contacts.Dispatch();
    }

    private void SyncFromTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var link = bodies[i];
            var t = link.Owner.Transform;
            if (t.Version == t.PhysicsVersion) continue;
            // Moved by a script: whatever rides on it stays where it was, as a loose load would.
            Unweld(link);
            t.PhysicsVersion = t.Version;
            var position = t.Position;
            if (link.Character != null)
            {
                // A character turns by script every frame; only a move of its position is a teleport.
                if (Vector3.DistanceSquared(position, link.Body.Position) > 1e-8f) link.Body.Position = position;
                continue;
            }
            // Both in one move: each of the library's pose setters files every shape of the body anew in
            // the broad phase, and a bed a script tips was filed twice a step.
            link.Body.Data.Position = position;
            link.Body.Orientation = t.Rotation;
            // A body a script moves must not sleep through it: a sleeping one keeps its old place in the broad phase.
            if (!link.IsStatic && !link.Body.IsActive) link.Body.SetActivationState(true);
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var link = moving[i];
            var body = link.Body;
            if (body.MotionType != MotionType.Dynamic || !body.IsActive) continue;
            var t = link.Owner.Transform;
            var rotation = link.Character != null ? t.Rotation : (Quaternion)body.Orientation;
            t.SetWorldPoseFromPhysics(body.Position, rotation);
        }
    }

    private void Dispose()
    {
        if (disposed) return;
        disposed = true;
        runtime.PhysicsStep -= Step;
        runtime.Disposing -= Dispose;
        Worlds.Remove(runtime);
        world.Dispose();
    }
}
