using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Rendering;

/// <summary>The directional light of a scene (it shines along its object's forward) plus ambient light.</summary>
public sealed class SceneLight : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.35f, 0.35f, 0.4f);
    public Color FogColor { get; set; } = new(0.7f, 0.8f, 0.9f);
    public float FogDensity { get; set; } = 0.004f;
}
