using System.Numerics;

namespace Haybarrow.Engine.Rendering;

/// <summary>
/// A mesh built in code from its vertices and triangles, for shapes the primitives cannot make in
/// one piece (a road that follows its route without joins). Counter-clockwise triangles seen from
/// outside; the window host uploads it once and shares it between every renderer that uses it.
/// </summary>
public sealed class CustomMesh
{
    /// <summary>The most vertices one mesh may have (its triangles index them with 16 bits).</summary>
    public const int MaxVertices = 65535;

    public CustomMesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, ushort[] triangles)
    {
        if (positions.Length == 0 || positions.Length > MaxVertices)
            throw new ArgumentException($"A mesh needs from 1 to {MaxVertices} vertices, not {positions.Length}.", nameof(positions));
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("Every vertex needs one normal and one texture coordinate.");
        if (triangles.Length == 0 || triangles.Length % 3 != 0)
            throw new ArgumentException("Triangles come as three vertex numbers each.", nameof(triangles));
        foreach (var t in triangles)
            if (t >= positions.Length) throw new ArgumentException($"A triangle names vertex {t} of {positions.Length}.", nameof(triangles));
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Triangles = triangles;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Centre = (min + max) / 2f;
        Radius = (max - min).Length() / 2f;
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public ushort[] Triangles { get; }

    /// <summary>The middle of the mesh's bounds, in its own space.</summary>
    public Vector3 Centre { get; }

    /// <summary>The radius of the sphere round <see cref="Centre"/> that holds every vertex.</summary>
    public float Radius { get; }

    /// <summary>
    /// A plainer mesh of the same piece within the same bounds, drawn instead of this one where the
    /// piece covers only a few pixels on screen, and for its shadow; none draws this one everywhere.
    /// A piece repeated hundreds of times along a level costs its triangles far away as much as near.
    /// </summary>
    public CustomMesh? Far { get; init; }
}
