using System.Numerics;
using Haybarrow.Engine;
using Haybarrow.Engine.Core;

namespace Haybarrow.Sdk.Vehicles;

/// <summary>
/// A chase camera: stays <see cref="Distance"/> behind and <see cref="Height"/> above its target,
/// swings round after it with a lag, and looks at a point just above it. Runs after the frame's
/// physics write-back, so the vehicle never shakes in view.
/// </summary>
public sealed class VehicleCamera : Behaviour
{
    public Transform? Target { get; set; }

    public float Distance { get; set; } = 8f;

    public float Height { get; set; } = 3.2f;

    public float LookHeight { get; set; } = 1.2f;

    /// <summary>How quickly the camera catches up, per second; higher is stiffer.</summary>
    public float Follow { get; set; } = 4f;

    protected override void Start() => Snap();

    /// <summary>Jumps straight to the resting place behind the target (at start or after a teleport).</summary>
    public void Snap()
    {
        if (Target == null) return;
        Transform.Position = Wanted();
        Look();
    }

    protected override void LateFrameUpdate()
    {
        if (Target == null) return;
        float t = 1f - MathF.Exp(-Follow * GameTime.RealDelta);
        Transform.Position = Vector3.Lerp(Transform.Position, Wanted(), t);
        Look();
    }

    private Vector3 Wanted()
    {
        var back = Target!.Forward;
        back.Y = 0f;
        back = back.LengthSquared() > 1e-4f ? Vector3.Normalize(back) : Vector3.UnitZ;
        return Target.Position - back * Distance + Vector3.UnitY * Height;
    }

    private void Look()
    {
        var focus = Target!.Position + Vector3.UnitY * LookHeight;
        var dir = focus - Transform.Position;
        if (dir.LengthSquared() < 1e-6f) return;
        Transform.Rotation = LookRotation(Vector3.Normalize(dir));
    }

    /// <summary>The rotation whose forward (+Z) points along <paramref name="forward"/> with world up kept up.</summary>
    public static Quaternion LookRotation(Vector3 forward)
    {
        var right = Vector3.Cross(Vector3.UnitY, forward);
        if (right.LengthSquared() < 1e-6f) right = Vector3.UnitX;
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
