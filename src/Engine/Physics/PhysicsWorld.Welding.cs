using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haybarrow.Engine.Physics;

// Welding: a body at rest on another hands its shapes to that body and stops being simulated; it
// rides along at a fixed pose and weighs on its carrier, until it is released as a loose body
// moving as the carrier's surface moved under it. A load of a few dozen pieces resting on a
// trolley then costs the solver one body instead of a pile of contacts.
public sealed partial class PhysicsWorld
{
    private readonly List<LoadCarrier> carriers = new();

    /// <summary>Welds <paramref name="piece"/> onto <paramref name="carrier"/> where it is now; false when it cannot be.</summary>
    internal bool Weld(BodyLink piece, BodyLink carrier)
    {
        if (piece == carrier || piece.WeldedTo != null || carrier.WeldedTo != null || piece.Welded.Count > 0) return false;
        if (piece.Component == null || piece.Character != null || carrier.Component == null) return false;
        if (!piece.Body.IsValid || !carrier.Body.IsValid || piece.Body.MotionType != MotionType.Dynamic) return false;

        var inverse = Quaternion.Inverse((Quaternion)carrier.Body.Orientation);
        var carrierAt = (Vector3)carrier.Body.Position;
        piece.WeldPosition = Vector3.Transform((Vector3)piece.Body.Position - carrierAt, inverse);
        piece.WeldRotation = Quaternion.Normalize(inverse * (Quaternion)piece.Body.Orientation);
        var placement = JMatrix.CreateFromQuaternion(piece.WeldRotation);
        piece.HomeShapes.Clear();
        foreach (var col in piece.Colliders)
        {
            var home = col.Shape!;
            piece.HomeShapes.Add(home);
            piece.Body.RemoveShape(home, MassInertiaUpdateMode.Preserve);
            shapeOwners.Remove(home.ShapeId);
            contacts.ForgetShape(home.ShapeId);
            // The body's own shape, placed where the body sits on the carrier. Made once per
            // collider and moved after, so welding and letting go again allocate nothing.
            var riding = col.RidingShape;
            if (riding == null || riding.OriginalShape != home) col.RidingShape = riding = new TransformedShape(home, piece.WeldPosition, placement);
            else
            {
                riding.Translation = piece.WeldPosition;
                riding.Transformation = placement;
            }
            carrier.Body.AddShape(riding, MassInertiaUpdateMode.Preserve);
            col.Shape = riding;
            shapeOwners[riding.ShapeId] = col;
        }
        // Out of the simulation while it rides: no shapes, no integration.
        piece.Body.Velocity = JVector.Zero;
        piece.Body.AngularVelocity = JVector.Zero;
        piece.Body.MotionType = MotionType.Static;
        piece.WeldedTo = carrier;
        piece.RestSteps = 0;
        carrier.Welded.Add(piece);
        carrier.UpdateMass();
        carrier.Body.SetActivationState(true);
        return true;
    }

    /// <summary>Lets a welded body go: its own shapes back, at its riding pose, moving as the carrier did there.</summary>
    internal void Release(BodyLink piece, Vector3? carrierVelocity = null, Vector3? carrierSpin = null)
    {
        if (piece.WeldedTo is not { } carrier) return;
        var (position, rotation) = WeldedPose(piece);
        var linear = carrierVelocity ?? (Vector3)carrier.Body.Velocity;
        var angular = carrierSpin ?? (Vector3)carrier.Body.AngularVelocity;
        var pointVelocity = linear + Vector3.Cross(angular, position - (Vector3)carrier.Body.Position);
        for (int i = 0; i < piece.Colliders.Count; i++)
        {
            var col = piece.Colliders[i];
            var riding = col.Shape!;
            if (carrier.Body.IsValid) carrier.Body.RemoveShape(riding, MassInertiaUpdateMode.Preserve);
            shapeOwners.Remove(riding.ShapeId);
            contacts.ForgetShape(riding.ShapeId);
            var home = piece.HomeShapes[i];
            col.Shape = home;
            shapeOwners[home.ShapeId] = col;
        }
        piece.WeldedTo = null;
        carrier.Welded.Remove(piece);
        piece.RestSteps = 0;
        var body = piece.Body;
        body.MotionType = MotionType.Dynamic;
        body.Position = position;
        body.Orientation = rotation;
        foreach (var home in piece.HomeShapes) body.AddShape(home, MassInertiaUpdateMode.Preserve);
        piece.HomeShapes.Clear();
        piece.UpdateMass();
        piece.ApplyMotion();
        body.Velocity = pointVelocity;
        body.AngularVelocity = angular;
        body.SetActivationState(true);
        // A piece a script has just moved keeps that move; the step's sync puts its body there.
        var t = piece.Owner.Transform;
        if (t.Version == t.PhysicsVersion) t.SetWorldPoseFromPhysics(position, rotation);
        if (carrier.Body.IsValid) carrier.UpdateMass();
    }

    internal void ReleaseAll(BodyLink carrier, Vector3? velocity = null, Vector3? spin = null)
    {
        for (int i = carrier.Welded.Count - 1; i >= 0; i--) Release(carrier.Welded[i], velocity, spin);
    }

    private static (Vector3 Position, Quaternion Rotation) WeldedPose(BodyLink piece)
    {
        var carrier = piece.WeldedTo!;
        var at = (Quaternion)carrier.Body.Orientation;
        return ((Vector3)carrier.Body.Position + Vector3.Transform(piece.WeldPosition, at), Quaternion.Normalize(at * piece.WeldRotation));
    }

    private void WriteBackWelded()
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var piece = moving[i];
            if (piece.WeldedTo == null) continue;
            var (position, rotation) = WeldedPose(piece);
            piece.Owner.Transform.SetWorldPoseFromPhysics(position, rotation);
        }
    }

    /// <summary>A welded body or a carrier that is about to change in the world lets go first.</summary>
    private void Unweld(BodyLink link)
    {
        if (link.WeldedTo != null) Release(link);
        if (link.Welded.Count > 0) ReleaseAll(link);
    }

    private readonly List<RigidBodyShape> loadRoom = new();

    /// <summary>
    /// Makes room on a carrier's body for the shapes of every loose body there is, by handing them to it
    /// and taking them back before any step: the library's list of a body's shapes grows as it is filled,
    /// and a load settling would otherwise grow it piece by piece in the middle of a level. The same for
    /// the contacts of a load lying on it part welded.
    /// </summary>
    internal void MakeLoadRoom(BodyLink carrier)
    {
        if (!carrier.Body.IsValid) return;
        loadRoom.Clear();
        foreach (var piece in moving)
        {
            if (piece == carrier || piece.Character != null || piece.WeldedTo != null) continue;
            foreach (var col in piece.Colliders)
                if (col.RidingShape is { RigidBody: null } riding) loadRoom.Add(riding);
        }
        foreach (var riding in loadRoom) carrier.Body.AddShape(riding, MassInertiaUpdateMode.Preserve);
        foreach (var riding in loadRoom) carrier.Body.RemoveShape(riding, MassInertiaUpdateMode.Preserve);
        loadRoom.Clear();
        // The library keeps a contact and a connection for each pair of shapes that touch, and a loose
        // piece lying on a part-welded load touches several of the carrier's shapes at once (the floor,
        // a side, the welded pieces under it): room for each moving body on that many.
        int pairs = moving.Count * CarrierShapesTouched + StaticTouchRoom;
        LibraryCollections.ReserveBody(carrier.Body, contacts: pairs, connections: pairs);
    }

    private const int CarrierShapesTouched = 6;

    internal void AddCarrier(LoadCarrier carrier)
    {
        if (!carriers.Contains(carrier)) carriers.Add(carrier);
    }

    internal void RemoveCarrier(LoadCarrier carrier) => carriers.Remove(carrier);

    private void StepCarriers(float dt)
    {
        for (int i = 0; i < carriers.Count; i++) carriers[i].AfterStep(this, dt);
    }

    internal IReadOnlyList<BodyLink> MovingBodies => moving;
}
