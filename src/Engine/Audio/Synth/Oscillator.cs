namespace Haybarrow.Engine.Audio.Synth;

/// <summary>
/// A phase that turns at a frequency, read as the usual waveforms. A struct held in a field and
/// advanced a sample at a time, so a sound's voice allocates nothing while it plays.
/// </summary>
public struct Oscillator
{
    /// <summary>Where in the cycle it is, 0 (inclusive) to 1.</summary>
    public float Phase;

    /// <summary>Moves on by one sample at <paramref name="frequencyHz"/>; true when the cycle wrapped.</summary>
    public bool Advance(float frequencyHz, int sampleRate)
    {
        Phase += frequencyHz / sampleRate;
        if (Phase < 1f) return false;
        Phase -= MathF.Floor(Phase);
        return true;
    }

    /// <summary>Moves on by a share of a cycle worked out beforehand (frequency over sample rate).</summary>
    public void AdvanceBy(float cycles)
    {
        Phase += cycles;
        if (Phase >= 1f) Phase -= MathF.Floor(Phase);
    }

    public readonly float Sine => FastSine(Phase);

    /// <summary>
    /// sin(2π·<paramref name="phase"/>) for a phase in [0, 1), by a polynomial: within 2e-4 of
    /// the true sine and several times cheaper, which matters with a few dozen voices per sample.
    /// </summary>
    public static float FastSine(float phase)
    {
        // Fold into a quarter turn: x in [-π/2, π/2] with the same sine.
        float x = phase < 0.5f ? phase : phase - 1f; // (-0.5, 0.5)
        if (x > 0.25f) x = 0.5f - x;
        else if (x < -0.25f) x = -0.5f - x;
        x *= MathF.Tau;
        float x2 = x * x;
        return x * (1f - x2 / 6f * (1f - x2 / 20f * (1f - x2 / 42f)));
    }

    public readonly float Triangle => 1f - 4f * MathF.Abs(Phase - 0.5f);

    /// <summary>A rising ramp, -1 to 1 (bright: every harmonic).</summary>
    public readonly float Saw => 2f * Phase - 1f;

    /// <summary>High for the first <paramref name="width"/> of the cycle.</summary>
    public readonly float Pulse(float width) => Phase < width ? 1f : -1f;
}
