using System.Numerics;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// A see-through mesh waiting to be drawn; sorts farthest first, and in gathering order at equal
/// distance so the order does not flicker between frames.
/// </summary>
internal readonly record struct SeeThrough(float DistanceSquared, int Order, MeshRenderer Renderer, Matrix4x4 World)
    : IComparable<SeeThrough>
{
    public int CompareTo(SeeThrough other)
    {
        int byDistance = other.DistanceSquared.CompareTo(DistanceSquared);
        return byDistance != 0 ? byDistance : Order.CompareTo(other.Order);
    }
}
