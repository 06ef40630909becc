using Haybarrow.Engine.Audio.Synth;

namespace Haybarrow.Game.Sound;

/// <summary>
/// A tyre sliding: a band of noise with a squeal ringing in it, whose loudness and pitch follow
/// how fast the tyre slides sideways. Silent at no slip.
/// </summary>
public sealed class SkidVoice : ISoundGenerator
{
    /// <summary>The sideways slide at which the skid is at full cry, units per second.</summary>
    public const float FullSlip = 4f;

    /// <summary>Below this the tyres only hiss: a car turning on grip makes no skid.</summary>
    public const float QuietSlip = 0.4f;

    private Noise noise = new(31);
    private Filter squeal;
    private Filter grit;
    private Oscillator wobble;
    private Smooth level;
    private Filter.Tuning squealTuning;

    /// <summary>The sideways slide, units per second (set from the main thread).</summary>
    public float Slip { get; set; }

    public int Channels => 1;

    /// <summary>How loud the skid is at a slide, 0 to 1.</summary>
    public static float LevelFor(float slip)
    {
        if (float.IsNaN(slip)) return 0f;
        float x = Math.Clamp((MathF.Abs(slip) - QuietSlip) / (FullSlip - QuietSlip), 0f, 1f);
        return x * (2f - x); // comes in quickly, then levels off
    }

    public bool Render(Span<float> buffer, int sampleRate)
    {
        float target = LevelFor(Slip);
        float follow = Smooth.Rate(0.04f, sampleRate);
        var gritTuning = Filter.Tuning.For(2500f, 0.1f, sampleRate);
        for (int i = 0; i < buffer.Length; i++)
        {
            float l = level.Toward(target, follow);
            wobble.Advance(7f, sampleRate);
            float n = noise.Next();
            if ((i & 31) == 0) squealTuning = Filter.Tuning.For(900f + 500f * l + 40f * wobble.Sine, 0.92f, sampleRate);
            squeal.Process(n, squealTuning);
            grit.Process(n, gritTuning);
            buffer[i] = (squeal.Band * 0.3f + grit.Band * 0.2f) * l;
        }
        return true;
    }
}
