using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Rendering;

/// <summary>
/// Ground drawn as a textured square of <see cref="Size"/> centred on its object, facing up; scripts
/// swap its texture layers.
/// </summary>
public sealed class Terrain : Component
{
    public float Size { get; set; } = 500f;

    /// <summary>Texture layers; the first is drawn across the ground, tiled every <see cref="TileSize"/> units.</summary>
    public List<Texture> Layers { get; } = new();

    public float TileSize { get; set; } = 10f;

    public Color Tint { get; set; } = Color.White;
}
