namespace Haybarrow.Engine.Audio.Synth;

/// <summary>White noise from a small seeded generator, so a sound is the same every run.</summary>
public struct Noise
{
    private uint state;

    public Noise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next sample, -1 to 1.</summary>
    public float Next()
    {
        if (state == 0) state = 0x9E3779B9u;
        // xorshift32: cheap, and its period is far longer than any sound.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (int)state * (1f / int.MaxValue);
    }

    /// <summary>The next value 0 to 1, for random choices inside a voice.</summary>
    public float NextUnit() => (Next() + 1f) * 0.5f;
}
