using System.Numerics;
using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// Where things are on a cargo tractor, in its body's local units (nose towards +z, origin at the
/// centre of mass <see cref="RideHeight"/> above the ground): the tractor in front and the trolley
/// bed behind it, whose floor top, width and length the loads are laid out on.
/// </summary>
public static class CargoTractorLayout
{
    public const float Mass = 1600f;
    public const float RideHeight = 0.9f;

    /// <summary>Where the tractor model's origin sits along the body.</summary>
    public const float TractorZ = 1.2f;

    /// <summary>The bed's floor top (local y) and its inner extent: x ±BedHalfWidth, z BedBack..BedFront.</summary>
    public const float BedTop = 0.1f;
    public const float BedHalfWidth = 0.88f;
    public const float BedFront = -0.5f;
    public const float BedBack = -3.5f;
    public const float LipHeight = 0.3f;
    public const float FloorThickness = 0.25f;

    public static float BedLength => BedFront - BedBack;

    /// <summary>The middle of the bed's floor top; loads are laid out around it.</summary>
    public static Vector3 BedCentre => new(0, BedTop, (BedFront + BedBack) / 2f);

    /// <summary>The bed's rear edge at the floor's underside: the hinge the lift tips the bed about.</summary>
    public static Vector3 Hinge => new(0, BedTop - FloorThickness, BedBack);

    public static readonly Vector3 FrontWheelLeft = new(-0.66f, 0.44f, 1.1f);
    public const float FrontWheelRadius = 0.44f;
    public static readonly Vector3 RearWheelLeft = new(-0.92f, 0.76f, -0.75f);
    public const float RearWheelRadius = 0.76f;
    public const float TrolleyWheelRadius = 0.42f;
    public const float TrolleyWheelZ = -2.3f;
    public const float TrolleyWheelX = 0.72f;

    /// <summary>Whether a world point lies on the bed of <paramref name="tractor"/>, above its floor and inside its lips.</summary>
    public static bool IsOnBed(SceneObject tractor, Vector3 worldPoint)
    {
        var local = Vector3.Transform(worldPoint - tractor.Transform.Position, Quaternion.Inverse(tractor.Transform.Rotation));
        return local.Y > BedTop - 0.05f && local.Y < BedTop + 2.5f
            && MathF.Abs(local.X) < BedHalfWidth + 0.1f
            && local.Z > BedBack - 0.1f && local.Z < BedFront + 0.1f;
    }
}
