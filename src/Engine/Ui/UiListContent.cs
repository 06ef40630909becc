using Haybarrow.Engine.Rendering;

namespace Haybarrow.Engine.Ui;

/// <summary>
/// The content of a scroll list: its active children are stacked top to bottom as rows, each as
/// wide as the content and as tall as its own rectangle's height, and the content sizes itself to
/// them. It sits at the top of its viewport, moved up by the list's scroll.
/// </summary>
public sealed class UiListContent : UiElement
{
    public UiListContent() => BlocksPointer = false;

    public Color Color { get; set; } = Color.Clear;

    /// <summary>Gap between rows, in reference pixels.</summary>
    public float Spacing { get; set; } = 8f;

    /// <summary>Space above the first row and below the last.</summary>
    public float PaddingVertical { get; set; } = 8f;

    /// <summary>Space left and right of every row.</summary>
    public float PaddingHorizontal { get; set; } = 8f;

    /// <summary>Height of a row whose own rectangle gives none.</summary>
    public float DefaultRowHeight { get; set; } = 100f;

    /// <summary>The height the rows need, as of the last layout, in reference pixels.</summary>
    public float Height { get; internal set; }

    /// <summary>The number of active rows, as of the last layout.</summary>
    public int RowCount { get; internal set; }

    internal float RowHeight(UiElement? row) =>
        row != null && row.Rect.AnchorMin.Y == row.Rect.AnchorMax.Y && row.Rect.Size.Y > 0 ? row.Rect.Size.Y : DefaultRowHeight;
}
