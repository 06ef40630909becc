using System.Numerics;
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

    private static readonly Vector3[] Around = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ };
    private const float Reach = 1.2f, Outwards = 1.8f, Upwards = 5f;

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
        // Thrown up and out all round the body, so it shows past a vehicle sitting in the middle of it.
        int each = (int)Math.Clamp(8f + speed * 1.5f, 8f, 20f);
        for (int k = 0; k < Around.Length; k++)
            Spray.Burst(at + Around[k] * Reach, each, Around[k] * Outwards + new Vector3(0, Upwards, 0));
    }
}
