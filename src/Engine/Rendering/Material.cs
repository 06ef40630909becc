namespace Haybarrow.Engine.Rendering;

/// <summary>How a surface looks: a colour and an optional main texture (multiplied together).</summary>
public sealed class Material
{
    public Material(Color color, Texture? mainTexture = null, string name = "")
    {
        Color = color;
        MainTexture = mainTexture;
        Name = name;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    public Texture? MainTexture { get; set; }

    /// <summary>Texture repeats across the surface (for ground and roads).</summary>
    public float TextureScale { get; set; } = 1f;

    /// <summary>Open water: where the renderer can afford it, its light moves with ripples running across it.</summary>
    public bool IsWater { get; set; }
}
