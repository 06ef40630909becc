using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Ui;

/// <summary>
/// Lays out every active canvas at the 1280×720 reference size scaled to the window, and lists the
/// elements in draw order: canvases by sort order (overlays last), each tree parent before children.
/// </summary>
internal sealed class UiLayout
{
    private readonly List<UiElement> drawList = new();
    private readonly List<(UiCanvas Canvas, int Order)> canvases = new();
    private readonly HashSet<UiCanvas> overlayCanvases = new(ReferenceEqualityComparer.Instance);
    private float scale = 1f;

    public IReadOnlyList<UiElement> DrawList => drawList;

    public float Scale => scale;

    /// <param name="userScale">
    /// The player's interface size, 1 for the fit to the window. Only smaller: the layouts are made
    /// for the reference size, so a larger interface would not fit the window.
    /// </param>
    public void Run(IReadOnlyList<UiCanvas> registered, System.Numerics.Vector2 screenSize, IReadOnlyList<IScreenOverlay> overlays, float userScale = 1f)
    {
        scale = Math.Min(screenSize.X / UiCanvas.ReferenceSize.X, screenSize.Y / UiCanvas.ReferenceSize.Y);
        if (userScale is > 0f and < 1f) scale *= userScale;
        if (!(scale > 0)) scale = 1f;
        drawList.Clear();
        CollectCanvases(registered, overlays);
        // Enlarged to the window's shape, so anchored elements reach its edges whatever its aspect.
        var canvasRect = new UiScreenRect(0, 0, screenSize.X / scale, screenSize.Y / scale);
        var screen = new UiScreenRect(0, 0, screenSize.X, screenSize.Y);
        foreach (var (canvas, _) in canvases) Visit(canvas.Owner, canvasRect, screen, false, null, canvasRect);
        canvases.Clear();
    }

    private void CollectCanvases(IReadOnlyList<UiCanvas> registered, IReadOnlyList<IScreenOverlay> overlays)
    {
        // Index loops: the overlays come as an interface, whose enumerator would be boxed every frame.
        // The set is kept between layouts, so the SDK overlays cost no allocation per frame.
        overlayCanvases.Clear();
        for (int i = 0; i < overlays.Count; i++)
            if (overlays[i].Canvas is { } overlayCanvas) overlayCanvases.Add(overlayCanvas);
        int order = 0;
        // The registry holds only the canvases, in their objects' creation order: a scene of a few
        // thousand objects has a dozen of them, and looking at every object twice a frame showed.
        for (int i = 0; i < registered.Count; i++)
        {
            var canvas = registered[i];
            if (!canvas.Visible || HasCanvasAbove(canvas.Owner)) continue;
            if (overlayCanvases.Contains(canvas)) continue;
            canvases.Add((canvas, order++));
        }
        canvases.Sort(static (a, b) => a.Canvas.SortOrder != b.Canvas.SortOrder ? a.Canvas.SortOrder.CompareTo(b.Canvas.SortOrder) : a.Order.CompareTo(b.Order));
        for (int i = 0; i < overlays.Count; i++)
            if (overlays[i].Canvas is { Visible: true } c) canvases.Add((c, order++));
    }

    private static bool HasCanvasAbove(SceneObject obj)
    {
        for (var p = obj.Parent; p != null; p = p.Parent)
            if (p.GetComponent<UiCanvas>() != null) return true;
        return false;
    }

    private void Visit(SceneObject obj, UiScreenRect parent, UiScreenRect clip, bool dimmed, UiScrollList? viewport, UiScreenRect? forced)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var element = obj.GetComponent<UiElement>();
        var rect = forced ?? parent;
        if (element != null)
        {
            if (element is UiListContent content) rect = PlaceContent(obj, content, parent, viewport);
            else if (forced == null) rect = element.Rect.Resolve(parent);
            dimmed |= element is UiButton { Interactable: false } or UiSlider { Interactable: false };
            element.ScreenRect = rect.Scaled(scale);
            element.ClipRect = clip;
            element.ShownDisabled = dimmed;
            drawList.Add(element);
            if (element is UiScrollList) clip = clip.Intersect(element.ScreenRect);
        }
        if (element is UiListContent list)
        {
            StackRows(obj, list, rect, clip, dimmed);
            return;
        }
        var childViewport = element as UiScrollList;
        for (int i = 0; i < obj.ChildCount; i++) Visit(obj.GetChild(i), rect, clip, dimmed, childViewport, null);
    }

    private static UiScreenRect PlaceContent(SceneObject obj, UiListContent content, UiScreenRect parent, UiScrollList? viewport)
    {
        float height = 2 * content.PaddingVertical;
        int rows = 0;
        for (int i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            height += content.RowHeight(child.GetComponent<UiElement>()) + (rows > 0 ? content.Spacing : 0);
            rows++;
        }
        content.Height = height;
        content.RowCount = rows;
        var across = content.Rect.Resolve(parent);
        float top = parent.Y;
        if (viewport != null)
        {
            viewport.SetExtent(height, parent.Height);
            top -= viewport.ScrollOffset;
        }
        return new UiScreenRect(across.X, top, across.Width, height);
    }

    private void StackRows(SceneObject obj, UiListContent content, UiScreenRect rect, UiScreenRect clip, bool dimmed)
    {
        float y = rect.Y + content.PaddingVertical;
        for (int i = 0; i < obj.ChildCount; i++)
        {
            var child = obj.GetChild(i);
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            float h = content.RowHeight(child.GetComponent<UiElement>());
            var row = new UiScreenRect(rect.X + content.PaddingHorizontal, y, rect.Width - 2 * content.PaddingHorizontal, h);
            Visit(child, rect, clip, dimmed, null, row);
            y += h + content.Spacing;
        }
    }
}
