using System.Numerics;
using Haybarrow.Engine;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Sound;

/// <summary>On the lift's bed: the hydraulic whine, as strong as the bed is turning fast.</summary>
public sealed class LiftSound : Behaviour
{
    /// <summary>Turning this fast (degrees a second) is the pump at full stroke.</summary>
    public const float FullSpeedDegrees = 12f;

    public AudioSource? Source;

    private readonly LiftWhine whine = new();
    private Quaternion last;

    public float Speed => whine.Speed;

    protected override void Wake()
    {
        if (Source != null) Source.Generator = whine;
        last = Transform.Rotation;
    }

    protected override void Start() => Source?.Play();

    protected override void FrameUpdate()
    {
        var now = Transform.Rotation;
        float dt = GameTime.Delta;
        float dot = Math.Clamp(MathF.Abs(Quaternion.Dot(now, last)), 0f, 1f);
        float degrees = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        last = now;
        if (dt <= 1e-5f) return;
        whine.Speed = Math.Clamp(degrees / dt / FullSpeedDegrees, 0f, 1f);
    }
}
