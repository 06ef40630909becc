namespace Haybarrow.Engine.Rendering;

/// <summary>
/// The shapes the game composes its vehicles and scenery from, centred at the origin, upright
/// along y; an object's scale gives its size.
/// </summary>
public enum PrimitiveMesh
{
    /// <summary>1 × 1 × 1.</summary>
    Box,

    /// <summary>1 × 1 in the x–z plane, facing up; seen from below it is not drawn.</summary>
    Plane,

    /// <summary>1 across, 1 tall.</summary>
    Cylinder,

    /// <summary>1 across.</summary>
    Sphere,

    /// <summary>Base 1 across at y = -0.5, tip at y = 0.5.</summary>
    Cone,

    /// <summary>1 across, 2 tall: hemispheres of radius 0.5 on a body 1 tall.</summary>
    Capsule,
}
