using System.Numerics;
using Haybarrow.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haybarrow.Engine.Physics;

/// <summary>
/// Makes its object a simulated body: the colliders on it and on its children become its shape.
/// The object follows the body after every physics step; moving the object from a script moves
/// the body. Properties set before the first physics step are applied when the body is made.
/// </summary>
public sealed class PhysicsBody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private FrozenAxes frozen;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private float friction = 0.5f;
    private float linearDamping = 0.002f;
    private float angularDamping = 0.05f;
    private Vector3 pendingForce;
    private Vector3 pendingTorque;

    internal BodyLink? Link { get; set; }

    /// <summary>This body's library body while it is switched off, kept for when it comes on again.</summary>
    internal BodyLink? Parked { get; set; }

    private RigidBody? Body => Link?.Body;

    public float Mass
    {
        get => mass;
        set { mass = MathF.Max(0.001f, value); Link?.UpdateMass(); }
    }

    /// <summary>A kinematic body is moved only by scripts: gravity, forces and contacts leave it where it is.</summary>
    public bool Kinematic
    {
        get => isKinematic;
        set { isKinematic = value; Link?.ApplyMotion(); }
    }

    public bool AffectedByGravity
    {
        get => useGravity;
        set { useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>Frozen axes of position and rotation (world space).</summary>
    public FrozenAxes Frozen
    {
        get => frozen;
        set { frozen = value; Link?.ApplyMotion(); }
    }

    /// <summary>Friction of this body's surfaces against others, 0 for ice.</summary>
    public float Friction
    {
        get => friction;
        set { friction = MathF.Max(0f, value); if (Body != null) Body.Friction = friction; }
    }

    /// <summary>Share of linear and angular velocity lost each step, 0 to 1.</summary>
    public (float Linear, float Angular) Damping
    {
        get => (linearDamping, angularDamping);
        set
        {
            linearDamping = Math.Clamp(value.Linear, 0f, 1f);
            angularDamping = Math.Clamp(value.Angular, 0f, 1f);
            if (Body != null) Body.Damping = (linearDamping, angularDamping);
        }
    }

    /// <summary>Linear velocity in units per second, world space.</summary>
    public Vector3 Velocity
    {
        get => Carrier is { } c ? c.VelocityAt(Transform.Position) : Body is { } b ? (Vector3)b.Velocity : velocity;
        set { velocity = value; LetGo(); if (Body is { } b && b.MotionType == MotionType.Dynamic) b.Velocity = value; }
    }

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Carrier is { } c ? c.AngularVelocity : Body is { } b ? (Vector3)b.AngularVelocity : angularVelocity;
        set { angularVelocity = value; LetGo(); if (Body is { } b && b.MotionType == MotionType.Dynamic) b.AngularVelocity = value; }
    }

    /// <summary>World position of the body, which is its centre of mass (the object's origin).</summary>
    public Vector3 Position => Carrier != null ? Transform.Position : Body is { } b ? (Vector3)b.Position : Transform.Position;

    public Quaternion Rotation => Carrier != null ? Transform.Rotation : Body is { } b ? (Quaternion)b.Orientation : Transform.Rotation;

    /// <summary>The body this one rides on, welded, while it rests on a <see cref="LoadCarrier"/>; null while it moves freely.</summary>
    public PhysicsBody? Carrier => Link?.WeldedTo?.Component;

    /// <summary>Lets go of the carrier this body rides on, if any; it moves on as a loose body.</summary>
    public void LetGo()
    {
        if (Link is { WeldedTo: not null } link && IsAttached) PhysicsWorld.For(Owner.Runtime).Release(link);
    }

    /// <summary>Velocity of a world point that moves with the body.</summary>
    public Vector3 VelocityAt(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    /// <summary>Adds a force in newtons for the next physics step.</summary>
    public void AddForce(Vector3 force) => pendingForce += force;

    /// <summary>Adds a force at a world point for the next physics step; off-centre it also turns the body.</summary>
    public void AddForceAt(Vector3 force, Vector3 worldPoint)
    {
        pendingForce += force;
        pendingTorque += Vector3.Cross(worldPoint - Position, force);
    }

    public void AddTorque(Vector3 torque) => pendingTorque += torque;

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (impulse != Vector3.Zero) LetGo();
        if (Body is { } b && b.MotionType == MotionType.Dynamic) b.ApplyImpulse(impulse, true);
        else velocity += impulse / mass;
    }

    public void AddImpulseAt(Vector3 impulse, Vector3 worldPoint)
    {
        if (impulse != Vector3.Zero) LetGo();
        if (Body is { } b && b.MotionType == MotionType.Dynamic) b.ApplyImpulse(impulse, worldPoint, true);
    }

    internal MotionAxes AllowedMotion
    {
        get
        {
            var axes = MotionAxes.All;
            if ((frozen & FrozenAxes.PositionX) != 0) axes &= ~MotionAxes.LinearX;
            if ((frozen & FrozenAxes.PositionY) != 0) axes &= ~MotionAxes.LinearY;
            if ((frozen & FrozenAxes.PositionZ) != 0) axes &= ~MotionAxes.LinearZ;
            if ((frozen & FrozenAxes.RotationX) != 0) axes &= ~MotionAxes.AngularX;
            if ((frozen & FrozenAxes.RotationY) != 0) axes &= ~MotionAxes.AngularY;
            if ((frozen & FrozenAxes.RotationZ) != 0) axes &= ~MotionAxes.AngularZ;
            return axes;
        }
    }

    /// <summary>Copies the stored settings onto a freshly made body.</summary>
    internal void ApplySettingsTo(RigidBody body)
    {
        body.AffectedByGravity = useGravity;
        body.Friction = friction;
        body.Damping = (linearDamping, angularDamping);
    }

    internal (Vector3 Linear, Vector3 Angular) InitialVelocity => (velocity, angularVelocity);

    /// <summary>Turns the forces gathered since the last step into velocity changes for this step.</summary>
    internal void FlushForces(float dt)
    {
        if (pendingForce == Vector3.Zero && pendingTorque == Vector3.Zero) return;
        LetGo();
        if (Body is { } b && b.MotionType == MotionType.Dynamic)
        {
            if (pendingForce != Vector3.Zero) b.ApplyImpulse(pendingForce * dt, true);
            if (pendingTorque != Vector3.Zero)
            {
                JVector dw = JVector.Transform((JVector)(pendingTorque * dt), b.Data.InverseInertiaWorld);
                b.AngularVelocity += dw;
            }
        }
        pendingForce = Vector3.Zero;
        pendingTorque = Vector3.Zero;
    }

    private void Changed()
    {
        if (IsAttached) PhysicsWorld.For(Owner.Runtime).MarkDirty(this);
    }

    internal bool IsLive => IsAttached && Owner.ActiveInHierarchy && !Owner.IsDestroyed;

    protected internal override void OnAttached() => Changed();

    protected internal override void OnDetached() => Changed();

    protected internal override void OnActiveChanged(bool activeInHierarchy) => Changed();
}
