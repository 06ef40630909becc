using System.Numerics;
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

    public SceneObject Owner { get; private set; }

    /// <summary>A spare static body taken up by another collider's object.</summary>
    public void Rehome(SceneObject owner)
    {
        if (!IsStatic) throw new InvalidOperationException("Only a static body changes hands.");
        Owner = owner;
    }

    public PhysicsBody? Component { get; }

    public CharacterBody? Character { get; }

    public List<Collider> Colliders { get; } = new();

    /// <summary>The body this one's shapes ride on while welded (see <see cref="LoadCarrier"/>), else null.</summary>
    public BodyLink? WeldedTo { get; set; }

    /// <summary>Where this body sits on <see cref="WeldedTo"/>, in that body's frame.</summary>
    public Vector3 WeldPosition { get; set; }

    public Quaternion WeldRotation { get; set; } = Quaternion.Identity;

    /// <summary>This body's own shapes, set aside while they ride on another body (parallel to <see cref="Colliders"/>).</summary>
    public List<Jitter2.Collision.Shapes.RigidBodyShape> HomeShapes { get; } = new();

    /// <summary>Bodies welded onto this one.</summary>
    public List<BodyLink> Welded { get; } = new();

    /// <summary>Consecutive steps this loose body has sat still on a carrier.</summary>
    public int RestSteps { get; set; }

    /// <summary>Wheel colliders that push this body; they share its weight between them.</summary>
    public int WheelCount { get; set; }

    public bool IsStatic => Component == null && Character == null;

    /// <summary>Room for this many colliders, made before the body comes into the simulation.</summary>
    public void Reserve(int colliders)
    {
        Colliders.EnsureCapacity(colliders);
        HomeShapes.EnsureCapacity(colliders);
        LibraryCollections.ReserveShapes(Body, colliders);
    }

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

    /// <summary>
    /// Spreads the rigid body's mass over its solid shapes; triggers weigh nothing. Bodies welded on
    /// add their own mass, spread over their shapes where they ride, so a carried load weighs and
    /// turns as it would lying loose (its weight counted at the carrier's centre).
    /// </summary>
    public void UpdateMass()
    {
        if (Component == null || WeldedTo != null) return;
        var (inertia, mass) = MassOfShapes();
        for (int i = 0; i < Welded.Count; i++)
        {
            var (weldedInertia, weldedMass) = Welded[i].MassOfShapes();
            inertia += weldedInertia;
            mass += weldedMass;
        }
        if (inertia.Trace() <= 0f) Body.SetMassInertia(mass);
        else Body.SetMassInertia(inertia, mass, false);
    }

    private (JSymmetricMatrix Inertia, float Mass) MassOfShapes()
    {
        float mass = Component?.Mass ?? 0f;
        var inertia = new JSymmetricMatrix();
        float unitMass = 0f;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger || c.Shape == null) continue;
            c.Shape.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
            inertia += shapeInertia;
            unitMass += shapeMass;
        }
        return (unitMass <= 0f ? new JSymmetricMatrix() : inertia * (mass / unitMass), mass);
    }
}
