namespace Haybarrow.Engine.Platform;

/// <summary>
/// The shared random generator of a runtime; seeded, so a run can repeat. Safe to use from the
/// SDK stand-ins' worker threads too.
/// </summary>
public sealed class GameRandom
{
    private readonly object gate = new();
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private Random random;

    public GameRandom(int seed) => random = new Random(seed);

    /// <summary>Sees (and may replace) the draws made on the thread that made this generator; worker threads' draws pass by it.</summary>
    internal Replays.IRunTap? Tap { get; set; }

    private Replays.IRunTap? MainThreadTap => Tap is { } tap && Environment.CurrentManagedThreadId == mainThread ? tap : null;

    public void Reseed(int seed)
    {
        lock (gate) random = new Random(seed);
    }

    /// <summary>A uniform integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        int drawn;
        lock (gate) drawn = random.Next(minInclusive, maxExclusive);
        return MainThreadTap is { } tap ? tap.RandomInt(drawn) : drawn;
    }

    /// <summary>A uniform float from <paramref name="min"/> up to <paramref name="max"/>.</summary>
    public float Range(float min, float max)
    {
        double t;
        lock (gate) t = random.NextDouble();
        if (MainThreadTap is { } tap) t = tap.RandomFraction(t);
        return min + (float)t * (max - min);
    }
}
