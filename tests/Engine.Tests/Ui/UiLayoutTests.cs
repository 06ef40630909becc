/*
 * Checks where UI elements end up on screen, in what order they are drawn, how a scroll list
 * measures its rows, and how text is wrapped or shrunk to a width. The layout tests build a scene
 * through UiHost, call Layout, and then read ScreenRect, DrawList or the scroll values, which
 * reflect a change only after a new layout. The text tests need no game: they call UiTextLayout
 * with a made-up measuring function.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Engine.Tests.Ui;

public class UiLayoutTests
{
    // A 1920×1080 window is the reference scaled by 1.5; a 1280×1024 one keeps scale 1 and the
    // canvas grows taller, so bottom-anchored elements follow the window's bottom edge.
    [Theory]
    [InlineData(1280, 720, "TopLeft", 20, 20, 200, 60)]
    [InlineData(1920, 1080, "TopLeft", 30, 30, 300, 90)]
    [InlineData(1280, 720, "BottomRight", 1280 - 20 - 100, 720 - 20 - 50, 100, 50)]
    [InlineData(1920, 1080, "BottomRight", 1920 - 30 - 150, 1080 - 30 - 75, 150, 75)]
    [InlineData(1280, 1024, "BottomRight", 1280 - 20 - 100, 1024 - 20 - 50, 100, 50)]
    [InlineData(1280, 720, "Inset", 10, 10, 1260, 700)]
    [InlineData(1920, 1080, "Inset", 15, 15, 1890, 1050)]
    [InlineData(1280, 720, "Inset/Centred", 640 - 50 + 40, 360 - 20, 100, 40)]
    [InlineData(1920, 1080, "Inset/Centred", 960 - 75 + 60, 540 - 30, 150, 60)]
    public void Anchored_rectangles_follow_the_window(int width, int height, string path, float x, float y, float w, float h)
    {
        using var ui = new UiHost(() =>
        {
            var canvas = UiHost.Canvas();
            new SceneObject("TopLeft", canvas).AddComponent(new UiImage { Rect = UiRect.At(UiRect.TopLeft, new Vector2(20, 20), new Vector2(200, 60)) });
            // Offsets grow rightwards and downwards, so an inset from the bottom right corner is
            // negative. At scale 1.5 the 20 becomes 30 and the width 150, giving x = 1920 - 30 -
            // 150 = 1740.
            new SceneObject("BottomRight", canvas).AddComponent(new UiImage { Rect = UiRect.At(UiRect.BottomRight, new Vector2(-20, -20), new Vector2(100, 50)) });
            var inset = new SceneObject("Inset", canvas);
            inset.AddComponent(new UiImage { Rect = UiRect.Fill(10) });
            // Anchored to its parent, not the window. Inset spans x 10 to 1270, so its centre is
            // 640; half the width back and 40 along gives x = 630.
            new SceneObject("Centred", inset).AddComponent(new UiText { Rect = UiRect.At(UiRect.Center, new Vector2(40, 0), new Vector2(100, 40)) });
        });

        ui.ResizeWindow(width, height);

        // The path may start below the canvas, as "TopLeft" and "Inset/Centred" do.
        var rect = UiPath.Find(ui.Runtime, path, out _)!.GetComponent<UiElement>()!.ScreenRect;
        Assert.Equal(new UiScreenRect(x, y, w, h), rect);
    }

    [Fact]
    public void Draw_order_is_canvas_sort_order_then_hierarchy_parents_first()
    {
        using var ui = new UiHost(() =>
        {
            // Created first but sorted at 5, so it has to come after Bottom, whose sort order is
            // 0.
            var top = UiHost.Canvas("Top", sortOrder: 5);
            new SceneObject("TopPanel", top).AddComponent(new UiImage());
            var bottom = UiHost.Canvas("Bottom");
            var panel = new SceneObject("Panel", bottom);
            panel.AddComponent(new UiImage());
            new SceneObject("Label", panel).AddComponent(new UiText());
            // An inactive object is left out of the draw list altogether.
            new SceneObject("Hidden", bottom).AddComponent(new UiImage()).Owner.SetActive(false);
            new SceneObject("Last", bottom).AddComponent(new UiImage());
        });

        ui.Runtime.Ui.Layout();

        var names = ui.Runtime.Ui.DrawList.Select(e => e.Owner.Name);
        Assert.Equal(new[] { "Bottom", "Panel", "Label", "Last", "Top", "TopPanel" }, names);
    }

    [Fact]
    public void Canvases_draw_in_their_objects_creation_order_whenever_the_canvas_was_added()
    {
        using var ui = new UiHost(() =>
        {
            var early = new SceneObject("Early");
            new SceneObject("EarlyPanel", early).AddComponent(new UiImage());
            var late = UiHost.Canvas("Late");
            new SceneObject("LatePanel", late).AddComponent(new UiImage());
            // The older object becomes a canvas after the newer one did: it still draws first.
            early.AddComponent(new UiCanvas());
            // A canvas inside another is part of it, not a second tree.
            new SceneObject("Inner", late).AddComponent(new UiCanvas());
        });

        ui.Runtime.Ui.Layout();
        Assert.Equal(new[] { "Early", "EarlyPanel", "Late", "LatePanel", "Inner" }, ui.Runtime.Ui.DrawList.Select(e => e.Owner.Name));

        SceneObject.Destroy(SceneObject.Find("Early")!);
        // Gives the destroyed object a frame to go before the list is built again.
        ui.Host.Frame();
        ui.Runtime.Ui.Layout();
        Assert.Equal(new[] { "Late", "LatePanel", "Inner" }, ui.Runtime.Ui.DrawList.Select(e => e.Owner.Name));
    }

    [Fact]
    public void Scroll_list_content_sizes_itself_to_its_active_rows()
    {
        UiListContent? content = null;
        UiScrollList? list = null;
        using var ui = new UiHost(() =>
        {
            var canvas = UiHost.Canvas();
            var viewport = new SceneObject("List", canvas);
            // A scene may scroll its list before the list has ever been measured.
            list = viewport.AddComponent(new UiScrollList { Rect = UiHost.Box(100, 100, 400, 200), ScrollOffset = 30 });
            var rows = new SceneObject("Content", viewport);
            // The rows ask for width 0 and get 360: the viewport's 400 less 20 of padding on both
            // sides.
            content = rows.AddComponent(new UiListContent { Spacing = 10, PaddingVertical = 5, PaddingHorizontal = 20 });
            for (int i = 0; i < 4; i++)
                new SceneObject($"Row{i}", rows).AddComponent(new UiImage { Rect = UiRect.At(UiRect.TopLeft, Vector2.Zero, new Vector2(0, 80)) });
        });

        ui.Runtime.Ui.Layout();
        Assert.Equal(5 + 4 * 80 + 3 * 10 + 5, content!.Height);
        // The content is 360 high in a viewport of 200, which leaves 160 to scroll.
        Assert.Equal(360 - 200, list!.MaxScroll);
        var row1 = UiPath.Find(ui.Runtime, "Content/Row1", out _)!.GetComponent<UiElement>()!;
        // Row 1 starts one row and one gap (90) below the top padding. The offset of 30 set before
        // the first layout is within the 160 allowed, so it survives and lifts the row to y = 165.
        Assert.Equal(new UiScreenRect(120, 100 + 5 + 90 - 30, 360, 80), row1.ScreenRect);

        list.ScrollOffset = 1000; // clamped to what the content allows
        // The clamp to 160 is checked after this layout, which also moves row 1 up to y = 35,
        // above the viewport's top edge at 100.
        ui.Runtime.Ui.Layout();
        Assert.Equal(160, list.ScrollOffset);
        Assert.Equal(100 + 5 + 90 - 160, row1.ScreenRect.Y);

        UiPath.Find(ui.Runtime, "Content/Row3", out _)!.SetActive(false);
        UiPath.Find(ui.Runtime, "Content/Row2", out _)!.SetActive(false);
        // Two rows make the content 180 high, less than the viewport's 200. The maximum scroll
        // becomes 0 rather than -20, and the old offset of 160 is pulled back with it.
        ui.Runtime.Ui.Layout();
        Assert.Equal(5 + 2 * 80 + 10 + 5, content.Height);
        Assert.Equal(2, content.RowCount);
        Assert.Equal(0, list.MaxScroll);
        Assert.Equal(0, list.ScrollOffset);
    }
}

/// <summary>
/// Covers wrapping and shrinking with widths computed from character counts, so the expected
/// results do not depend on a real font.
/// </summary>
public class UiTextLayoutTests
{
    // Every character 10 pixels wide, so widths are easy to count.
    private static float Measure(string s) => s.Length * 10;

    /// <summary>
    /// A line that fits exactly is kept: "Tap to" is 60 px and stays whole at 60, but splits at 50.
    /// A single word wider than the limit is not cut, so "Unbelievable" stands at 120 px in 50.
    /// Empty text still yields one empty line.
    /// </summary>
    [Theory]
    [InlineData("Tap to start", 200, new[] { "Tap to start" })]
    [InlineData("Tap to start", 60, new[] { "Tap to", "start" })]
    [InlineData("Tap to start", 50, new[] { "Tap", "to", "start" })]
    [InlineData("Unbelievable luck", 50, new[] { "Unbelievable", "luck" })]
    [InlineData("Level 3\nComplete — well done", 130, new[] { "Level 3", "Complete —", "well done" })]
    [InlineData("", 100, new[] { "" })]
    public void Text_wraps_at_spaces_to_the_width_and_keeps_its_own_line_breaks(string text, float width, string[] lines)
    {
        Assert.Equal(lines, UiTextLayout.Wrap(text, width, Measure));
    }

    /// <summary>
    /// The expected size is size × width / widest line: 32 × 70 / 110 = 20.36 for eleven
    /// characters. The last case would come to about 2.9, so the floor of 32 / 4 = 8 applies.
    /// </summary>
    [Theory]
    [InlineData("0", 32, 70, 32)]                  // fits as it is
    [InlineData("2147483647", 32, 70, 22.4)]       // the largest balance: 100 px at 32 fits 70 px at 22.4
    [InlineData("-2147483648", 32, 70, 20.36)]     // and the lowest, 110 px at 32
    [InlineData("1234\n-2147483648", 32, 70, 20.36)] // the widest line counts
    [InlineData("-2147483648", 32, 10, 8)]         // never below a quarter of the size
    public void A_text_that_shrinks_to_fit_takes_the_largest_size_at_which_its_widest_line_fits(string text, float size, float width, double fitted)
    {
        // Glyphs 10 px wide at size 32, in proportion at other sizes, rounded to whole pixels as fonts do.
        static float At(string line, float s) => MathF.Ceiling(line.Length * 10 * s / 32);

        float got = UiTextLayout.FitSize(text, size, width, At);

        // Widths are rounded up to whole pixels, so the fitted size may fall a little under the
        // exact ratio, hence the wider margin below than above.
        Assert.InRange(got, fitted - 0.6, fitted + 0.01);
        // At the floor the text may still be too wide (28 px in 10 for the last case), so the
        // width is checked just for sizes above it.
        if (got > size / 4) Assert.True(text.Split('\n').Max(l => At(l, got)) <= width, $"{text} at {got} is too wide");
    }
}
