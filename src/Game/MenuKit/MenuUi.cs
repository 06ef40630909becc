using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Game.MenuKit;

/// <summary>Small builders for the menus' UI: canvases, panels, texts and labelled buttons.</summary>
internal static class MenuUi
{
    public static SceneObject Canvas(string name, int sortOrder = 0, SceneObject? parent = null)
    {
        var canvas = new SceneObject(name, parent);
        canvas.AddComponent(new UiCanvas { SortOrder = sortOrder });
        return canvas;
    }

    /// <summary>An invisible container that lets presses through to what lies under it.</summary>
    public static SceneObject Group(SceneObject parent, string name, UiRect rect)
    {
        var group = new SceneObject(name, parent);
        group.AddComponent(new UiImage { Color = Color.Clear, Rect = rect, BlocksPointer = false });
        return group;
    }

    /// <summary>A coloured panel; it takes the presses that land on it.</summary>
    public static SceneObject Panel(SceneObject parent, string name, UiRect rect, Color color, float roundness = 0f)
    {
        var panel = new SceneObject(name, parent);
        panel.AddComponent(new UiImage { Color = color, Rect = rect, Roundness = roundness });
        return panel;
    }

    /// <summary>A decoration: drawn, but presses pass through it.</summary>
    public static UiImage Image(SceneObject parent, string name, UiRect rect, Color color, float roundness = 0f) =>
        new SceneObject(name, parent).AddComponent(new UiImage { Color = color, Rect = rect, Roundness = roundness, BlocksPointer = false });

    public static UiText Text(SceneObject parent, string name, string text, UiRect rect, float size, Color color,
        TextAlign align = TextAlign.Center, bool bold = false) =>
        new SceneObject(name, parent).AddComponent(new UiText { Text = text, Rect = rect, FontSize = size, Color = color, Align = align, Bold = bold });

    /// <summary>A bold text, for titles.</summary>
    public static UiText Title(SceneObject parent, string name, string text, UiRect rect, float size, Color color) =>
        Text(parent, name, text, rect, size, color, TextAlign.Center, bold: true);

    /// <summary>A rounded button whose first child is its label; the handlers run in the order given.</summary>
    public static SceneObject Button(SceneObject parent, string name, string label, UiRect rect, MenuButtonStyle style,
        params Action[] onClick)
    {
        var obj = new SceneObject(name, parent);
        var button = obj.AddComponent(new UiButton
        {
            Rect = rect,
            Color = style.Color,
            DisabledColor = style.DisabledColor,
            Roundness = style.Roundness,
        });
        foreach (var handler in onClick) button.AddListener(handler);
        if (label.Length > 0) Text(obj, "Label", label, UiRect.Fill(), style.FontSize, style.TextColor, bold: true);
        return obj;
    }

    /// <summary>
    /// A button of a choice group. Its label lies on top of it rather than inside it: the chosen
    /// button is the non-interactable one, and what sits inside a non-interactable button is drawn faded.
    /// </summary>
    public static SceneObject ChoiceButton(SceneObject parent, string name, string label, UiRect rect, MenuButtonStyle style,
        params Action[] onClick)
    {
        var button = Button(parent, name, "", rect, style, onClick);
        Text(parent, name + "Label", label, rect, style.FontSize, style.TextColor, bold: true);
        return button;
    }

    // ---- rectangles in reference pixels ----

    /// <summary>
    /// The strip along the top that the ad banner covers in the menus and the levels: the adaptive
    /// banner's tallest (90 at full width) and a little air. Nothing a player reads or presses goes in it.
    /// </summary>
    public const float BannerStrip = 96;

    /// <summary>The medium banner in a bottom corner (300 × 250) and a little air: keep buttons out of it where it shows.</summary>
    public const float MediumBannerWidth = 310, MediumBannerHeight = 260;


    public static UiRect TopLeft(float x, float y, float width, float height) =>
        UiRect.At(UiRect.TopLeft, new Vector2(x, y), new Vector2(width, height));

    public static UiRect TopRight(float x, float y, float width, float height) =>
        UiRect.At(UiRect.TopRight, new Vector2(-x, y), new Vector2(width, height));

    public static UiRect BottomRight(float x, float y, float width, float height) =>
        UiRect.At(UiRect.BottomRight, new Vector2(-x, -y), new Vector2(width, height));

    public static UiRect BottomLeft(float x, float y, float width, float height) =>
        UiRect.At(UiRect.BottomLeft, new Vector2(x, -y), new Vector2(width, height));

    /// <summary>Centred on the parent's centre, moved by (x, y).</summary>
    public static UiRect Centered(float x, float y, float width, float height) =>
        UiRect.At(UiRect.Center, new Vector2(x, y), new Vector2(width, height));

    /// <summary>Centred horizontally, its top edge y below the parent's top.</summary>
    public static UiRect TopCentered(float y, float width, float height, float x = 0) =>
        UiRect.At(UiRect.TopCenter, new Vector2(x, y), new Vector2(width, height));

    public static UiRect BottomCentered(float y, float width, float height, float x = 0) =>
        UiRect.At(UiRect.BottomCenter, new Vector2(x, -y), new Vector2(width, height));

    /// <summary>Stretches over the parent, inset by the given margins.</summary>
    public static UiRect FillInset(float left, float top, float right, float bottom) => new()
    {
        AnchorMin = Vector2.Zero,
        AnchorMax = Vector2.One,
        Pivot = UiRect.Center,
        Position = new Vector2((left - right) / 2, (top - bottom) / 2),
        Size = new Vector2(-(left + right), -(top + bottom)),
    };

    /// <summary>Stretches over a share of the parent: corners as fractions of its size.</summary>
    public static UiRect Share(float minX, float minY, float maxX, float maxY) => new()
    {
        AnchorMin = new Vector2(minX, minY),
        AnchorMax = new Vector2(maxX, maxY),
        Pivot = UiRect.Center,
        Position = Vector2.Zero,
        Size = Vector2.Zero,
    };
}
