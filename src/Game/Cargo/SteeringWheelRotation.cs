using System.Numerics;
using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// Rolls a steering wheel by <see cref="steeringWheelRotationAmount"/> degrees and turns the two
/// front wheels the same way, damped: by default the wheels turn half as far as the steering wheel.
/// </summary>
public sealed class SteeringWheelRotation : Behaviour
{
    /// <summary>Degrees; set by scene data or animation, never by a script.</summary>
    public float steeringWheelRotationAmount;

    public float wheelRotationDampening = 0.5f;

    public Transform? frontLeftWheel;
    public Transform? frontRightWheel;

    protected override void FrameUpdate()
    {
        var own = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(own.X, own.Y, -steeringWheelRotationAmount);
        Steer(frontLeftWheel);
        Steer(frontRightWheel);
    }

    private void Steer(Transform? wheel)
    {
        if (wheel == null) return;
        var e = wheel.EulerAngles;
        wheel.EulerAngles = new Vector3(e.X, wheelRotationDampening * steeringWheelRotationAmount, e.Z);
    }
}
