using Haybarrow.Engine.Rendering;

namespace Haybarrow.Engine.Ui;

/// <summary>A panel or picture: a colour, optionally a texture tinted by it, optionally rounded corners.</summary>
public sealed class UiImage : UiElement
{
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }

    /// <summary>Corner roundness from 0 (square) to 1.</summary>
    public float Roundness { get; set; }

    /// <summary>For a filled bar: the share from 0 to 1 drawn from the left.</summary>
    public float FillAmount { get; set; } = 1f;
}
