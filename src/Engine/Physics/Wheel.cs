using System.Numerics;
using Haybarrow.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haybarrow.Engine.Physics;

/// <summary>
/// A wheel of the rigid body on its object or a parent, as a ray cast down from the object's
/// position: a spring and damper over <see cref="SuspensionTravel"/> of travel hold the body up,
/// and the tyre turns motor torque, brake torque and steering into forces within its grip. The
/// wheel's object is the top of the suspension; it does not move with the wheel (use
/// <see cref="GetPose"/> to place a wheel mesh).
/// </summary>
public sealed partial class Wheel : Component
{
    /// <summary>Wheel radius in units.</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>Suspension travel in units: how far the wheel hangs below its object at full extension.</summary>
    public float SuspensionTravel { get; set; } = 0.3f;

    /// <summary>Spring rate in newtons per unit of compression.</summary>
    public float Spring { get; set; } = 35000f;

    /// <summary>Damper rate in newtons per unit per second of compression speed.</summary>
    public float Damper { get; set; } = 4500f;

    /// <summary>Drive torque in newton-metres; negative drives backwards.</summary>
    public float DriveTorque { get; set; }

    /// <summary>Brake torque in newton-metres; never drives the wheel backwards.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the body's up axis; positive turns right.</summary>
    public float SteeringAngle { get; set; }

    /// <summary>Tyre friction: the largest tyre force is Grip × the load on the wheel.</summary>
    public float Grip { get; set; } = 1.2f;

    /// <summary>Share of the sideways slip the tyre takes out in one step (0 to 1) while it has grip.</summary>
    public float SideStiffness { get; set; } = 0.6f;

    /// <summary>Rolling drag in newtons per unit per second of wheel speed.</summary>
    public float RollingResistance { get; set; } = 30f;

    /// <summary>Height above the contact at which tyre forces act; lower makes the body roll more in turns.</summary>
    public float ForceHeight { get; set; } = 0.3f;

    /// <summary>Whether the wheel touched something in the last physics step.</summary>
    public bool OnGround { get; private set; }

    /// <summary>Suspension compression of the last step in units, 0 (fully out) to <see cref="SuspensionTravel"/>.</summary>
    public float Compression { get; private set; }

    /// <summary>Wheel speed in revolutions per minute (from the ground speed while grounded).</summary>
    public float Rpm { get; private set; }

    /// <summary>True when the tyre was asked for more force than its grip in the last step.</summary>
    public bool IsSlipping { get; private set; }

    /// <summary>The last step's contact; false while the wheel is in the air.</summary>
    public bool TryGetContact(out WheelContact hit)
    {
        hit = lastHit;
        return OnGround;
    }

    /// <summary>World position and rotation of the wheel itself: suspension, steering and spin applied.</summary>
    public void GetPose(out Vector3 position, out Quaternion rotation)
    {
        var (bodyPosition, bodyRotation) = BodyPose();
        var up = Vector3.Transform(Vector3.UnitY, bodyRotation);
        var anchor = bodyPosition + Vector3.Transform(localAnchor, bodyRotation);
        position = anchor - up * (SuspensionTravel - Compression);
        rotation = bodyRotation
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteeringAngle * MathUtil.Deg2Rad)
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
    }

    private WheelContact lastHit;
    private BodyLink? link;
    private Vector3 localAnchor;
    private float spinAngle;
    private float lastSquash;

    internal bool IsLive => IsAttached && Owner.ActiveInHierarchy && !Owner.IsDestroyed;

    /// <summary>Joins the wheel to its body and remembers where on the body it sits.</summary>
    internal void Bind(BodyLink? body)
    {
        link = body;
        if (body == null)
        {
            localAnchor = Vector3.Zero;
            return;
        }
        body.WheelCount++;
        var bodyTransform = body.Owner.Transform;
        localAnchor = Vector3.Transform(Transform.Position - bodyTransform.Position, Quaternion.Inverse(bodyTransform.Rotation));
    }

    private (Vector3, Quaternion) BodyPose()
    {
        if (link != null && link.Body.IsValid) return (link.Body.Position, link.Body.Orientation);
        return (Transform.Position, Transform.Rotation);
    }

    private void Changed()
    {
        if (IsAttached) PhysicsWorld.For(Owner.Runtime).MarkDirty(this);
    }

    protected internal override void OnAttached() => Changed();

    protected internal override void OnDetached() => Changed();

    protected internal override void OnActiveChanged(bool activeInHierarchy) => Changed();
}
