using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// The opaque meshes of a frame, gathered and then drawn with one instanced call per shape and
/// texture. On a software rasteriser every call costs far more than the triangles of a small part,
/// so a scene of thousands of parts drawn one by one spends most of its frame on calls. The same
/// batch serves the lit view and the sun's depth pass; only the shader differs.
/// </summary>
public sealed unsafe class MeshBatch : IDisposable
{
    private const int GlFloat = 0x1406;

    /// <summary>What the instanced shaders read per instance, in their attribute order.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Instance
    {
        public Matrix4x4 Model;
        public Vector4 Color;
        public Vector2 UvScale;
    }

    private readonly Shader shader;
    private readonly MeshLibrary meshes;
    private readonly int mvpLoc;
    private readonly bool textured;
    // Room for the shapes and textures of a busy level from the start: a group that first comes
    // into view mid-level then costs nothing.
    private const int GroupRoom = 128;

    private readonly Dictionary<(int Mesh, uint Texture), int> groupOf = new(GroupRoom);
    private Instance[] gathered = new Instance[256];
    private int[] gatheredGroup = new int[256];
    private Instance[] sorted = new Instance[256];
    private (int Mesh, uint Texture)[] groupKeys = new (int, uint)[GroupRoom];
    private int[] groupStart = new int[GroupRoom];
    private int[] groupCount = new int[GroupRoom];
    private int count, groups;
    private uint buffer;
    private int bufferCapacity;

    /// <param name="shader">An instanced shader with the instance attributes at <see cref="LitShader.InstanceModelLocation"/> and on.</param>
    /// <param name="textured">Whether each group binds its texture (the depth pass needs none).</param>
    public MeshBatch(MeshLibrary meshes, Shader shader, bool textured = true)
    {
        this.meshes = meshes;
        this.shader = shader;
        this.textured = textured;
        mvpLoc = Raylib.GetShaderLocation(shader, "mvp");
        if (textured) Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "texture0"), 0, ShaderUniformDataType.Sampler2D);
    }

    /// <summary>Meshes gathered since <see cref="Clear"/>.</summary>
    public int Count => count;

    /// <summary>Vertices the last <see cref="Draw"/> sent through the vertex shader, every instance counted.</summary>
    public int Vertices { get; private set; }

    public void Clear()
    {
        count = groups = 0;
        groupOf.Clear();
    }

    /// <summary>
    /// Makes room for <paramref name="instances"/> meshes at once, so a batch that has to grow does
    /// so before a level is under way rather than on the frame more of it first comes into view.
    /// </summary>
    public void Reserve(int instances)
    {
        if (instances <= gathered.Length) return;
        int size = (int)BitOperations.RoundUpToPowerOf2((uint)instances);
        Array.Resize(ref gathered, size);
        Array.Resize(ref gatheredGroup, size);
        sorted = new Instance[size];
    }

    /// <summary>
    /// Adds a mesh by its number in the library (see <see cref="MeshLibrary.IndexOf(Engine.Rendering.PrimitiveMesh, bool)"/>);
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

    /// <summary>
    /// Draws what was gathered with <paramref name="viewProjection"/> (in the library's column-major
    /// form); returns the number of draw calls.
    /// </summary>
    public int Draw(Matrix4x4 viewProjection)
    {
        Vertices = 0;
        if (count == 0) return 0;
        SortIntoGroups();
        Upload();
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(mvpLoc, viewProjection);
        Rlgl.ActiveTextureSlot(0);
        for (int g = 0; g < groups; g++)
        {
            var (shape, texture) = groupKeys[g];
            var mesh = meshes.ByIndex(shape);
            if (textured) Rlgl.EnableTexture(texture);
            Rlgl.EnableVertexArray(meshes.ArrayOf(shape));
            Rlgl.EnableVertexBuffer(buffer);
            PointInstanceAttributes(groupStart[g] * sizeof(Instance));
            if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, groupCount[g]);
            else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, groupCount[g]);
            Vertices += mesh.VertexCount * groupCount[g];
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        if (textured) Rlgl.DisableTexture();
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

    /// <summary>Points the instance attributes at a group's first instance in this batch's buffer.</summary>
    private static void PointInstanceAttributes(int offset)
    {
        int stride = sizeof(Instance);
        for (uint c = 0; c < 4; c++) Rlgl.SetVertexAttribute(LitShader.InstanceModelLocation + c, 4, GlFloat, false, stride, offset + (int)c * 16);
        Rlgl.SetVertexAttribute(LitShader.InstanceColorLocation, 4, GlFloat, false, stride, offset + 64);
        Rlgl.SetVertexAttribute(LitShader.InstanceUvScaleLocation, 2, GlFloat, false, stride, offset + 80);
    }

    public void Dispose()
    {
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
    }
}
