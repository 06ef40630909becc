using System.Numerics;
using Haybarrow.Engine.Rendering;
using Raylib_cs;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// One uploaded mesh per primitive shape, shared by every renderer, centred at the origin; the round
/// shapes also have a far mesh with half the segments, for where they cover only a few pixels.
/// Meshes are numbered: the detailed ones by their shape, the far ones after them, then the meshes
/// built in code, uploaded on first use and dropped once nothing has drawn them for a while.
/// Each number also has one vertex array for instanced drawing, shared by every batch: the
/// instance attributes sit at the same locations in every instanced shader.
/// </summary>
public sealed unsafe class MeshLibrary : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int UnusedFramesBeforeUnload = 600;

    private static readonly int ShapeCount = Enum.GetValues<PrimitiveMesh>().Length;

    // Cells along each side of the ground's grid: fine enough that fog blended between its corners
    // looks as if worked out per pixel.
    private const int GroundCells = 48;

    private Mesh[] meshes;
    private uint[] arrays;
    private long[] lastUsed;
    private readonly Dictionary<CustomMesh, int> customIndex = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<int> freeIndices = new();
    private readonly List<CustomMesh> unused = new();
    private long frame;

    public MeshLibrary()
    {
        meshes = new Mesh[ShapeCount * 2];
        arrays = new uint[meshes.Length];
        lastUsed = new long[meshes.Length];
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

    /// <summary>Meshes built in code that are uploaded now.</summary>
    public int CustomCount => customIndex.Count;

    /// <summary>The number of a mesh built in code, uploading it the first time it is asked for.</summary>
    public int IndexOf(CustomMesh custom)
    {
        if (!customIndex.TryGetValue(custom, out int index))
        {
            index = freeIndices.Count > 0 ? freeIndices.Pop() : Grow();
            meshes[index] = Upload(custom);
            customIndex.Add(custom, index);
        }
        lastUsed[index] = frame;
        return index;
    }

    /// <summary>The vertex array that draws mesh <paramref name="index"/> instanced (see <see cref="LitShader.InstanceModelLocation"/>).</summary>
    public uint ArrayOf(int index)
    {
        if (arrays[index] == 0) arrays[index] = VertexArrayFor(meshes[index]);
        return arrays[index];
    }

    /// <summary>Counts the frame and drops the meshes built in code that nothing has drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (custom, index) in customIndex)
            if (frame - lastUsed[index] >= UnusedFramesBeforeUnload) unused.Add(custom);
        foreach (var custom in unused)
        {
            int index = customIndex[custom];
            customIndex.Remove(custom);
            Unload(index);
            freeIndices.Push(index);
        }
        unused.Clear();
    }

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

    private int Grow()
    {
        int index = meshes.Length;
        Array.Resize(ref meshes, index + 8);
        Array.Resize(ref arrays, index + 8);
        Array.Resize(ref lastUsed, index + 8);
        for (int i = index + 7; i > index; i--) freeIndices.Push(i);
        return index;
    }

    private void Unload(int index)
    {
        if (arrays[index] != 0) Rlgl.UnloadVertexArray(arrays[index]);
        if (meshes[index].VertexCount > 0) Raylib.UnloadMesh(meshes[index]);
        arrays[index] = 0;
        meshes[index] = default;
    }

    // The engine's z runs the other way (see SceneRenderer): the mesh is mirrored in z as it is
    // uploaded, and its triangles turned round so they still face out.
    private static Mesh Upload(CustomMesh custom)
    {
        int count = custom.Positions.Length;
        var mesh = new Mesh { VertexCount = count, TriangleCount = custom.Triangles.Length / 3 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(custom.Triangles.Length * sizeof(ushort)));
        for (int v = 0; v < count; v++)
        {
            Vector3 p = custom.Positions[v], n = custom.Normals[v];
            mesh.Vertices[v * 3] = p.X;
            mesh.Vertices[v * 3 + 1] = p.Y;
            mesh.Vertices[v * 3 + 2] = -p.Z;
            mesh.Normals[v * 3] = n.X;
            mesh.Normals[v * 3 + 1] = n.Y;
            mesh.Normals[v * 3 + 2] = -n.Z;
            mesh.TexCoords[v * 2] = custom.Uvs[v].X;
            mesh.TexCoords[v * 2 + 1] = custom.Uvs[v].Y;
        }
        var t = custom.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            mesh.Indices[i] = t[i];
            mesh.Indices[i + 1] = t[i + 2];
            mesh.Indices[i + 2] = t[i + 1];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A vertex array over the mesh's uploaded buffers with the per-instance attributes switched on.</summary>
    private static uint VertexArrayFor(Mesh mesh)
    {
        uint array = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(array);
        Bind(mesh.VboId[0], 0, 3);
        Bind(mesh.VboId[1], 1, 2);
        Bind(mesh.VboId[2], 2, 3);
        if (mesh.Indices != null) Rlgl.EnableVertexBufferElement(mesh.VboId[6]);
        for (uint c = 0; c < 4; c++) PerInstance(LitShader.InstanceModelLocation + c);
        PerInstance(LitShader.InstanceColorLocation);
        PerInstance(LitShader.InstanceUvScaleLocation);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        return array;

        static void Bind(uint vbo, uint location, int size)
        {
            Rlgl.EnableVertexBuffer(vbo);
            Rlgl.SetVertexAttribute(location, size, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute(location);
        }

        static void PerInstance(uint location)
        {
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < meshes.Length; i++) Unload(i);
        customIndex.Clear();
        Raylib.UnloadMesh(Ground);
    }
}
