namespace Haybarrow.Game.Autopilot;

/// <summary>
/// How hard the autopilot may drive: the sideways and braking accelerations it plans with and
/// how much of the pedals it uses, and how firmly the steering holds the turn rate the road asks
/// for (steer per radian per second the car turns faster or slower than that). A load on a trolley needs the gentle style.
/// </summary>
public sealed record DrivingStyle(float LateralAcceleration, float BrakingDeceleration, float MaxThrottle, float MaxBrake, float TopSpeedShare, float YawDamping = 0.3f)
{
    /// <summary>An empty rickshaw or a car in tow: brisk but within the tyres' grip.</summary>
    public static readonly DrivingStyle Brisk = new(LateralAcceleration: 5.5f, BrakingDeceleration: 5f, MaxThrottle: 1f, MaxBrake: 1f, TopSpeedShare: 0.95f);

    /// <summary>A car on the tow bar, without brakes of its own: it sways the tow, so the steering
    /// holds the turn rate the road asks for and slows early and softly.</summary>
    public static readonly DrivingStyle Towing = new(LateralAcceleration: 3.5f, BrakingDeceleration: 2f, MaxThrottle: 1f, MaxBrake: 0.3f, TopSpeedShare: 0.85f, YawDamping: 1.5f);

    /// <summary>Loose cargo on the trolley: soft turns, soft pedals.</summary>
    public static readonly DrivingStyle Gentle = new(LateralAcceleration: 2.2f, BrakingDeceleration: 2f, MaxThrottle: 0.55f, MaxBrake: 0.35f, TopSpeedShare: 0.8f);
}
