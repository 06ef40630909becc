using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Rendering;

/// <summary>Draws a primitive mesh at its object's transform (scale gives its size) with one or more materials.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Box;

    /// <summary>A mesh built in code, drawn instead of <see cref="Mesh"/> when set.</summary>
    public CustomMesh? Shape { get; set; }

    /// <summary>Material slots, each drawn over the mesh in turn: an opaque later slot shows over the earlier ones.</summary>
    public Material[] Materials { get; set; } = { new Material(Color.White) };

    public Material Material { get => Materials[0]; set => Materials[0] = value; }

    public bool Enabled { get; set; } = true;

    public bool CastShadows { get; set; } = true;

    /// <summary>Scenery that only fills the view out: left out at the low graphics setting.</summary>
    public bool Detail { get; set; }
}
