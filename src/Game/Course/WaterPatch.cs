using System.Numerics;

namespace Haybarrow.Game.Course;

/// <summary>A stretch of water on the ground: a centre (x, z), the direction it runs, half its length and half its width.</summary>
public readonly record struct WaterPatch(Vector2 Centre, Vector2 Along, float HalfLength, float HalfWidth)
{
    /// <summary>How far <paramref name="p"/> is from the water's edge (0 inside it).</summary>
    public float DistanceTo(Vector2 p)
    {
        var local = p - Centre;
        float a = Math.Clamp(Vector2.Dot(local, Along), -HalfLength, HalfLength);
        return MathF.Max(0f, Vector2.Distance(p, Centre + Along * a) - HalfWidth);
    }
}
