using Haybarrow.Engine.Audio.Synth;

namespace Haybarrow.Game.Sound;

/// <summary>
/// The lift's hydraulic pump: a strained whine whose pitch climbs with the ram's speed, the
/// pump's ripple in it and a hiss of oil; silent while the ram stands.
/// </summary>
public sealed class LiftWhine : ISoundGenerator
{
    private Oscillator motor;
    private Oscillator ripple;
    private Noise noise = new(57);
    private Filter body;
    private Filter hiss;
    private Smooth speed;
    private Filter.Tuning bodyTuning;

    /// <summary>How fast the ram moves, 0 (still) to 1 (full stroke speed); set from the main thread.</summary>
    public float Speed { get; set; }

    public int Channels => 1;

    public bool Render(Span<float> buffer, int sampleRate)
    {
        float target = Math.Clamp(float.IsNaN(Speed) ? 0f : MathF.Abs(Speed), 0f, 1f);
        float follow = Smooth.Rate(0.06f, sampleRate);
        var hissTuning = Filter.Tuning.For(3200f, 0.3f, sampleRate);
        for (int i = 0; i < buffer.Length; i++)
        {
            float s = speed.Toward(target, follow);
            float hz = 150f + 230f * s;
            motor.Advance(hz, sampleRate);
            ripple.Advance(hz / 6f, sampleRate);
            if ((i & 31) == 0) bodyTuning = Filter.Tuning.For(hz * 3f, 0.5f, sampleRate);
            body.Process(motor.Saw, bodyTuning);
            hiss.Process(noise.Next(), hissTuning);
            float amp = MathF.Min(1f, s * 4f);
            buffer[i] = (body.Low * (0.8f + 0.2f * ripple.Sine) * 0.6f + hiss.Band * 0.12f) * amp;
        }
        return true;
    }
}
