using Haybarrow.Engine.Rendering;

namespace Haybarrow.Engine.Ui;

/// <summary>
/// A vertically scrolling viewport. Its content is the child object carrying a
/// <see cref="UiListContent"/>; what lies outside the viewport is neither drawn nor pressed.
/// The wheel and a drag scroll it.
/// </summary>
public sealed class UiScrollList : UiElement
{
    private float scrollOffset;
    private bool measured;

    /// <summary>Background of the viewport; clear by default.</summary>
    public Color Color { get; set; } = Color.Clear;

    /// <summary>Reference pixels the list moves per wheel notch.</summary>
    public float WheelStep { get; set; } = 60f;

    /// <summary>
    /// How far the content is scrolled up, in reference pixels, from 0 to <see cref="MaxScroll"/>.
    /// Set before the list was first laid out, it is kept and clamped then.
    /// </summary>
    public float ScrollOffset
    {
        get => scrollOffset;
        set
        {
            float v = float.IsNaN(value) ? 0 : Math.Max(0, value);
            scrollOffset = measured ? Math.Min(v, MaxScroll) : v;
        }
    }

    /// <summary>How far the content can scroll: its height beyond the viewport's, as of the last layout.</summary>
    public float MaxScroll { get; private set; }

    /// <summary>The content's rows, or null when the list has none yet.</summary>
    public UiListContent? Content
    {
        get
        {
            foreach (var child in Owner.Children)
                if (child.GetComponent<UiListContent>() is { } content) return content;
            return null;
        }
    }

    public void ScrollBy(float referencePixels) => ScrollOffset = scrollOffset + referencePixels;

    internal override bool IsControl => true;

    internal override bool TakesPointer => true;

    internal void SetExtent(float contentHeight, float viewportHeight)
    {
        MaxScroll = Math.Max(0, contentHeight - viewportHeight);
        measured = true;
        ScrollOffset = scrollOffset;
    }
}
