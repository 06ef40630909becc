using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;

namespace Haybarrow.Sdk.Vehicles;

/// <summary>Puts a wheel mesh where its wheel collider says the wheel is: suspension, steering and spin.</summary>
public sealed class WheelVisual : Behaviour
{
    public Wheel? Wheel { get; set; }

    /// <summary>Turns the mesh's own axes into the wheel's (a cylinder mesh stands on Y; a wheel rolls about X).</summary>
    public Quaternion MeshRotation { get; set; } = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    protected override void LateFrameUpdate()
    {
        if (Wheel == null) return;
        Wheel.GetPose(out var position, out var rotation);
        Transform.SetPositionAndRotation(position, rotation * MeshRotation);
    }
}
