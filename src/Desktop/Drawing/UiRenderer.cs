using System.Numerics;
using System.Runtime.CompilerServices;
using Haybarrow.Engine.Ui;
using Raylib_cs;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// Draws the user interface model in its draw order, clipped to scroll lists' viewports. A frame
/// like the one before allocates nothing: a text's fitted size and wrapped lines are kept until
/// its string, box or size changes.
/// </summary>
public sealed class UiRenderer
{
    private const float DimmedAlpha = 0.5f;
    private const int CornerSegments = 8;

    private static readonly ConditionalWeakTable<UiText, TextShape>.CreateValueCallback NewShape = static _ => new TextShape();

    private readonly FontLibrary fonts;
    private readonly TextureCache textures;
    private readonly ConditionalWeakTable<UiText, TextShape> shapes = new();
    private readonly Func<string, float, float> widthAtSize;
    private readonly Func<string, float> widthOfLine;
    private bool measuredBold;
    private Font measuredFont;
    private float measuredSize;
    private UiScreenRect? scissor;

    public UiRenderer(FontLibrary fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
        // Made once: a lambda over a text's own fields would be a new closure for every text drawn.
        widthAtSize = (line, size) => FontLibrary.Measure(fonts.Get(size, measuredBold), line, size).X;
        widthOfLine = line => FontLibrary.Measure(measuredFont, line, measuredSize).X;
    }

    /// <summary>How a text was last laid out, and from what.</summary>
    private sealed class TextShape
    {
        public string? Text;
        public float Size, Width;
        public bool Bold, Wrap, Shrink;
        public float Fitted;
        public List<string>? Lines;
    }

    /// <summary>Shapes and text lines drawn in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Draws the interface; <paramref name="beforeOverlays"/> runs between the scenes' canvases and
    /// the SDK overlays (the window puts the banners there).
    /// </summary>
    public void Draw(UiEventSystem ui, Action? beforeOverlays = null)
    {
        DrawCalls = 0;
        var screen = new UiScreenRect(0, 0, ui.ScreenSize.X, ui.ScreenSize.Y);
        var drawList = ui.DrawList;
        for (int i = 0; i < drawList.Count; i++)
        {
            var element = drawList[i];
            if (beforeOverlays != null && IsOverlay(ui, element))
            {
                Clip(null);
                beforeOverlays();
                beforeOverlays = null;
            }
            if (element.ClipRect.Intersect(element.ScreenRect).IsEmpty && element is not UiText) continue;
            Clip(element.ClipRect == screen ? null : element.ClipRect);
            float alpha = element.ShownDisabled ? DimmedAlpha : 1f;
            switch (element)
            {
                case UiImage image: DrawImage(image, alpha); break;
                case UiButton button: DrawButton(button, alpha); break;
                case UiText text: DrawText(text, ui.Scale, alpha); break;
                case UiSlider slider: DrawSlider(slider, alpha); break;
                case UiScrollList list: DrawList(list); break;
                case UiListContent content: Fill(content.ScreenRect, content.Color, 0, 1); break;
            }
        }
        Clip(null);
        beforeOverlays?.Invoke();
    }

    private static bool IsOverlay(UiEventSystem ui, UiElement element)
    {
        var root = element.Owner.Root;
        var overlays = ui.Overlays;
        for (int i = 0; i < overlays.Count; i++)
            if (overlays[i].Canvas?.Owner == root) return true;
        return false;
    }

    private void DrawImage(UiImage image, float alpha)
    {
        float fill = Math.Clamp(image.FillAmount, 0, 1);
        if (fill <= 0) return;
        var r = image.ScreenRect;
        var shown = r with { Width = r.Width * fill };
        if (image.Texture != null) Picture(image.Texture, shown, fill, image.Color, alpha);
        else Fill(shown, image.Color, image.Roundness, alpha);
    }

    private void DrawButton(UiButton button, float alpha)
    {
        var color = !button.Interactable ? button.DisabledColor
            : button.IsPressed ? button.Color.Shade(0.78f)
            : button.IsHovered ? button.Color.Shade(1.15f)
            : button.Color;
        // Alpha already shows a disabled button through its own colour; only its children are dimmed.
        if (!button.Interactable) alpha = 1f;
        if (button.Texture != null) Picture(button.Texture, button.ScreenRect, 1, color, alpha);
        else Fill(button.ScreenRect, color, button.Roundness, alpha);
    }

    private void DrawSlider(UiSlider slider, float alpha)
    {
        var r = slider.ScreenRect;
        float trackHeight = Math.Max(4, r.Height * 0.4f);
        var track = new UiScreenRect(r.X, r.Y + (r.Height - trackHeight) / 2, r.Width, trackHeight);
        Fill(track, slider.TrackColor, 1, alpha);
        float t = slider.NormalizedValue;
        if (t > 0) Fill(track with { Width = track.Width * t }, slider.FillColor, 1, alpha);
        if (!slider.ShowHandle) return;
        var knob = slider.IsDragging ? slider.HandleColor.Shade(0.85f) : slider.HandleColor;
        Raylib.DrawCircleV(new Vector2(r.X + r.Width * t, r.Y + r.Height / 2), r.Height / 2, knob.ToRaylib(alpha));
        DrawCalls++;
    }

    private void DrawList(UiScrollList list)
    {
        Fill(list.ScreenRect, list.Color, 0, 1);
        if (list.MaxScroll <= 0 || list.Content == null) return;
        // A thin bar at the right edge shows how much lies beyond the viewport.
        var r = list.ScreenRect;
        float share = Math.Clamp(r.Height / Math.Max(r.Height, list.Content.ScreenRect.Height), 0.1f, 1f);
        float barHeight = r.Height * share;
        float y = r.Y + (r.Height - barHeight) * (list.ScrollOffset / list.MaxScroll);
        Clip(null);
        Fill(new UiScreenRect(r.Right - 6, y, 4, barHeight), new Engine.Rendering.Color(1, 1, 1, 0.45f), 1, 1);
    }

    private void DrawText(UiText text, float scale, float alpha)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Color.A <= 0) return;
        float size = Math.Max(1, text.FontSize * scale);
        var r = text.ScreenRect;
        var shape = ShapeOf(text, size, r.Width);
        size = shape.Fitted;
        var font = fonts.Get(size, text.Bold);
        var color = text.Color.ToRaylib(alpha);
        float lineHeight = size * 1.2f;
        if (shape.Lines == null)
        {
            // Most texts are one line: drawn from the string itself, nothing split or listed per frame.
            DrawLine(font, text.Text, size, r, r.Y + (r.Height - lineHeight) / 2 + (lineHeight - size) / 2, text.Align, color);
            return;
        }
        var lines = shape.Lines;
        float y = r.Y + (r.Height - lines.Count * lineHeight) / 2 + (lineHeight - size) / 2;
        for (int i = 0; i < lines.Count; i++)
        {
            DrawLine(font, lines[i], size, r, y, text.Align, color);
            y += lineHeight;
        }
    }

    /// <summary>The text's size after shrinking to fit and its lines (none for a single line), worked out again only when they could differ.</summary>
    private TextShape ShapeOf(UiText text, float size, float width)
    {
        var shape = shapes.GetValue(text, NewShape);
        if (ReferenceEquals(shape.Text, text.Text) && shape.Size == size && shape.Width == width && shape.Bold == text.Bold
            && shape.Wrap == text.Wrap && shape.Shrink == text.ShrinkToFit)
            return shape;
        shape.Text = text.Text;
        shape.Size = size;
        shape.Width = width;
        shape.Bold = text.Bold;
        shape.Wrap = text.Wrap;
        shape.Shrink = text.ShrinkToFit;
        measuredBold = text.Bold;
        float fitted = text.ShrinkToFit && !text.Wrap ? Math.Max(1, UiTextLayout.FitSize(text.Text, size, width, widthAtSize)) : size;
        shape.Fitted = fitted;
        measuredFont = fonts.Get(fitted, text.Bold);
        measuredSize = fitted;
        bool oneLine = !text.Text.Contains('\n');
        // A wrapped text that fits its width is the one line wrapping would give back; a clock or a
        // speed that changes every second is measured then, and nothing is split or listed.
        shape.Lines = text.Wrap && !(oneLine && widthOfLine(text.Text) <= width) ? UiTextLayout.Wrap(text.Text, width, widthOfLine)
            : !text.Wrap && !oneLine ? text.Text.Split('\n').ToList()
            : null;
        return shape;
    }

    private void DrawLine(Font font, string line, float size, UiScreenRect r, float y, TextAlign align, Raylib_cs.Color color)
    {
        float width = FontLibrary.Measure(font, line, size).X;
        float x = align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.Right - width,
            _ => r.X + (r.Width - width) / 2,
        };
        Raylib.DrawTextEx(font, line, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0, color);
        DrawCalls++;
    }

    private void Fill(UiScreenRect r, Engine.Rendering.Color color, float roundness, float alpha)
    {
        if (color.A * alpha <= 0 || r.IsEmpty) return;
        var rec = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (roundness > 0) Raylib.DrawRectangleRounded(rec, Math.Clamp(roundness, 0, 1), CornerSegments, color.ToRaylib(alpha));
        else Raylib.DrawRectangleRec(rec, color.ToRaylib(alpha));
        DrawCalls++;
    }

    private void Picture(Engine.Rendering.Texture texture, UiScreenRect r, float share, Engine.Rendering.Color tint, float alpha)
    {
        if (r.IsEmpty) return;
        var gpu = textures.Get(texture, mipmaps: false);
        var source = new Rectangle(0, 0, gpu.Width * share, gpu.Height);
        Raylib.DrawTexturePro(gpu, source, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0, tint.ToRaylib(alpha));
        DrawCalls++;
    }

    private void Clip(UiScreenRect? rect)
    {
        if (rect == scissor) return;
        if (scissor != null) Raylib.EndScissorMode();
        scissor = rect;
        if (rect is { } r) Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }
}
