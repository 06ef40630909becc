using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Rendering;

/// <summary>Draws a primitive mesh at its object's transform (scale gives its size) with one or more materials.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Box;

    /// <summary>Material slots; the first one draws the mesh, extra slots are kept for scripts that swap them.</summary>
    public Material[] Materials { get; set; } = { new Material(Color.White) };

    public Material Material { get => Materials[0]; set => Materials[0] = value; }

    public bool Enabled { get; set; } = true;

    public bool CastShadows { get; set; } = true;
}
