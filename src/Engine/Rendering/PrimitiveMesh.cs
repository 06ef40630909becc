namespace Haybarrow.Engine.Rendering;

/// <summary>The shapes the game composes its vehicles and scenery from; each is unit-sized, centred at the origin.</summary>
public enum PrimitiveMesh
{
    Box,
    Plane,
    Cylinder,
    Sphere,
    Cone,
    Capsule,
}
