/*
 * Generates the capsule as a grid of vertex rows running from the top pole to the bottom one,
 * joins neighbouring rows with two triangles per slice, and uploads the result. The arrays come
 * from the drawing library's own allocator because UnloadMesh frees them with it. The upload needs
 * an open window's graphics context.
 */
using Raylib_cs;

namespace Haybarrow.Desktop.Drawing;

/// <summary>Builds the capsule the drawing library lacks: 1 across, 2 tall, hemispheres of radius 0.5, centred.</summary>
internal static unsafe class CapsuleMesh
{
    public static Mesh Build(int slices = 24, int capRings = 8)
    {
        // The extra column repeats the first at theta 2π, so the texture's u can end at 1 there.
        // The defaults give 18 rows of 25, 450 vertices; indices are 16-bit, so keep the product
        // within 65536.
        int rows = 2 * (capRings + 1), columns = slices + 1;
        var mesh = new Mesh { VertexCount = rows * columns, TriangleCount = (rows - 1) * slices * 2 };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(mesh.VertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.TriangleCount * 3 * sizeof(ushort)));
        int v = 0;
        for (int r = 0; r < rows; r++)
        {
            // The top cap's rows, then the bottom cap's; the gap between the two equators is the body.
            bool top = r <= capRings;
            // The bottom cap repeats the equator's angle: with 8 rings, rows 8 and 9 both get π/2,
            // and row 17 gets π.
            float phi = (top ? r : r - 1) * MathF.PI / (2 * capRings);
            float lift = top ? 0.5f : -0.5f;
            for (int c = 0; c < columns; c++, v++)
            {
                float theta = c * 2 * MathF.PI / slices;
                float nx = MathF.Sin(phi) * MathF.Cos(theta), ny = MathF.Cos(phi), nz = MathF.Sin(phi) * MathF.Sin(theta);
                mesh.Vertices[v * 3] = nx * 0.5f;
                mesh.Vertices[v * 3 + 1] = ny * 0.5f + lift;
                mesh.Vertices[v * 3 + 2] = nz * 0.5f;
                // Normals leave out the lift, so both equators point straight outwards and the
                // body shades as a cylinder.
                mesh.Normals[v * 3] = nx;
                mesh.Normals[v * 3 + 1] = ny;
                mesh.Normals[v * 3 + 2] = nz;
                mesh.TexCoords[v * 2] = c / (float)slices;
                mesh.TexCoords[v * 2 + 1] = r / (float)(rows - 1);
            }
        }
        int i = 0;
        for (int r = 0; r < rows - 1; r++)
        {
            for (int c = 0; c < slices; c++)
            {
                ushort a = (ushort)(r * columns + c), b = (ushort)(a + columns), cc = (ushort)(b + 1), d = (ushort)(a + 1);
                // Counter-clockwise seen from outside.
                mesh.Indices[i++] = a; mesh.Indices[i++] = cc; mesh.Indices[i++] = b;
                mesh.Indices[i++] = a; mesh.Indices[i++] = d; mesh.Indices[i++] = cc;
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
