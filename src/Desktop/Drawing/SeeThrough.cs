using System.Numerics;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// A see-through material slot of a mesh (by its number in the library) waiting to be drawn; sorts farthest first, and in gathering order at equal
/// distance so the order does not flicker between frames.
/// </summary>
internal readonly record struct SeeThrough(float DistanceSquared, int Order, MeshRenderer Renderer, Matrix4x4 World, int Mesh, int Slot)
    : IComparable<SeeThrough>
{
    public int CompareTo(SeeThrough other)
    {
        int byDistance = other.DistanceSquared.CompareTo(DistanceSquared);
        return byDistance != 0 ? byDistance : Order.CompareTo(other.Order);
    }
}
