using System.Numerics;
using Haybarrow.Engine;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;

namespace Haybarrow.Sdk.Vehicles;

/// <summary>
/// Drives a vehicle made of a rigid body and four wheel colliders. Input arrives as plain values
/// set before a step — <see cref="Throttle"/>, <see cref="Steer"/>, <see cref="Brake"/> — from
/// <see cref="VehicleInput"/>, a test or a script. Throttle against the direction of travel brakes
/// first and reverses once the vehicle has stopped. Steering is calm at speed, as driving games
/// make it: the steer input eases in and out at a limited rate, and the lock narrows with speed
/// so that full lock never asks for more sideways grip than <see cref="MaxCornerAcceleration"/>
/// (a key tap at speed nudges the car instead of throwing it round); at walking pace the full
/// lock is there for the tightest bends.
/// </summary>
public sealed class VehicleController : Behaviour
{
    private float steerAngle;
    private float steerInput;
    private float wheelbase;

    public Wheel? FrontLeft { get; set; }
    public Wheel? FrontRight { get; set; }
    public Wheel? RearLeft { get; set; }
    public Wheel? RearRight { get; set; }

    /// <summary>-1 full reverse to 1 full forward.</summary>
    public float Throttle { get; set; }

    /// <summary>-1 full left to 1 full right.</summary>
    public float Steer { get; set; }

    /// <summary>0 to 1.</summary>
    public float Brake { get; set; }

    /// <summary>
    /// A brake the game holds on, 0 to 1, whatever the driver does (the stronger of it and
    /// <see cref="Brake"/> applies, and any brake cuts the drive); 0 lets the driver brake alone.
    /// </summary>
    public float HeldBrake { get; set; }

    /// <summary>Total drive torque in newton-metres at full throttle.</summary>
    public float MaxMotorTorque { get; set; } = 2400f;

    /// <summary>Brake torque per wheel in newton-metres at full brake.</summary>
    public float MaxBrakeTorque { get; set; } = 2500f;

    /// <summary>Brake torque per wheel while coasting, so the car slows without input.</summary>
    public float CoastBrakeTorque { get; set; } = 60f;

    /// <summary>Top speed forwards in units per second.</summary>
    public float TopSpeed { get; set; } = 20f;

    public float ReverseTopSpeed { get; set; } = 6f;

    /// <summary>Front-wheel lock at a standstill and at top speed, in degrees.</summary>
    public float MaxSteerAngle { get; set; } = 32f;
    public float TopSpeedSteerAngle { get; set; } = 12f;

    /// <summary>How fast the front wheels turn towards the wanted angle, degrees per second.</summary>
    public float SteerSpeed { get; set; } = 160f;

    /// <summary>How fast the steer input may grow, and fall back towards straight ahead, in full locks per second.</summary>
    public float SteerInRate { get; set; } = 2.5f;
    public float SteerOutRate { get; set; } = 5f;

    /// <summary>The sideways acceleration full lock gives at speed, m/s²; the lock narrows above the speed where it would give more.</summary>
    public float MaxCornerAcceleration { get; set; } = 8f;

    /// <summary>Drive all four wheels instead of the rear two.</summary>
    public bool AllWheelDrive { get; set; }

    /// <summary>Keeps the body level in turns: newtons per unit of compression difference across an axle.</summary>
    public float AntiRoll { get; set; } = 9000f;

    /// <summary>The vehicle's body, found on its object.</summary>
    public PhysicsBody? Body => GetComponent<PhysicsBody>();

    /// <summary>Signed speed along the vehicle's forward axis, units per second.</summary>
    public float ForwardSpeed => Body is { } rb ? Vector3.Dot(rb.Velocity, Transform.Forward) : 0f;

    public float SpeedKmh => MathF.Abs(ForwardSpeed) * 3.6f;

    /// <summary>The current front-wheel angle in degrees.</summary>
    public float SteeringAngle => steerAngle;

    /// <summary>The steer input after its rate limit, -1 to 1.</summary>
    public float SteerInput => steerInput;

    /// <summary>Distance from the rear axle to the front one, from the wheels (2.5 m when they are not there).</summary>
    public float Wheelbase => wheelbase > 0f ? wheelbase : wheelbase = MeasureWheelbase();

    /// <summary>
    /// Full lock at <paramref name="speed"/>, degrees: the lock at a standstill narrowing towards
    /// <see cref="TopSpeedSteerAngle"/> at top speed, and never more than keeps a full-lock turn's
    /// sideways acceleration (v² / radius, radius = wheelbase / tan lock) at <see cref="MaxCornerAcceleration"/>.
    /// </summary>
    public float SteerLockAt(float speed)
    {
        float v = MathF.Abs(speed);
        float lockAngle = MathUtil.Lerp(MaxSteerAngle, TopSpeedSteerAngle, v / TopSpeed);
        if (v < 0.1f || MaxCornerAcceleration <= 0f) return lockAngle;
        float grip = MathF.Atan(Wheelbase * MaxCornerAcceleration / (v * v)) * MathUtil.Rad2Deg;
        return MathF.Min(lockAngle, grip);
    }

    private float MeasureWheelbase()
    {
        if (FrontLeft == null || RearLeft == null) return 2.5f;
        float d = MathF.Abs(Vector3.Dot(FrontLeft.Transform.Position - RearLeft.Transform.Position, Transform.Forward));
        return d > 0.3f ? d : 2.5f;
    }

    /// <summary>How hard the motor pushed in the last step, 0 to 1 (none while braking or at the speed limit).</summary>
    public float DriveLoad { get; private set; }

    /// <summary>Mean turning speed of the driven wheels in revolutions per minute, negative backwards.</summary>
    public float DrivenWheelRpm =>
        AllWheelDrive ? (Rpm(FrontLeft) + Rpm(FrontRight) + Rpm(RearLeft) + Rpm(RearRight)) / 4f : (Rpm(RearLeft) + Rpm(RearRight)) / 2f;

    /// <summary>The fastest sideways slide of a grounded tyre in the last step, units per second.</summary>
    public float LateralSlip => MathF.Max(MathF.Max(Slide(FrontLeft), Slide(FrontRight)), MathF.Max(Slide(RearLeft), Slide(RearRight)));

    private static float Rpm(Wheel? wheel) => wheel?.Rpm ?? 0f;

    private static float Slide(Wheel? wheel) => wheel != null && wheel.TryGetContact(out var hit) ? MathF.Abs(hit.SidewaysSlip) : 0f;

    protected override void FixedStep()
    {
        if (Body is not { } rb) return;
        float dt = GameTime.FixedDelta;
        float speed = ForwardSpeed;
        if (Runtime.Tap is { } tap)
        {
            // A recording notes what the driver asked for; a playback puts it back.
            float t = Throttle, s = Steer, b = Brake;
            tap.Controls(ref t, ref s, ref b);
            (Throttle, Steer, Brake) = (t, s, b);
        }
        float throttle = Math.Clamp(Throttle, -1f, 1f);
        float brake = MathUtil.Clamp01(MathF.Max(Brake, HeldBrake));

        float wanted = Math.Clamp(Steer, -1f, 1f);
        // Growing away from straight ahead is slow, coming back quick: a tap eases in, and letting go straightens up.
        bool easingIn = MathF.Abs(wanted) > MathF.Abs(steerInput) && (steerInput == 0f || MathF.Sign(wanted) == MathF.Sign(steerInput));
        steerInput = MathUtil.MoveTowards(steerInput, wanted, (easingIn ? SteerInRate : SteerOutRate) * dt);
        steerAngle = MathUtil.MoveTowards(steerAngle, steerInput * SteerLockAt(speed), SteerSpeed * dt);
        SetSteer(FrontLeft, steerAngle);
        SetSteer(FrontRight, steerAngle);

        float motor = 0f;
        float brakeTorque = brake * MaxBrakeTorque;
        if (throttle > 0.01f)
        {
            if (speed < -0.5f) brakeTorque = MathF.Max(brakeTorque, throttle * MaxBrakeTorque);
            else motor = throttle * MaxMotorTorque * Fade(speed, TopSpeed);
        }
        else if (throttle < -0.01f)
        {
            if (speed > 0.5f) brakeTorque = MathF.Max(brakeTorque, -throttle * MaxBrakeTorque);
            else motor = throttle * MaxMotorTorque * 0.7f * Fade(-speed, ReverseTopSpeed);
        }
        else
        {
            brakeTorque = MathF.Max(brakeTorque, CoastBrakeTorque);
        }
        if (brake > 0.01f) motor = 0f;
        DriveLoad = MaxMotorTorque > 0f ? MathF.Min(1f, MathF.Abs(motor) / MaxMotorTorque) : 0f;

        float perWheel = AllWheelDrive ? motor / 4f : motor / 2f;
        SetDrive(FrontLeft, AllWheelDrive ? perWheel : 0f, brakeTorque);
        SetDrive(FrontRight, AllWheelDrive ? perWheel : 0f, brakeTorque);
        SetDrive(RearLeft, perWheel, brakeTorque);
        SetDrive(RearRight, perWheel, brakeTorque);

        AntiRollBar(rb, FrontLeft, FrontRight);
        AntiRollBar(rb, RearLeft, RearRight);
    }

    /// <summary>Full torque up to 90 % of the limit, fading to none at the limit.</summary>
    private static float Fade(float speed, float limit) => MathUtil.Clamp01((limit - speed) / (limit * 0.1f));

    private static void SetSteer(Wheel? wheel, float angle)
    {
        if (wheel != null) wheel.SteeringAngle = angle;
    }

    private static void SetDrive(Wheel? wheel, float motor, float brake)
    {
        if (wheel == null) return;
        wheel.DriveTorque = motor;
        wheel.BrakeTorque = brake;
    }

    // Pushes the more compressed side up and the other down, as a bar joining the two wheels would.
    private void AntiRollBar(PhysicsBody rb, Wheel? left, Wheel? right)
    {
        if (left == null || right == null || AntiRoll <= 0f) return;
        if (!left.OnGround && !right.OnGround) return;
        float force = (left.Compression - right.Compression) * AntiRoll;
        var up = Transform.Up;
        if (left.OnGround) rb.AddForceAt(up * force, left.Transform.Position);
        if (right.OnGround) rb.AddForceAt(-up * force, right.Transform.Position);
    }
}
