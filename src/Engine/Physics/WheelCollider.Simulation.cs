/*
 * Casts a ray down from the wheel's anchor, turns the hit distance into a spring and damper load,
 * and lets that load cap the tyre's drive, brake and side forces. The results reach the body as
 * impulses, with the reverse given to a dynamic ground body. Compression carries over between
 * calls because the damper needs the previous step's value, while Rpm, spinAngle and lastHit
 * record the outcome.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haybarrow.Engine.Physics;

// One fixed step of a wheel: cast, spring, tyre, push.
public sealed partial class WheelCollider
{
    internal void Simulate(PhysicsWorld world, float dt)
    {
        IsSlipping = false;
        if (link == null || !link.Body.IsValid)
        {
            IsGrounded = false;
            return;
        }
        var body = link.Body;
        Vector3 position = body.Position;
        Quaternion rotation = body.Orientation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var anchor = position + Vector3.Transform(localAnchor, rotation);
        float rayLength = SuspensionDistance + Radius;

        if (!world.Raycast(anchor, -up, rayLength, link, false, out var ray))
        {
            IsGrounded = false;
            // Zeroed in the air, so on landing the damper measures from a fully extended spring.
            Compression = 0f;
            Rpm *= 0.98f;
            spinAngle += Rpm / 60f * MathF.Tau * dt;
            return;
        }

        IsGrounded = true;
        float compression = Math.Clamp(rayLength - ray.Distance, 0f, SuspensionDistance);
        // Must run before Compression is overwritten, and needs a non-zero dt. Going from 0.05 to
        // 0.07 in 0.02 s gives 1 m/s.
        float compressionSpeed = (compression - Compression) / dt;
        Compression = compression;
        float load = Spring * compression + Damper * compressionSpeed;
        // Bottomed out: the tyre itself is squashed, so push back hard.
        if (ray.Distance < Radius) load += Spring * 4f * (Radius - ray.Distance);
        // On a fast rebound the damper term can outweigh the spring; the floor stops the wheel
        // from pulling the body down.
        load = MathF.Max(0f, load);

        var normal = ray.Normal == Vector3.Zero ? up : ray.Normal;
        var heading = Vector3.Transform(Vector3.UnitZ, rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad));
        // Removes the part of the heading along the normal, so drive follows the slope of the
        // ground.
        var forward = heading - normal * Vector3.Dot(heading, normal);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : heading;
        var side = Vector3.Cross(normal, forward);

        var velocity = (Vector3)body.Velocity + Vector3.Cross(body.AngularVelocity, ray.Point - position);
        var ground = ray.Collider.Link?.Body;
        // On a moving body, slip is measured against the ground's own speed at the contact point.
        if (ground != null && ground.MotionType != MotionType.Static)
            velocity -= (Vector3)ground.Velocity + Vector3.Cross(ground.AngularVelocity, ray.Point - (Vector3)ground.Position);
        float forwardSpeed = Vector3.Dot(velocity, forward);
        float sideSpeed = Vector3.Dot(velocity, side);
        float massShare = body.Mass / Math.Max(1, link.WheelCount);

        float longitudinal = MotorTorque / Radius - forwardSpeed * RollingResistance;
        if (BrakeTorque > 0f)
        {
            // A brake only holds the wheel; it stops the car and never pushes it back.
            float stopping = MathF.Abs(forwardSpeed) * massShare / dt;
            longitudinal -= MathF.Sign(forwardSpeed) * MathF.Min(BrakeTorque / Radius, stopping);
        }
        // At SideStiffness 1 this is the force that would cancel this wheel's share of the
        // sideways motion in one step.
        float lateral = -sideSpeed * massShare / dt * SideStiffness;
        float limit = Grip * load;
        float demand = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
        // Both forces shrink by one factor, keeping their direction: 3000 and 4000 against a limit
        // of 2500 scale by 0.5 to 1500 and 2000.
        if (demand > limit)
        {
            float scale = demand > 0f ? limit / demand : 0f;
            longitudinal *= scale;
            lateral *= scale;
            IsSlipping = true;
        }

        if (body.MotionType == MotionType.Dynamic)
        {
            JVector support = normal * (load * dt);
            JVector tyre = (forward * longitudinal + side * lateral) * dt;
            JVector contact = ray.Point;
            JVector lifted = ray.Point + up * ForceHeight;
            body.ApplyImpulse(support, contact, true);
            body.ApplyImpulse(tyre, lifted, true);
            if (ground != null && ground.MotionType == MotionType.Dynamic)
            {
                JVector back = -(Vector3)support - (Vector3)tyre;
                ground.ApplyImpulse(back, contact, true);
            }
        }

        // Taken from ground speed, not torque: 10 m/s on a 0.5 m radius is 20 rad/s, about 191
        // rpm.
        Rpm = forwardSpeed / Radius * 60f / MathF.Tau;
        spinAngle = (spinAngle + forwardSpeed / Radius * dt) % MathF.Tau;
        lastHit = new WheelHit(ray.Point, normal, load, ray.Collider, forwardSpeed, sideSpeed);
    }
}
