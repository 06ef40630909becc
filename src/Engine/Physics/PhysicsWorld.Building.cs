using System.Numerics;
using Haybarrow.Engine.Core;
using Jitter2.Dynamics;

namespace Haybarrow.Engine.Physics;

// Turning components into library bodies. Components only mark themselves dirty when they attach,
// change or go (in)active; the next step or query rebuilds what they touch, so a scene builder can
// add components and set poses in any order.
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> dirtyBodies = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly HashSet<Collider> dirtyColliderSet = new();
    private readonly HashSet<BodyLink> touched = new();
    private readonly List<Collider> detaching = new();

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
                    if (rb.IsLive) foreach (var col in rb.Owner.GetComponentsInChildren<Collider>()) AddDirty(col);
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
            if (rb.Link != null) RemoveBody(rb.Link);
        foreach (var col in dirtyColliders)
            if (col.IsLive) Attach(col);
        foreach (var rb in dirtyBodies)
            if (rb.IsLive && rb.Link == null) CreateBody(rb);
        foreach (var link in touched)
            if (link.Body.IsValid) link.UpdateMass();

        if (wheelsChanged || dirtyBodies.Count > 0)
        {
            foreach (var link in moving) link.WheelCount = 0;
            foreach (var wheel in wheels) wheel.Bind(FindBody(wheel.Owner)?.Link);
        }
        foreach (var joint in joints) joint.Bind(this);
    }

    private void AddDirty(Collider col)
    {
        if (dirtyColliderSet.Add(col)) dirtyColliders.Add(col);
    }

    private static PhysicsBody? FindBody(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var rb = o.GetComponent<PhysicsBody>();
            if (rb != null && rb.IsLive) return rb;
        }
        return null;
    }

    private BodyLink CreateBody(PhysicsBody rb)
    {
        var body = world.CreateRigidBody();
        var t = rb.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.ApplySettingsTo(body);
        var link = new BodyLink(body, rb.Owner, rb, null);
        rb.Link = link;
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
        foreach (var joint in joints) joint.Forget(link);
        if (link.Body.IsValid) world.Remove(link.Body);
        bodies.Remove(link);
        moving.Remove(link);
        touched.Remove(link);
        if (link.Component != null && link.Component.Link == link) link.Component.Link = null;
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
            if (rb.Owner != col.Owner)
            {
                var inverse = Quaternion.Inverse(rb.Transform.Rotation);
                offset = Vector3.Transform(col.Transform.Position - rb.Transform.Position, inverse);
                rotation = Quaternion.Normalize(inverse * col.Transform.Rotation);
            }
            touched.Add(link);
        }
        else
        {
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = col.Transform.Position;
            body.Orientation = col.Transform.Rotation;
            link = new BodyLink(body, col.Owner, null, null);
            col.Transform.PhysicsVersion = col.Transform.Version;
            AddLink(link);
        }
        var shape = col.CreatePlacedShape(offset, rotation);
        link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        link.Colliders.Add(col);
        col.Link = link;
        col.Shape = shape;
        shapeOwners[shape.ShapeId] = col;
    }

    private void AttachCharacter(CharacterBody character)
    {
        var body = world.CreateRigidBody();
        var t = character.Transform;
        body.Position = t.Position;
        var link = new BodyLink(body, character.Owner, null, character);
        var shape = character.CreatePlacedShape(Vector3.Zero, Quaternion.Identity);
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
        if (link.IsStatic || link.Character != null)
        {
            RemoveBody(link);
            return;
        }
        if (link.Body.IsValid) link.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        touched.Add(link);
    }
}
