using System.Numerics;
using Haybarrow.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haybarrow.Engine.Physics;

// Turning components into library bodies. Components only mark themselves dirty when they attach,
// change or go (in)active; the next step or query rebuilds what they touch, so a scene builder can
// add components and set poses in any order. A body or collider that is switched off keeps its
// library body (parked: in the world, shapeless, asleep) and its shapes, and one that is built
// switched off (a gate further on, passengers who have not come out yet) gets them made at once;
// switching them on in the middle of a level then only hands them back.
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> dirtyBodies = new(BodyRoom);
    private readonly List<Collider> dirtyColliders = new(BodyRoom);
    private readonly HashSet<Collider> dirtyColliderSet = new(BodyRoom);
    private readonly HashSet<BodyLink> touched = new(BodyRoom);
    private readonly List<Collider> detaching = new();
    private readonly List<Collider> below = new(64);
    // Static bodies of colliders that are gone (a gate taken), shapeless and asleep, for the next
    // static collider that needs one; they are all alike.
    private readonly Stack<BodyLink> spareStatics = new(64);

    private void Rebuild()
    {
        if (dirty.Count == 0) return;
        dirtyBodies.Clear();
        dirtyColliders.Clear();
        dirtyColliderSet.Clear();
        touched.Clear();
        bool wheelsChanged = false;
        foreach (var c in dirty)
        {
            switch (c)
            {
                case PhysicsBody rb:
                    dirtyBodies.Add(rb);
                    if (rb.Link != null) foreach (var col in rb.Link.Colliders) AddDirty(col);
                    if (rb.IsLive) AddCollidersBelow(rb.Owner);
                    wheelsChanged = true;
                    break;
                case Collider col:
                    AddDirty(col);
                    break;
                case Wheel wheel:
                    if (wheel.IsLive) { if (!wheels.Contains(wheel)) wheels.Add(wheel); }
                    else wheels.Remove(wheel);
                    wheelsChanged = true;
                    break;
                case BallJoint joint:
                    if (joint.IsLive) { if (!joints.Contains(joint)) joints.Add(joint); }
                    else { joint.Unbind(this); joints.Remove(joint); }
                    break;
            }
        }
        dirty.Clear();
        dirtySet.Clear();

        foreach (var col in dirtyColliders) Detach(col);
        foreach (var rb in dirtyBodies)
        {
            if (rb.Link != null)
            {
                if (Keeps(rb)) ParkBody(rb.Link);
                else RemoveBody(rb.Link);
            }
            if (!Keeps(rb) && rb.Parked != null) DropParked(rb.Parked);
        }
        foreach (var col in dirtyColliders)
        {
            if (col.IsLive) Attach(col);
            else if (Keeps(col)) Prepare(col);
        }
        foreach (var col in dirtyColliders) PrepareRiding(col);
        foreach (var rb in dirtyBodies)
        {
            if (rb.IsLive && rb.Link == null) CreateBody(rb);
            else if (!rb.IsLive && Keeps(rb)) rb.Parked ??= NewParked(rb.Owner, rb);
        }
        foreach (var link in touched)
            if (link.Body.IsValid) link.UpdateMass();

        if (wheelsChanged || dirtyBodies.Count > 0)
        {
            foreach (var link in moving) link.WheelCount = 0;
            foreach (var wheel in wheels) wheel.Bind(FindBody(wheel.Owner)?.Link);
        }
        foreach (var joint in joints) joint.Bind(this);
        ReserveRoom();
    }

    private void AddDirty(Collider col)
    {
        if (dirtyColliderSet.Add(col)) dirtyColliders.Add(col);
    }

    // Into a kept list: a body switched on mid-level should cost nothing.
    private void AddCollidersBelow(SceneObject obj)
    {
        CollidersBelow(obj);
        foreach (var col in below) AddDirty(col);
        below.Clear();
    }

    private List<Collider> CollidersBelow(SceneObject obj)
    {
        below.Clear();
        obj.GetComponentsInChildren(below);
        return below;
    }

    private static PhysicsBody? FindBody(SceneObject obj, bool liveOnly = true)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var rb = o.GetComponent<PhysicsBody>();
            if (rb != null && (rb.IsLive || (!liveOnly && Keeps(rb)))) return rb;
        }
        return null;
    }

    /// <summary>Switched off but not destroyed: it may come on again, so what the world made for it stays.</summary>
    private static bool Keeps(Component c) => c.IsAttached && !c.Owner.IsDestroyed;

    /// <summary>A library body out of the simulation: static, shapeless and asleep, for whoever it is kept for.</summary>
    private BodyLink NewParked(SceneObject owner, PhysicsBody? component)
    {
        if (component == null) return StaticLink(owner);
        var link = new BodyLink(NewStaticBody(), owner, component, null);
        WantRoom(link.Body);
        link.Reserve(CountCollidersBelow(owner));
        return link;
    }

    // Asleep from the start, as it would be a second later: a level's hundreds of static bodies then
    // do not all go to sleep in one step mid-level, which grows the library's lists.
    private RigidBody NewStaticBody()
    {
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        world.ForceSleepIsland(body.Island);
        return body;
    }

    private BodyLink StaticLink(SceneObject owner)
    {
        while (spareStatics.TryPop(out var spare))
        {
            if (!spare.Body.IsValid) continue;
            spare.Rehome(owner);
            return spare;
        }
        var link = new BodyLink(NewStaticBody(), owner, null, null);
        link.Reserve(1);
        return link;
    }

    private int CountCollidersBelow(SceneObject obj)
    {
        int count = CollidersBelow(obj).Count;
        below.Clear();
        return count;
    }

    private void DropParked(BodyLink parked)
    {
        if (parked.IsStatic)
        {
            spareStatics.Push(parked);
            return;
        }
        if (parked.Body.IsValid) world.Remove(parked.Body);
        if (parked.Component != null && parked.Component.Parked == parked) parked.Component.Parked = null;
    }

    /// <summary>A collider built switched off gets its shape now, and a static one its body, for when it comes on.</summary>
    private void Prepare(Collider col)
    {
        if (col is CharacterBody) return;
        var rb = FindBody(col.Owner, liveOnly: false);
        var (offset, rotation) = rb != null ? Placement(col, rb) : (Vector3.Zero, Quaternion.Identity);
        var shape = col.PlacedShape(offset, rotation);
        if (rb == null) col.Parked ??= NewParked(col.Owner, null);
        else PrepareRiding(col, shape);
    }

    // Where a collider sits in its body's frame.
    private static (Vector3 Offset, Quaternion Rotation) Placement(Collider col, PhysicsBody rb)
    {
        if (rb.Owner == col.Owner) return (Vector3.Zero, Quaternion.Identity);
        var inverse = Quaternion.Inverse(rb.Transform.Rotation);
        return (Vector3.Transform(col.Transform.Position - rb.Transform.Position, inverse), Quaternion.Normalize(inverse * col.Transform.Rotation));
    }

    private BodyLink CreateBody(PhysicsBody rb)
    {
        var parked = rb.Parked is { Body.IsValid: true } kept ? kept : null;
        rb.Parked = null;
        var body = parked?.Body ?? world.CreateRigidBody();
        if (parked == null) WantRoom(body);
        var t = rb.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.ApplySettingsTo(body);
        var link = parked;
        if (link == null)
        {
            link = new BodyLink(body, rb.Owner, rb, null);
            // Colliders below it that are switched off now join it later without growing its lists.
            link.Reserve(CountCollidersBelow(rb.Owner));
        }
        rb.Link = link;
        // A parked body is static until it is told what it is; a new one starts out dynamic.
        if (parked != null) link.ApplyMotion();
        link.UpdateMass();
        link.ApplyMotion();
        var (linear, angular) = rb.InitialVelocity;
        if (!rb.Kinematic)
        {
            body.Velocity = linear;
            body.AngularVelocity = angular;
        }
        t.PhysicsVersion = t.Version;
        AddLink(link);
        return link;
    }

    private void AddLink(BodyLink link)
    {
        bodies.Add(link);
        if (!link.IsStatic)
        {
            moving.Add(link);
            contacts.Watch(link);
        }
    }

    private void RemoveBody(BodyLink link)
    {
        Unweld(link);
        // Detach takes each collider off the list; a copy kept for the purpose, not a new array each time.
        detaching.Clear();
        detaching.AddRange(link.Colliders);
        foreach (var col in detaching) Detach(col, removingBody: true);
        detaching.Clear();
        contacts.Forget(link);
        foreach (var joint in joints) joint.Forget(this, link);
        if (link.Body.IsValid) world.Remove(link.Body);
        bodies.Remove(link);
        moving.Remove(link);
        touched.Remove(link);
        if (link.Component != null && link.Component.Link == link) link.Component.Link = null;
    }

    /// <summary>Takes a body out of the simulation as <see cref="RemoveBody"/> does, but keeps its library body for later.</summary>
    private void ParkBody(BodyLink link)
    {
        Unweld(link);
        detaching.Clear();
        detaching.AddRange(link.Colliders);
        foreach (var col in detaching)
        {
            if (col.Shape != null && link.Body.IsValid) link.Body.RemoveShape(col.Shape, MassInertiaUpdateMode.Preserve);
            Detach(col, removingBody: true);
        }
        detaching.Clear();
        ParkLink(link);
        if (link.Component != null && link.Component.Link == link)
        {
            link.Component.Link = null;
            link.Component.Parked = link;
        }
    }

    // The body leaves every list of the world's and the solver's, and stays in the library's world asleep.
    private void ParkLink(BodyLink link)
    {
        contacts.Forget(link);
        foreach (var joint in joints) joint.Forget(this, link);
        if (!link.IsStatic) contacts.Unwatch(link);
        if (link.Body.IsValid)
        {
            link.Body.MotionType = MotionType.Static;
            world.ForceSleepIsland(link.Body.Island);
        }
        bodies.Remove(link);
        moving.Remove(link);
        touched.Remove(link);
    }

    private void Attach(Collider col)
    {
        if (col is CharacterBody character)
        {
            AttachCharacter(character);
            return;
        }
        var rb = FindBody(col.Owner);
        BodyLink link;
        Vector3 offset = Vector3.Zero;
        Quaternion rotation = Quaternion.Identity;
        if (rb != null)
        {
            link = rb.Link ?? CreateBody(rb);
            (offset, rotation) = Placement(col, rb);
            touched.Add(link);
        }
        else
        {
            link = col.Parked is { Body.IsValid: true } parked ? parked : StaticLink(col.Owner);
            var body = link.Body;
            col.Parked = null;
            body.Position = col.Transform.Position;
            body.Orientation = col.Transform.Rotation;
            col.Transform.PhysicsVersion = col.Transform.Version;
            AddLink(link);
        }
        var shape = col.PlacedShape(offset, rotation);
        link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        link.Colliders.Add(col);
        link.HomeShapes.EnsureCapacity(link.Colliders.Count);
        col.Link = link;
        col.Shape = shape;
        shapeOwners[shape.ShapeId] = col;
    }

    // The shape a collider of a loose body rides a carrier with, made with the body rather than on its
    // first weld (a load settling on the trolley), which would make a whole load's worth in one step.
    // A collider built switched off on a body gets it with its shape, for the same reason.
    private void PrepareRiding(Collider col)
    {
        if (col.Link is { Component: not null, Character: null } && col.Shape is { } home) PrepareRiding(col, home);
    }

    private void PrepareRiding(Collider col, RigidBodyShape home)
    {
        if (carriers.Count == 0) return;
        if (col.RidingShape?.OriginalShape != home) col.RidingShape = new TransformedShape(home, JVector.Zero, JMatrix.Identity);
    }

    private void AttachCharacter(CharacterBody character)
    {
        var body = world.CreateRigidBody();
        WantRoom(body);
        var t = character.Transform;
        body.Position = t.Position;
        var link = new BodyLink(body, character.Owner, null, character);
        var shape = character.PlacedShape(Vector3.Zero, Quaternion.Identity);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        character.Configure(body);
        link.Colliders.Add(character);
        character.Link = link;
        character.Shape = shape;
        shapeOwners[shape.ShapeId] = character;
        t.PhysicsVersion = t.Version;
        AddLink(link);
    }

    private void Detach(Collider col, bool removingBody = false)
    {
        if (col.Parked != null && !Keeps(col))
        {
            DropParked(col.Parked);
            col.Parked = null;
        }
        if (col.Link?.WeldedTo != null) Release(col.Link);
        var link = col.Link;
        var shape = col.Shape;
        col.Link = null;
        col.Shape = null;
        triggers.Forget(col);
        if (link == null || shape == null) return;
        shapeOwners.Remove(shape.ShapeId);
        contacts.ForgetShape(shape.ShapeId);
        link.Colliders.Remove(col);
        if (removingBody) return;
        if (link.IsStatic)
        {
            if (link.Body.IsValid) link.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            ParkLink(link);
            if (Keeps(col)) col.Parked = link;
            else spareStatics.Push(link);
            return;
        }
        if (link.Character != null)
        {
            RemoveBody(link);
            return;
        }
        if (link.Body.IsValid) link.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        touched.Add(link);
    }
}
