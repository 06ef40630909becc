namespace Haybarrow.Engine.Platform;

/// <summary>
/// The shared random generator of a runtime; seeded, so a run can repeat. Safe to use from the
/// SDK stand-ins' worker threads too.
/// </summary>
public sealed class GameRandom
{
    private readonly object gate = new();
    private Random random;

    public GameRandom(int seed) => random = new Random(seed);

    public void Reseed(int seed)
    {
        lock (gate) random = new Random(seed);
    }

    /// <summary>A uniform integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        lock (gate) return random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A uniform float from <paramref name="min"/> up to <paramref name="max"/>.</summary>
    public float Range(float min, float max)
    {
        double t;
        lock (gate) t = random.NextDouble();
        return min + (float)t * (max - min);
    }
}
