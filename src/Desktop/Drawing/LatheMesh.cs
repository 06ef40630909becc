using Raylib_cs;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// Builds the round primitives by turning a profile about the y axis, with few enough triangles
/// that thousands of them stay cheap on a software rasteriser: cylinder, cone, sphere and capsule,
/// all centred at the origin.
/// </summary>
internal static unsafe class LatheMesh
{
    /// <summary>Segments round the axis of the detailed meshes.</summary>
    public const int Slices = 16;

    /// <summary>Segments round the axis of the far meshes, drawn where a shape covers a few pixels.</summary>
    public const int FarSlices = 8;

    /// <summary>A point of the profile: distance from the axis, height, and the surface normal in that plane.</summary>
    private readonly record struct Row(float Radius, float Y, float NormalR, float NormalY, bool JoinNext = true);

    public static Mesh Cylinder(int slices = Slices) => Build(slices, new Row[]
    {
        new(0, 0.5f, 0, 1), new(0.5f, 0.5f, 0, 1, JoinNext: false),
        new(0.5f, 0.5f, 1, 0), new(0.5f, -0.5f, 1, 0, JoinNext: false),
        new(0.5f, -0.5f, 0, -1), new(0, -0.5f, 0, -1),
    });

    public static Mesh Cone(int slices = Slices)
    {
        // The slant's normal: perpendicular to the side running from the tip down to the rim.
        float length = MathF.Sqrt(1 + 0.25f);
        float nr = 1 / length, ny = 0.5f / length;
        return Build(slices, new Row[]
        {
            new(0, 0.5f, nr, ny), new(0.5f, -0.5f, nr, ny, JoinNext: false),
            new(0.5f, -0.5f, 0, -1), new(0, -0.5f, 0, -1),
        });
    }

    public static Mesh Sphere(int slices = Slices) => Build(slices, Hemispheres(rings: slices == Slices ? 10 : 6, halfBody: 0));

    /// <summary>
    /// The top of a sphere 1 across, from its pole down to <paramref name="belowEquatorDegrees"/>
    /// under its equator, in <paramref name="rings"/> bands.
    /// </summary>
    public static Mesh Cap(int slices, int rings, float belowEquatorDegrees)
    {
        var rows = new Row[rings + 1];
        float last = (90f + belowEquatorDegrees) * MathF.PI / 180f;
        for (int i = 0; i <= rings; i++)
        {
            float phi = i * last / rings;
            rows[i] = new(0.5f * MathF.Sin(phi), 0.5f * MathF.Cos(phi), MathF.Sin(phi), MathF.Cos(phi));
        }
        return Build(slices, rows);
    }

    /// <summary>1 across, 2 tall: two hemispheres of radius 0.5 on a body 1 tall.</summary>
    public static Mesh Capsule(int slices = Slices) => Build(slices, Hemispheres(rings: slices == Slices ? 6 : 4, halfBody: 0.5f));

    private static Row[] Hemispheres(int rings, float halfBody)
    {
        var rows = new List<Row>();
        for (int i = 0; i <= rings; i++)
        {
            float phi = i * MathF.PI / rings; // from the top pole down to the bottom one
            float lift = phi <= MathF.PI / 2 ? halfBody : -halfBody;
            if (halfBody > 0 && i > 0 && MathF.Abs(phi - MathF.PI / 2) < 1e-4f) rows.Add(new(0.5f, halfBody, 1, 0)); // the body's top edge
            rows.Add(new(0.5f * MathF.Sin(phi), 0.5f * MathF.Cos(phi) + lift, MathF.Sin(phi), MathF.Cos(phi)));
        }
        return rows.ToArray();
    }

    private static bool OnAxis(Row row) => row.Radius < 1e-5f;

    private static Mesh Build(int slices, Row[] profile)
    {
        int columns = slices + 1;
        int triangles = 0;
        for (int r = 0; r < profile.Length - 1; r++)
            if (profile[r].JoinNext) triangles += slices * (OnAxis(profile[r]) || OnAxis(profile[r + 1]) ? 1 : 2);
        var mesh = new Mesh { VertexCount = profile.Length * columns, TriangleCount = triangles };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.TriangleCount * 3 * sizeof(ushort)));
        int v = 0;
        for (int r = 0; r < profile.Length; r++)
        {
            var row = profile[r];
            for (int c = 0; c < columns; c++, v++)
            {
                float theta = c * 2 * MathF.PI / slices;
                float cos = MathF.Cos(theta), sin = MathF.Sin(theta);
                mesh.Vertices[v * 3] = row.Radius * cos;
                mesh.Vertices[v * 3 + 1] = row.Y;
                mesh.Vertices[v * 3 + 2] = row.Radius * sin;
                mesh.Normals[v * 3] = row.NormalR * cos;
                mesh.Normals[v * 3 + 1] = row.NormalY;
                mesh.Normals[v * 3 + 2] = row.NormalR * sin;
                mesh.TexCoords[v * 2] = c / (float)slices;
                mesh.TexCoords[v * 2 + 1] = r / (float)(profile.Length - 1);
            }
        }
        int i = 0;
        for (int r = 0; r < profile.Length - 1; r++)
        {
            if (!profile[r].JoinNext) continue;
            for (int c = 0; c < slices; c++)
            {
                ushort a = (ushort)(r * columns + c), b = (ushort)(a + columns), cc = (ushort)(b + 1), d = (ushort)(a + 1);
                // The profile runs from the top down the outside, so this order is counter-clockwise seen
                // from outside. At a pole one of the two triangles has no area and is left out.
                if (!OnAxis(profile[r + 1])) { mesh.Indices[i++] = a; mesh.Indices[i++] = cc; mesh.Indices[i++] = b; }
                if (!OnAxis(profile[r])) { mesh.Indices[i++] = a; mesh.Indices[i++] = d; mesh.Indices[i++] = cc; }
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
