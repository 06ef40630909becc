namespace Haybarrow.Engine.Audio.Synth;

/// <summary>
/// A state-variable filter: one input, low-pass, band-pass and high-pass out. It stays stable
/// while its cutoff moves every sample, which an engine note or a wind gust needs.
/// </summary>
public struct Filter
{
    private float low;
    private float band;

    public float Low => low;
    public float Band => band;
    public float High { get; private set; }

    /// <summary>
    /// Filters one sample. <paramref name="resonance"/> 0 is smooth, near 1 rings at the cutoff.
    /// </summary>
    public void Process(float input, float cutoffHz, float resonance, int sampleRate) =>
        Process(input, Tuning.For(cutoffHz, resonance, sampleRate));

    /// <summary>Filters one sample with a tuning worked out beforehand (a cutoff that holds still).</summary>
    public void Process(float input, in Tuning tuning)
    {
        low += tuning.F * band;
        High = input - low - tuning.Damping * band;
        band += tuning.F * High;
    }

    /// <summary>A cutoff and resonance as the filter uses them.</summary>
    public readonly record struct Tuning(float F, float Damping)
    {
        public static Tuning For(float cutoffHz, float resonance, int sampleRate)
        {
            // 2·sin(π·fc/rate) with fc at most 0.16 of the rate: a short series is exact enough and far cheaper.
            float y = MathF.PI * Math.Clamp(cutoffHz, 10f, sampleRate * 0.16f) / sampleRate;
            float y2 = y * y;
            return new Tuning(2f * y * (1f - y2 / 6f * (1f - y2 / 20f)), 2f * (1f - Math.Clamp(resonance, 0f, 0.98f)));
        }
    }
}

/// <summary>A one-pole low-pass: the cheapest smoothing of a signal or a control value.</summary>
public struct Smooth
{
    public float Value;

    /// <summary>Moves toward <paramref name="target"/>, a share <paramref name="amount"/> (0 to 1) of the way.</summary>
    public float Toward(float target, float amount)
    {
        Value += (target - Value) * amount;
        return Value;
    }

    /// <summary>The share per sample that settles within about <paramref name="seconds"/> (63 % of the way).</summary>
    public static float Rate(float seconds, int sampleRate) => seconds <= 0f ? 1f : 1f - MathF.Exp(-1f / (seconds * sampleRate));
}
