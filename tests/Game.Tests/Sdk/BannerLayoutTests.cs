/*
 * Checks the pure placement arithmetic of banners, with no game running. Each test passes an ad
 * size, a position, a window size and the UI scale to BannerLayout.Place and examines the
 * rectangle in window pixels. Two tests pin exact results, and the last sweeps sizes, positions
 * and windows for the rule that a banner never leaves the window.
 */
using System.Numerics;
using Haybarrow.Engine.Ui;
using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Tests.Sdk;

public class BannerLayoutTests
{
    /// <summary>
    /// The tighter axis decides: 1920x540 gives min(1.5, 0.75) = 0.75.
    /// </summary>
    private static float ScaleFor(Vector2 screen) => Math.Min(screen.X / 1280f, screen.Y / 720f);

    /// <summary>
    /// The height is 90 times the scale, rounded: at 0.75 that is 67.5, giving 68.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 90)]       // adaptive: the full width, the height the rule gives
    [InlineData(960, 540, 0, 0, 960, 68)]
    [InlineData(1920, 540, 0, 0, 1920, 68)]       // a wide window: full width, height by the UI's scale
    public void The_adaptive_banner_is_a_strip_across_the_top(int width, int height, float x, float y, float w, float h)
    {
        var screen = new Vector2(width, height);
        var at = BannerLayout.Place(AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Top, screen, ScaleFor(screen));
        Assert.Equal(new UiScreenRect(x, y, w, h), at);
    }

    /// <summary>
    /// At scale 1 the right edge gives 1280 - 300 = 980, the bottom 720 - 250 = 470, and centring
    /// halves both to 490 and 235.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.BottomLeft, 0, 470)]
    [InlineData(AdPosition.BottomRight, 980, 470)]
    [InlineData(AdPosition.Top, 490, 0)]
    [InlineData(AdPosition.Center, 490, 235)]
    public void The_medium_rectangle_is_300_by_250_reference_pixels_at_its_corner(AdPosition position, float x, float y) =>
        Assert.Equal(new UiScreenRect(x, y, 300, 250), BannerLayout.Place(AdSize.MediumRectangle, position, new Vector2(1280, 720), 1));

    [Fact]
    public void Whatever_the_window_a_banner_stays_inside_it()
    {
        // The 2000x900 size exceeds even the 1280x720 reference, so it fits only if Place shrinks
        // it.
        var sizes = new[] { AdSize.Banner, AdSize.MediumRectangle, AdSize.AnchoredAdaptive(AdSize.FullWidth), new AdSize(2000, 900) };
        foreach (var (w, h) in new[] { (480, 270), (640, 360), (300, 700), (1280, 720), (3840, 2160), (1000, 200) })
        {
            var screen = new Vector2(w, h);
            foreach (var size in sizes)
                foreach (var position in Enum.GetValues<AdPosition>())
                {
                    var at = BannerLayout.Place(size, position, screen, ScaleFor(screen));
                    Assert.False(at.IsEmpty);
                    // Half a pixel of slack is allowed at the right and bottom for rounding.
                    Assert.True(at.X >= 0 && at.Y >= 0 && at.Right <= w + 0.5f && at.Bottom <= h + 0.5f,
                        $"{size} at {position} in {w}x{h} is drawn at {at}");
                }
        }
    }
}
