using System.Numerics;

namespace Haybarrow.Engine.Physics;

/// <summary>What a grounded wheel touches: the contact, the suspension force and how much the tyre slips.</summary>
public readonly record struct WheelContact(
    Vector3 Point,
    Vector3 Normal,
    float Force,
    Collider Collider,
    float ForwardSlip,
    float SidewaysSlip);
