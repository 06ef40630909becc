using System.Numerics;
using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Rendering;

/// <summary>
/// Puffs that rise, drift and fade from their object: dust behind wheels, exhaust smoke, spray.
/// A fixed pool made once, so emitting and ageing allocate nothing; the window host ages them with
/// its frame time and draws them as soft camera-facing spots. Headless runs never see them.
/// Besides the steady stream it sends one-off bursts from any point in the world, so one emitter
/// serves every splash or spark of its kind in a level.
/// </summary>
public sealed class ParticleEmitter : Component, IRenderOnly
{
    /// <summary>One puff in the world: where it is, how it moves, how old it is of its life.</summary>
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
    }

    private readonly Particle[] pool;
    private int live;
    private float owed;
    private int burst;
    private uint seed = 2463534242;
    // What the window saw of the pool: the frame it last aged it on. Bursts since are appended in
    // order; the two latest frames that sent one are marked with where their puffs begin.
    private long agedOn = long.MinValue;
    private long lastBurstOn = -1, burstBeforeOn = -1;
    private int lastBurstFrom, burstBeforeFrom;

    public ParticleEmitter(int capacity = 64)
    {
        if (capacity <= 0) throw new ArgumentOutOfRangeException(nameof(capacity));
        pool = new Particle[capacity];
    }

    public Color Color { get; set; } = new(0.8f, 0.75f, 0.65f, 0.6f);

    /// <summary>Puffs a second while above 0; scripts set it from what the vehicle is doing.</summary>
    public float Rate { get; set; }

    /// <summary>Seconds a puff lives.</summary>
    public float Lifetime { get; set; } = 1.2f;

    /// <summary>Across, metres, when a puff is born and when it dies.</summary>
    public float StartSize { get; set; } = 0.4f;
    public float EndSize { get; set; } = 1.6f;

    /// <summary>How a puff sets off, in the object's own axes (metres a second), and how much at random on top.</summary>
    public Vector3 Velocity { get; set; } = new(0, 0.6f, 0);
    public float Spread { get; set; } = 0.6f;

    /// <summary>Upward pull (negative falls), metres a second squared.</summary>
    public float Lift { get; set; } = 0.3f;

    public int Capacity => pool.Length;

    /// <summary>The puffs alive now, oldest first within no particular order.</summary>
    public ReadOnlySpan<Particle> Live => pool.AsSpan(0, live);

    /// <summary>Sends out <paramref name="count"/> puffs at the next step, beside the steady rate.</summary>
    public void Burst(int count)
    {
        NoteBurst();
        burst += Math.Max(0, count);
    }

    /// <summary>
    /// Sends out <paramref name="count"/> puffs at once from the world point <paramref name="at"/>,
    /// setting off as the steady ones do; what the pool has no room for is dropped.
    /// </summary>
    public void Burst(Vector3 at, int count) => Burst(at, count, Vector3.Transform(Velocity, Transform.Rotation));

    /// <summary>The same, setting off at <paramref name="velocity"/> in the world (metres a second) with the usual spread round it.</summary>
    public void Burst(Vector3 at, int count, Vector3 velocity)
    {
        NoteBurst();
        for (int k = 0; k < count && live < pool.Length; k++) pool[live++] = Spawn(at, velocity);
    }

    /// <summary>Ages the puffs by <paramref name="seconds"/> and sends out the new ones; a full pool drops the new ones.</summary>
    public void Advance(float seconds)
    {
        long frame = Frame;
        if (agedOn < frame - 1) DropUnseen(frame);
        agedOn = frame;
        lastBurstOn = burstBeforeOn = -1;
        if (seconds <= 0) return;
        seconds = MathF.Min(seconds, 0.25f);
        for (int i = 0; i < live;)
        {
            ref var p = ref pool[i];
            p.Age += seconds;
            if (p.Age >= p.Life)
            {
                pool[i] = pool[--live];
                continue;
            }
            p.Velocity.Y += Lift * seconds;
            p.Velocity *= MathF.Max(0f, 1f - 0.8f * seconds);
            p.Position += p.Velocity * seconds;
            i++;
        }
        owed += Rate > 0 ? Rate * seconds : 0;
        int born = (int)owed + burst;
        owed -= (int)owed;
        burst = 0;
        if (born == 0) return;
        var at = Transform.Position;
        var direction = Vector3.Transform(Velocity, Transform.Rotation);
        for (int k = 0; k < born && live < pool.Length; k++) pool[live++] = Spawn(at, direction);
    }

    private long Frame => IsAttached ? Owner.Runtime.FrameCount : 0;

    private void NoteBurst()
    {
        long frame = Frame;
        if (frame == lastBurstOn) return;
        (burstBeforeOn, burstBeforeFrom) = (lastBurstOn, lastBurstFrom);
        (lastBurstOn, lastBurstFrom) = (frame, live);
    }

    /// <summary>
    /// The pool went a frame or more without being aged (the low setting draws no puffs, a hidden
    /// object is not drawn): what it held then, and bursts sent out before the last frame, would
    /// come back on screen as if new. Only the bursts of this frame and the last are kept.
    /// </summary>
    private void DropUnseen(long frame)
    {
        int from = burstBeforeOn >= frame - 1 ? burstBeforeFrom : lastBurstOn >= frame - 1 ? lastBurstFrom : live;
        Array.Copy(pool, from, pool, 0, live - from);
        live -= from;
        if (lastBurstOn < frame - 1) burst = 0;
        owed = 0;
    }

    private Particle Spawn(Vector3 at, Vector3 direction) => new()
    {
        Position = at + new Vector3(Random() - 0.5f, Random() - 0.5f, Random() - 0.5f) * 0.3f,
        Velocity = direction + new Vector3(Random() - 0.5f, Random() * 0.5f, Random() - 0.5f) * (2f * Spread),
        Life = Lifetime * (0.75f + 0.5f * Random()),
    };

    /// <summary>How far through its life a puff is, 0 to 1.</summary>
    public static float Progress(in Particle p) => p.Life > 0 ? Math.Clamp(p.Age / p.Life, 0f, 1f) : 1f;

    // A small generator of its own: the runtime's random stream is the game's, and puffs must not move it.
    private float Random()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }
}
