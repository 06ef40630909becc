using System.Numerics;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Vehicles;

/// <summary>
/// A cab's four windows as one mesh, open at the floor and the roof, so a cab's glass is one
/// see-through draw instead of one per pane. Seen from outside only the near panes face the eye;
/// what is inside the cab shows through them.
/// </summary>
internal static class CabGlass
{
    /// <summary>Panes round a box of <paramref name="size"/> centred at <paramref name="centre"/>.</summary>
    public static CustomMesh Build(string name, Vector3 centre, Vector3 size)
    {
        var h = size / 2f;
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<ushort>();
        // Each pane from its corner along u then v, u × v facing out.
        Pane(centre + new Vector3(-h.X, -h.Y, h.Z), Vector3.UnitX * size.X, Vector3.UnitY * size.Y);
        Pane(centre + new Vector3(-h.X, -h.Y, -h.Z), Vector3.UnitY * size.Y, Vector3.UnitX * size.X);
        Pane(centre + new Vector3(h.X, -h.Y, -h.Z), Vector3.UnitY * size.Y, Vector3.UnitZ * size.Z);
        Pane(centre + new Vector3(-h.X, -h.Y, -h.Z), Vector3.UnitZ * size.Z, Vector3.UnitY * size.Y);
        return new CustomMesh(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), triangles.ToArray());

        void Pane(Vector3 corner, Vector3 u, Vector3 v)
        {
            var normal = Vector3.Normalize(Vector3.Cross(u, v));
            ushort first = (ushort)positions.Count;
            foreach (var (a, b) in new[] { (0f, 0f), (1f, 0f), (1f, 1f), (0f, 1f) })
            {
                positions.Add(corner + u * a + v * b);
                normals.Add(normal);
                uvs.Add(new Vector2(a, b));
            }
            triangles.AddRange(new[] { first, (ushort)(first + 1), (ushort)(first + 2), first, (ushort)(first + 2), (ushort)(first + 3) });
        }
    }
}
