using System.Numerics;

namespace Haybarrow.Engine.Ui;

/// <summary>
/// Where a UI element sits within its parent: anchors (0–1 of the parent's rectangle), a pivot
/// (0–1 of its own), an offset of the pivot from the anchor point and a size, in reference pixels
/// of the 1280×720 canvas, y down.
/// </summary>
public struct UiRect
{
    public Vector2 AnchorMin;
    public Vector2 AnchorMax;
    public Vector2 Pivot;
    public Vector2 Position;
    public Vector2 Size;

    /// <summary>A fixed-size rectangle anchored at one point of the parent.</summary>
    public static UiRect At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) => new()
    {
        AnchorMin = anchor,
        AnchorMax = anchor,
        Pivot = pivot ?? anchor,
        Position = position,
        Size = size,
    };

    /// <summary>Stretches over the parent, inset by <paramref name="inset"/> on every side.</summary>
    public static UiRect Fill(float inset = 0) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        Pivot = new Vector2(0.5f, 0.5f),
        Position = Vector2.Zero,
        Size = new Vector2(-2 * inset, -2 * inset),
    };

    /// <summary>Where this rectangle lies inside <paramref name="parent"/> (both in reference pixels).</summary>
    public readonly UiScreenRect Resolve(UiScreenRect parent)
    {
        float ax0 = parent.X + parent.Width * AnchorMin.X, ax1 = parent.X + parent.Width * AnchorMax.X;
        float ay0 = parent.Y + parent.Height * AnchorMin.Y, ay1 = parent.Y + parent.Height * AnchorMax.Y;
        float w = ax1 - ax0 + Size.X, h = ay1 - ay0 + Size.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + Position.X, py = ay0 + (ay1 - ay0) * Pivot.Y + Position.Y;
        return new UiScreenRect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 BottomRight = new(1, 1);
    public static readonly Vector2 TopCenter = new(0.5f, 0);
    public static readonly Vector2 BottomCenter = new(0.5f, 1);
}
