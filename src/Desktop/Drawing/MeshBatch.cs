using System.Numerics;
using System.Runtime.InteropServices;
using Haybarrow.Engine.Rendering;
using Raylib_cs;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// The opaque meshes of a frame, gathered and then drawn with one instanced call per shape and
/// texture. On a software rasteriser every call costs far more than the triangles of a small part,
/// so a scene of thousands of parts drawn one by one spends most of its frame on calls.
/// </summary>
public sealed unsafe class MeshBatch : IDisposable
{
    private const int GlFloat = 0x1406;

    /// <summary>What the instanced shader reads per instance, in its attribute order.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        public Matrix4x4 Model;
        public Vector4 Color;
        public Vector2 UvScale;
    }

    private readonly LitShader shader = new(instanced: true);
    private readonly MeshLibrary meshes;
    private readonly uint[] arrays;
    private readonly uint modelLoc, colorLoc, uvScaleLoc;
    private readonly int mvpLoc;
    private readonly Dictionary<(int Mesh, uint Texture), int> groupOf = new();
    private Instance[] gathered = new Instance[256];
    private int[] gatheredGroup = new int[256];
    private Instance[] sorted = new Instance[256];
    private (int Mesh, uint Texture)[] groupKeys = new (int, uint)[16];
    private int[] groupStart = new int[16];
    private int[] groupCount = new int[16];
    private int count, groups;
    private uint buffer;
    private int bufferCapacity;

    public MeshBatch(MeshLibrary meshes)
    {
        this.meshes = meshes;
        var program = shader.Shader;
        mvpLoc = Raylib.GetShaderLocation(program, "mvp");
        modelLoc = Attribute("instanceModel");
        colorLoc = Attribute("instanceColor");
        uvScaleLoc = Attribute("instanceUvScale");
        int sampler = 0;
        Raylib.SetShaderValue(program, Raylib.GetShaderLocation(program, "texture0"), sampler, ShaderUniformDataType.Sampler2D);
        arrays = new uint[meshes.Count];
        for (int m = 0; m < meshes.Count; m++)
            if (meshes.Has(m)) arrays[m] = VertexArrayFor(meshes.ByIndex(m));
    }

    public LitShader Shader => shader;

    /// <summary>Meshes gathered since <see cref="Clear"/>.</summary>
    public int Count => count;

    public void Clear()
    {
        count = groups = 0;
        groupOf.Clear();
    }

    /// <summary>
    /// Adds a mesh by its number in the library (see <see cref="MeshLibrary.IndexOf"/>);
    /// <paramref name="world"/> is in the drawing library's coordinates, row-major.
    /// </summary>
    public void Add(int shape, uint texture, Matrix4x4 world, Raylib_cs.Color color, Vector2 uvScale)
    {
        if (!groupOf.TryGetValue((shape, texture), out int group))
        {
            group = groups++;
            if (group == groupKeys.Length)
            {
                Array.Resize(ref groupKeys, group * 2);
                Array.Resize(ref groupStart, group * 2);
                Array.Resize(ref groupCount, group * 2);
            }
            groupKeys[group] = (shape, texture);
            groupCount[group] = 0;
            groupOf.Add((shape, texture), group);
        }
        if (count == gathered.Length)
        {
            Array.Resize(ref gathered, count * 2);
            Array.Resize(ref gatheredGroup, count * 2);
        }
        gathered[count] = new Instance
        {
            Model = world, // row-major rows are the column-major columns the shader expects
            Color = new Vector4(color.R, color.G, color.B, color.A) / 255f,
            UvScale = uvScale,
        };
        gatheredGroup[count++] = group;
        groupCount[group]++;
    }

    /// <summary>Draws what was gathered, inside 3D mode; returns the number of draw calls.</summary>
    public int Draw()
    {
        if (count == 0) return 0;
        SortIntoGroups();
        Upload();
        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.EnableShader(shader.Shader.Id);
        Rlgl.SetUniformMatrix(mvpLoc, viewProjection);
        Rlgl.ActiveTextureSlot(0);
        for (int g = 0; g < groups; g++)
        {
            var (shape, texture) = groupKeys[g];
            var mesh = meshes.ByIndex(shape);
            Rlgl.EnableTexture(texture);
            Rlgl.EnableVertexArray(arrays[shape]);
            Rlgl.EnableVertexBuffer(buffer);
            PointInstanceAttributes(groupStart[g] * sizeof(Instance));
            if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, groupCount[g]);
            else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, groupCount[g]);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        return groups;
    }

    /// <summary>Orders the instances by group, keeping the gathering order within each (a counting sort).</summary>
    private void SortIntoGroups()
    {
        if (sorted.Length < count) sorted = new Instance[gathered.Length];
        for (int g = 0, start = 0; g < groups; g++)
        {
            groupStart[g] = start;
            start += groupCount[g];
        }
        var next = groupCount; // reused as write positions, then restored below
        for (int g = 0; g < groups; g++) next[g] = groupStart[g];
        for (int i = 0; i < count; i++) sorted[next[gatheredGroup[i]]++] = gathered[i];
        for (int g = 0; g < groups; g++) groupCount[g] = next[g] - groupStart[g];
    }

    private void Upload()
    {
        if (count > bufferCapacity)
        {
            if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
            bufferCapacity = sorted.Length;
            buffer = Rlgl.LoadVertexBuffer(null, bufferCapacity * sizeof(Instance), true);
        }
        fixed (Instance* data = sorted) Rlgl.UpdateVertexBuffer(buffer, data, count * sizeof(Instance), 0);
    }

    /// <summary>Points the instance attributes at a group's first instance in the shared buffer.</summary>
    private void PointInstanceAttributes(int offset)
    {
        int stride = sizeof(Instance);
        for (uint c = 0; c < 4; c++) Rlgl.SetVertexAttribute(modelLoc + c, 4, GlFloat, false, stride, offset + (int)c * 16);
        Rlgl.SetVertexAttribute(colorLoc, 4, GlFloat, false, stride, offset + 64);
        Rlgl.SetVertexAttribute(uvScaleLoc, 2, GlFloat, false, stride, offset + 80);
    }

    /// <summary>
    /// A vertex array of its own over the shape's uploaded buffers, with the per-instance attributes
    /// switched on; the library's own array for the mesh stays as it was for single draws.
    /// </summary>
    private uint VertexArrayFor(Mesh mesh)
    {
        uint array = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(array);
        Bind(mesh.VboId[0], Attribute("vertexPosition"), 3);
        Bind(mesh.VboId[1], Attribute("vertexTexCoord"), 2);
        Bind(mesh.VboId[2], Attribute("vertexNormal"), 3);
        if (mesh.Indices != null) Rlgl.EnableVertexBufferElement(mesh.VboId[6]);
        for (uint c = 0; c < 4; c++) PerInstance(modelLoc + c);
        PerInstance(colorLoc);
        PerInstance(uvScaleLoc);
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

    private uint Attribute(string name)
    {
        int location = Raylib.GetShaderLocationAttrib(shader.Shader, name);
        if (location < 0) throw new InvalidOperationException($"The instanced shader has no attribute {name}.");
        return (uint)location;
    }

    public void Dispose()
    {
        foreach (var array in arrays)
            if (array != 0) Rlgl.UnloadVertexArray(array);
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        shader.Dispose();
    }
}
