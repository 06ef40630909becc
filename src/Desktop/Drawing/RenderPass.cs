namespace Haybarrow.Desktop.Drawing;

/// <summary>The parts of drawing a 3D view, in the order the renderer draws them.</summary>
public enum RenderPass
{
    /// <summary>Walking the scene: culling, batching and the shadow map's placement (no drawing).</summary>
    Gather,
    Shadow,
    Opaque,
    Ground,
    Sky,
    /// <summary>Blob shadows, puffs and the see-through meshes, farthest first.</summary>
    SeeThrough,
}
