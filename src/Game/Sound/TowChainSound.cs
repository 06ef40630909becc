using Haybarrow.Engine;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;

namespace Haybarrow.Game.Sound;

/// <summary>
/// On a car in tow: the chain clanks when it is jerked, that is when the pull on the car changes
/// suddenly (a start, a snatch of the throttle, a hard check) rather than as a smooth drive
/// changes it; harder jerks clank louder. Only the pull along the ground counts, not the bumps.
/// </summary>
public sealed class TowChainSound : Behaviour
{
    /// <summary>A change of the car's acceleration along the ground within one physics step (units/s²) that counts as a jerk.</summary>
    public const float JerkAcceleration = 4f;

    public AudioSource? Source;

    private System.Numerics.Vector3 lastVelocity;
    private System.Numerics.Vector3 lastAcceleration;
    private int measured;
    private double lastClank = double.NegativeInfinity;

    /// <summary>Clanks heard so far (tests).</summary>
    public int Clanks { get; private set; }

    protected override void FixedStep()
    {
        if (GetComponent<PhysicsBody>() is not { } body) return;
        var velocity = body.Velocity with { Y = 0f };
        var acceleration = (velocity - lastVelocity) / GameTime.FixedDelta;
        float jerk = (acceleration - lastAcceleration).Length();
        lastVelocity = velocity;
        lastAcceleration = acceleration;
        if (measured < 2) measured++; // the first steps have nothing to compare with
        else if (!body.Kinematic && jerk >= JerkAcceleration && GameTime.Now - lastClank >= 0.5) Clank(jerk);
    }

    private void Clank(float jerk)
    {
        lastClank = GameTime.Now;
        Clanks++;
        Source?.PlayOneShot(Foley.Clank, Math.Clamp(jerk / (JerkAcceleration * 4f), 0.25f, 1f));
    }
}
