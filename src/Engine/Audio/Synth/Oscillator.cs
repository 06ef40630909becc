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

    public readonly float Sine => MathF.Sin(Phase * MathF.Tau);

    public readonly float Triangle => 1f - 4f * MathF.Abs(Phase - 0.5f);

    /// <summary>A rising ramp, -1 to 1 (bright: every harmonic).</summary>
    public readonly float Saw => 2f * Phase - 1f;

    /// <summary>High for the first <paramref name="width"/> of the cycle.</summary>
    public readonly float Pulse(float width) => Phase < width ? 1f : -1f;
}
