using Haybarrow.Game.Settings;

namespace Haybarrow.Desktop.Drawing;

/// <summary>What each graphics setting draws: low keeps the frame as cheap as the plain renderer, high adds what makes the levels look finished.</summary>
public sealed record RenderQuality(GraphicsQuality Level, bool Shadows, bool Antialiasing, bool DetailScenery, int Anisotropy, bool Sky, bool Puffs, bool MovingWater)
{
    /// <summary>Blob shadows under the vehicles, no anti-aliasing, only the scenery that shapes the land, the sky's plain colour, no puffs of dust or smoke, still water.</summary>
    public static readonly RenderQuality Low = new(GraphicsQuality.Low, Shadows: false, Antialiasing: false, DetailScenery: false, Anisotropy: 0, Sky: false, Puffs: false, MovingWater: false);

    /// <summary>The sun's shadow map, 4× multisampling, every scenery piece, anisotropic filtering, the sky dome with its clouds, dust and smoke, ripples running across the water.</summary>
    public static readonly RenderQuality High = new(GraphicsQuality.High, Shadows: true, Antialiasing: true, DetailScenery: true, Anisotropy: 4, Sky: true, Puffs: true, MovingWater: true);

    public static RenderQuality Of(GraphicsQuality level) => level == GraphicsQuality.Low ? Low : High;

    /// <summary>Texels along each side of the sun's shadow map, and the metres from its middle to its sides.</summary>
    public const int ShadowMapSize = 1024;
    public const float ShadowHalfExtent = 36f;
}
