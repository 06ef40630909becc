using Haybarrow.Engine.Rendering;
using Raylib_cs;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// One uploaded mesh per primitive shape, shared by every renderer, centred at the origin; the round
/// shapes also have a far mesh with half the segments, for where they cover only a few pixels.
/// Meshes are numbered: the detailed ones by their shape, the far ones after them.
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    private static readonly int ShapeCount = Enum.GetValues<PrimitiveMesh>().Length;

    // Cells along each side of the ground's grid: fine enough that fog blended between its corners
    // looks as if worked out per pixel.
    private const int GroundCells = 48;

    private readonly Mesh[] meshes;

    public MeshLibrary()
    {
        meshes = new Mesh[ShapeCount * 2];
        foreach (var shape in Enum.GetValues<PrimitiveMesh>())
        {
            meshes[(int)shape] = Build(shape, LatheMesh.Slices);
            if (IsRound(shape)) meshes[ShapeCount + (int)shape] = Build(shape, LatheMesh.FarSlices);
        }
        Ground = Raylib.GenMeshPlane(1, 1, GroundCells, GroundCells);
    }

    /// <summary>A unit plane divided into a grid, for the terrain (see <see cref="LitShader"/>'s fog per vertex).</summary>
    public Mesh Ground { get; }

    /// <summary>How many numbered meshes there are (some far numbers are unused).</summary>
    public int Count => meshes.Length;

    public Mesh this[PrimitiveMesh shape] => meshes[(int)shape];

    /// <summary>A mesh by its number (see <see cref="IndexOf"/>).</summary>
    public Mesh ByIndex(int index) => meshes[index];

    /// <summary>Whether a number stands for an uploaded mesh.</summary>
    public bool Has(int index) => meshes[index].VertexCount > 0;

    /// <summary>The number of a shape's mesh: its far one if asked for and it has one.</summary>
    public static int IndexOf(PrimitiveMesh shape, bool far) => far && IsRound(shape) ? ShapeCount + (int)shape : (int)shape;

    private static bool IsRound(PrimitiveMesh shape) => shape is not (PrimitiveMesh.Box or PrimitiveMesh.Plane);

    private static Mesh Build(PrimitiveMesh shape, int slices) => shape switch
    {
        PrimitiveMesh.Box => Raylib.GenMeshCube(1, 1, 1),
        PrimitiveMesh.Plane => Raylib.GenMeshPlane(1, 1, 1, 1),
        PrimitiveMesh.Cylinder => LatheMesh.Cylinder(slices),
        PrimitiveMesh.Sphere => LatheMesh.Sphere(slices),
        PrimitiveMesh.Cone => LatheMesh.Cone(slices),
        PrimitiveMesh.Capsule => LatheMesh.Capsule(slices),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    public void Dispose()
    {
        foreach (var m in meshes)
            if (m.VertexCount > 0) Raylib.UnloadMesh(m);
        Raylib.UnloadMesh(Ground);
    }
}
