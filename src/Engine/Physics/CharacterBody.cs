using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haybarrow.Engine.Physics;

/// <summary>
/// An upright capsule that walks: <see cref="Walk"/> takes a velocity in units per second,
/// ignores its vertical part and leaves the fall to gravity. The capsule never tips over and has no
/// friction, so it slides along walls instead of sticking to them. It turns only when a script
/// turns its object.
/// </summary>
public sealed class CharacterBody : Collider
{
    private const float GroundProbe = 0.08f;
    private float radius = 0.4f;
    private float height = 1.8f;
    private Vector3 wanted;

    public float Radius { get => radius; set { radius = value; Changed(); } }

    public float Height { get => height; set { height = value; Changed(); } }

    /// <summary>Weight it presses on what it stands on, in kilograms.</summary>
    public float Mass { get; set; } = 80f;

    /// <summary>The body's velocity after the last step.</summary>
    public Vector3 Velocity => Link is { } l ? (Vector3)l.Body.Velocity : Vector3.Zero;

    /// <summary>True when the bottom of the capsule rests on something.</summary>
    public bool OnGround
    {
        get
        {
            if (Link is not { } link) return false;
            var world = PhysicsWorld.For(Owner.Runtime);
            Vector3 center = link.Body.Position;
            return world.CastRay(center, -Vector3.UnitY, height / 2f + GroundProbe, link, false, out _);
        }
    }

    /// <summary>Walks at the horizontal part of <paramref name="velocity"/> from the next physics step on,
    /// until the next call; returns whether the character stands on the ground.</summary>
    public bool Walk(Vector3 velocity)
    {
        wanted = new Vector3(velocity.X, 0f, velocity.Z);
        return OnGround;
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => CollisionCapsule.Capsule(radius, height, scale);

    internal void Configure(RigidBody body)
    {
        body.MotionType = MotionType.Dynamic;
        body.AllowedMotion = MotionAxes.Linear;
        body.Friction = 0f;
        body.Damping = (0f, 0f);
        body.SetMassInertia(MathF.Max(1f, Mass));
    }

    internal void BeforeStep()
    {
        if (Link is not { } link) return;
        var body = link.Body;
        var v = body.Velocity;
        var next = new JVector(wanted.X, v.Y, wanted.Z);
        if (next != v) body.Velocity = next;
    }
}
