using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>
/// A splash where something drops into the water: a vehicle off the bank, a piece of the load that
/// falls in. It sits on the water's trigger beside whatever else reacts to it and only draws: the
/// harder the body comes in, the bigger the splash.
/// </summary>
public sealed class WaterSplash : Behaviour, IRenderOnly
{
    public ParticleEmitter? Spray;

    /// <summary>The water's surface in the world, where the spray starts.</summary>
    public float SurfaceHeight;

    // A vehicle's colliders enter one after another as it goes in: one body makes one splash.
    private const double Again = 1.5;
    private readonly object?[] recent = new object?[4];
    private readonly double[] recentAt = new double[4];
    private int next;

    protected override void TriggerEntered(Collider other)
    {
        if (Spray == null) return;
        var body = other.Body;
        object who = (object?)body ?? other;
        double now = Runtime.GameTime;
        for (int k = 0; k < recent.Length; k++)
            if (ReferenceEquals(recent[k], who) && now - recentAt[k] < Again) return;
        recent[next] = who;
        recentAt[next] = now;
        next = (next + 1) % recent.Length;

        var at = (body?.Transform ?? other.Transform).Position;
        at.Y = SurfaceHeight;
        float speed = body?.Velocity.Length() ?? 0f;
        Spray.Burst(at, (int)Math.Clamp(14f + speed * 3f, 14f, 48f));
    }
}
