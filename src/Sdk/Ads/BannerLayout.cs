using System.Numerics;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Sdk.Ads;

/// <summary>
/// Where a banner view sits in the window. Sizes are in the UI's reference pixels, scaled like the
/// UI; the adaptive banner spans the window's width with the height the SDK's rule gives for it.
/// A banner never leaves the window: one too big for it is shrunk to fit, keeping its shape.
/// </summary>
public static class BannerLayout
{
    public static UiScreenRect Place(AdSize size, AdPosition position, Vector2 screen, float scale)
    {
        if (!(scale > 0) || screen.X <= 0 || screen.Y <= 0) return default;
        float width, height;
        if (size.IsAnchoredAdaptive)
        {
            width = size.Width > 0 ? size.Width * scale : screen.X;
            height = AdSize.AdaptiveHeightFor(width / scale) * scale;
        }
        else
        {
            width = size.Width * scale;
            height = size.Height * scale;
        }
        float fit = Math.Min(1f, Math.Min(screen.X / width, screen.Y / height));
        width *= fit;
        height *= fit;
        float left = 0, centreX = (screen.X - width) / 2, right = screen.X - width;
        float top = 0, centreY = (screen.Y - height) / 2, bottom = screen.Y - height;
        var (x, y) = position switch
        {
            AdPosition.Top => (centreX, top),
            AdPosition.Bottom => (centreX, bottom),
            AdPosition.TopLeft => (left, top),
            AdPosition.TopRight => (right, top),
            AdPosition.BottomLeft => (left, bottom),
            AdPosition.BottomRight => (right, bottom),
            _ => (centreX, centreY),
        };
        return new UiScreenRect(MathF.Round(x), MathF.Round(y), MathF.Round(width), MathF.Round(height));
    }

    /// <summary>Where a view is drawn now, or an empty rectangle when it is not on screen.</summary>
    public static UiScreenRect Place(BannerView view, Vector2 screen, float scale) =>
        view.IsShowing ? Place(view.Size, view.Position, screen, scale) : default;
}
