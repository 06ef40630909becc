using Haybarrow.Engine.Rendering;

namespace Haybarrow.Engine.Ui;

/// <summary>A text in the UI; font size in reference pixels. Lines wrap at the rectangle's width when <see cref="Wrap"/> is set.</summary>
public sealed class UiText : UiElement
{
    public UiText() => BlocksPointer = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; } = true;
    public bool Bold { get; set; }

    /// <summary>Drawn smaller than <see cref="FontSize"/> where its widest line would not fit the rectangle's width.</summary>
    public bool ShrinkToFit { get; set; }
}
