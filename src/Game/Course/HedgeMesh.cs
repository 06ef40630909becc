using System.Numerics;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>
/// A length of hedge: a rounded cross-section swept along x, swelling and dipping in lumps between
/// its ends. The ends keep the plain section, so lengths laid end to end join without a step, and
/// every hedge of a level shares this one mesh (one instanced call for all of them).
/// </summary>
internal static class HedgeMesh
{
    public const float Length = 4f;
    public const float Height = 1.5f;
    public const float Depth = 1.1f;

    private const int Stations = 9;

    // The section from the front's foot, up over the top and down to the back's foot: (height, out).
    private static readonly (float Y, float Z)[] Section =
    {
        (0f, 0.5f), (0.45f, 0.54f), (0.8f, 0.46f), (1f, 0.22f), (1f, -0.22f), (0.8f, -0.46f), (0.45f, -0.54f), (0f, -0.5f),
    };

    // Far off, a lump is a pixel or two: two stations and the section's corners keep the outline
    // with a sixth of the triangles, and hundreds of hedges lie that far along a level.
    private static readonly (float Y, float Z)[] FarSection = [Section[0], Section[2], Section[3], Section[4], Section[5], Section[7]];

    // After the sections it is built from: statics start in the order they are written.
    public static readonly CustomMesh Shape = Build(Section, Stations, lumps: true, far: Build(FarSection, 2, lumps: false, far: null));

    private static CustomMesh Build((float Y, float Z)[] section, int stations, bool lumps, CustomMesh? far)
    {
        int across = section.Length;
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (int i = 0; i < stations; i++)
        {
            float t = i / (float)(stations - 1);
            float x = (t - 0.5f) * Length;
            for (int j = 0; j < across; j++)
            {
                // Lumps fade to nothing at both ends; their phase differs round the section so the top and sides do not swell together.
                float lump = lumps ? 0.16f * MathF.Sin(MathF.PI * t) * (0.5f + 0.5f * MathF.Sin(t * MathF.Tau * 2.3f + j * 1.7f)) : 0f;
                var (y, z) = section[j];
                float grow = j == 0 || j == across - 1 ? 0f : lump;
                positions.Add(new Vector3(x, y * Height * (1f + grow * (y > 0.7f ? 1f : 0.4f)), z * Depth * (1f + grow)));
                uvs.Add(new Vector2(t, j / (float)(across - 1)));
            }
        }
        var triangles = new List<ushort>();
        for (int i = 0; i + 1 < stations; i++)
            for (int j = 0; j + 1 < across; j++)
            {
                ushort a = (ushort)(i * across + j), b = (ushort)(a + 1), c = (ushort)(a + across), d = (ushort)(c + 1);
                triangles.AddRange(new[] { a, c, b, b, c, d });
            }
        var normals = SmoothNormals(positions, triangles);

        // Flat caps at the two ends, for a hedge that stops.
        foreach (var (station, outward) in new[] { (0, -1f), (stations - 1, 1f) })
        {
            ushort centre = (ushort)positions.Count;
            float x = (station / (float)(stations - 1) - 0.5f) * Length;
            positions.Add(new Vector3(x, Height * 0.45f, 0));
            normals.Add(new Vector3(outward, 0, 0));
            uvs.Add(new Vector2(0.5f, 0.5f));
            for (int j = 0; j < across; j++)
            {
                positions.Add(positions[station * across + j]);
                normals.Add(new Vector3(outward, 0, 0));
                uvs.Add(uvs[station * across + j]);
            }
            for (int j = 0; j < across; j++)
            {
                ushort p = (ushort)(centre + 1 + j), q = (ushort)(centre + 1 + (j + 1) % across);
                if (outward < 0) triangles.AddRange(new[] { centre, p, q });
                else triangles.AddRange(new[] { centre, q, p });
            }
        }
        return new CustomMesh(far != null ? "Hedge" : "HedgeFar", positions.ToArray(), normals.ToArray(), uvs.ToArray(), triangles.ToArray()) { Far = far };
    }

    private static List<Vector3> SmoothNormals(List<Vector3> positions, List<ushort> triangles)
    {
        var sums = new Vector3[positions.Count];
        for (int k = 0; k < triangles.Count; k += 3)
        {
            int a = triangles[k], b = triangles[k + 1], c = triangles[k + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            sums[a] += face;
            sums[b] += face;
            sums[c] += face;
        }
        return sums.Select(n => n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY).ToList();
    }
}
