using System.Numerics;
using Haybarrow.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haybarrow.Engine.Physics;

// One fixed step of a wheel: cast, spring, tyre, then push. Every wheel works out its push from
// the same state of the bodies before any wheel pushes, so the order of the wheels changes nothing
// (pushed one after another, each wheel would see the roll the previous one's spring started).
public sealed partial class Wheel
{
    internal void Prepare(PhysicsWorld world, float dt)
    {
        IsSlipping = false;
        pending = default;
        if (link == null || !link.Body.IsValid)
        {
            OnGround = false;
            return;
        }
        var body = link.Body;
        Vector3 position = body.Position;
        Quaternion rotation = body.Orientation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var anchor = position + Vector3.Transform(localAnchor, rotation);
        float rayLength = SuspensionTravel + Radius;

        if (!world.CastRay(anchor, -up, rayLength, link, false, out var ray))
        {
            OnGround = false;
            Compression = 0f;
            lastSquash = 0f;
            Rpm *= 0.98f;
            spinAngle += Rpm / 60f * MathF.Tau * dt;
            return;
        }

        OnGround = true;
        // Compression past the travel means the tyre itself is squashed; it is measured too, so the
        // damper keeps working when the spring has bottomed out.
        float squash = rayLength - ray.Distance;
        float squashSpeed = (squash - lastSquash) / dt;
        lastSquash = squash;
        Compression = Math.Clamp(squash, 0f, SuspensionTravel);
        float load = Spring * Compression + Damper * squashSpeed;
        float bottomed = squash - SuspensionTravel;
        load = MathF.Max(0f, load);

        var normal = ray.Normal == Vector3.Zero ? up : ray.Normal;
        var heading = Vector3.Transform(Vector3.UnitZ, rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteeringAngle * MathUtil.Deg2Rad));
        var forward = heading - normal * Vector3.Dot(heading, normal);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : heading;
        var side = Vector3.Cross(normal, forward);

        var velocity = (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, ray.Point - position);
        // The body that holds the shape: a welded piece's shape rides on its carrier.
        var ground = ray.Collider.Shape?.RigidBody ?? ray.Collider.Link?.Body;
        if (ground != null && ground.MotionType != MotionType.Static)
            velocity -= (Vector3)ground.Velocity + Vector3.Cross(ground.AngularVelocity, ray.Point - (Vector3)ground.Position);
        float forwardSpeed = Vector3.Dot(velocity, forward);
        float sideSpeed = Vector3.Dot(velocity, side);
        var lifted = ray.Point + up * ForceHeight;
        // All wheels push at once, so none may take out more than its share of the body's motion.
        float share = body.Mass / Math.Max(1, link.WheelCount);
        float forwardMass = MathF.Min(share, EffectiveMass(body, lifted - position, forward));
        float sideMass = MathF.Min(share, EffectiveMass(body, lifted - position, side));

        float longitudinal = DriveTorque / Radius - forwardSpeed * RollingResistance;
        if (BrakeTorque > 0f)
        {
            // A brake only holds the wheel; it stops the car and never pushes it back.
            float stopping = MathF.Abs(forwardSpeed) * forwardMass / dt;
            longitudinal -= MathF.Sign(forwardSpeed) * MathF.Min(BrakeTorque / Radius, stopping);
        }
        float lateral = -sideSpeed * sideMass / dt * SideStiffness;
        float limit = Grip * load;
        float demand = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
        if (demand > limit)
        {
            float scale = demand > 0f ? limit / demand : 0f;
            longitudinal *= scale;
            lateral *= scale;
            IsSlipping = true;
        }

        if (body.MotionType == MotionType.Dynamic)
        {
            if (bottomed > 0f)
            {
                // A bottomed-out wheel is a hard stop: take out the speed into the ground, keep none of it.
                float into = -Vector3.Dot(velocity, normal);
                if (into > 0f) load += into * MathF.Min(share, EffectiveMass(body, ray.Point - position, normal)) / dt;
                load += Spring * bottomed;
            }
            var hitBody = ground != null && ground.MotionType == MotionType.Dynamic ? ground : null;
            pending = new Push(body, hitBody, normal * (load * dt), ray.Point, (forward * longitudinal + side * lateral) * dt, lifted);
        }

        Rpm = forwardSpeed / Radius * 60f / MathF.Tau;
        spinAngle = (spinAngle + forwardSpeed / Radius * dt) % MathF.Tau;
        lastHit = new WheelContact(ray.Point, normal, load, ray.Collider, forwardSpeed, sideSpeed);
    }

    internal void Apply()
    {
        if (pending.Body == null) return;
        var p = pending;
        pending = default;
        p.Body.ApplyImpulse(p.Support, p.Contact, true);
        p.Body.ApplyImpulse(p.Tyre, p.TyrePoint, true);
        if (p.Ground == null) return;
        p.Ground.ApplyImpulse(-(p.Support + p.Tyre), p.Contact, true);
    }

    private Push pending;

    private readonly record struct Push(RigidBody? Body, RigidBody? Ground, Vector3 Support, Vector3 Contact, Vector3 Tyre, Vector3 TyrePoint);

    /// <summary>The mass the body shows to a push along <paramref name="direction"/> at offset <paramref name="arm"/>
    /// from its centre: less than its mass, because such a push also turns it.</summary>
    private static float EffectiveMass(RigidBody body, Vector3 arm, Vector3 direction)
    {
        var rd = Vector3.Cross(arm, direction);
        Vector3 turned = JVector.Transform((JVector)rd, body.Data.InverseInertiaWorld);
        float k = 1f / body.Mass + Vector3.Dot(rd, turned);
        return k > 0f ? 1f / k : body.Mass;
    }
}
