using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Game.Cargo;

/// <summary>Steers the front wheel colliders and turns the front wheel meshes to the steering slider's value, in degrees.</summary>
public sealed class CarMovenment : Behaviour
{
    public UiSlider? mainSlider;
    public SceneObject? WheelFL;
    public SceneObject? WheelFR;
    public Wheel? FL;
    public Wheel? FR;

    protected override void FrameUpdate()
    {
        if (mainSlider == null) return;
        float degrees = mainSlider.Value;
        if (FL != null) FL.SteeringAngle = degrees;
        if (FR != null) FR.SteeringAngle = degrees;
        // A plain yaw: the mesh's own pitch and roll come from its wheel, not from this script.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
        if (WheelFL != null) WheelFL.Transform.LocalRotation = turn;
        if (WheelFR != null) WheelFR.Transform.LocalRotation = turn;
    }
}
