using Haybarrow.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haybarrow.Engine.Physics;

/// <summary>
/// One body of the library's world and the scene object that follows it: a <see cref="PhysicsBody"/>'s
/// object, a character, or a static collider's own object.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(RigidBody body, SceneObject owner, PhysicsBody? component, CharacterBody? character)
    {
        Body = body;
        Owner = owner;
        Component = component;
        Character = character;
    }

    public RigidBody Body { get; }

    public SceneObject Owner { get; }

    public PhysicsBody? Component { get; }

    public CharacterBody? Character { get; }

    public List<Collider> Colliders { get; } = new();

    /// <summary>Wheel colliders that push this body; they share its weight between them.</summary>
    public int WheelCount { get; set; }

    public bool IsStatic => Component == null && Character == null;

    /// <summary>Applies the kinematic flag and the frozen axes of the rigid body to the library body.</summary>
    public void ApplyMotion()
    {
        if (Component == null) return;
        var wanted = Component.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Body.MotionType != wanted)
        {
            Body.MotionType = wanted;
            // A kinematic body only moves when a script moves it, so it must not coast.
            if (wanted == MotionType.Kinematic)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
            Body.SetActivationState(true);
        }
        var axes = Component.AllowedMotion;
        if (Body.AllowedMotion != axes) Body.AllowedMotion = axes;
    }

    /// <summary>Spreads the rigid body's mass over its solid shapes; triggers weigh nothing.</summary>
    public void UpdateMass()
    {
        if (Component == null) return;
        float mass = Component.Mass;
        var inertia = new JSymmetricMatrix();
        float unitMass = 0f;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger || c.Shape == null) continue;
            c.Shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
            inertia += shapeInertia;
            unitMass += shapeMass;
        }
        if (unitMass <= 0f) Body.SetMassInertia(mass);
        else Body.SetMassInertia(inertia * (mass / unitMass), mass, false);
    }
}
