using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;

namespace Haybarrow.Engine.Ui;

/// <summary>
/// The runtime's user interface as a whole: lays out the canvases for the window's size, finds what
/// lies under the pointer and turns presses into clicks, slider drags and scrolling. The frame runs
/// <see cref="ProcessPointer"/> once, after a scene load and before the scripts update.
/// </summary>
public sealed class UiEventSystem
{
    /// <summary>Window pixels the pointer may move before a press on a list becomes a scroll.</summary>
    public const float DragThreshold = 8f;

    private readonly Runtime runtime;
    private readonly UiLayout layout = new();
    private readonly List<IScreenOverlay> overlays = new();
    private readonly List<UiCanvas> canvases = new();
    private bool layoutUnusedByPointer;
    private Vector2 laidOutSize;
    private int laidOutAtLoad;
    private UiElement? pressed;
    private UiScrollList? dragList;
    private bool dragging;
    private Vector2 pressPosition;
    private Vector2 lastPosition;
    private UiButton? hovered;

    public UiEventSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>The window's size in pixels; the window host sets it every frame, headless runs keep 1280×720.</summary>
    public Vector2 ScreenSize { get; set; } = UiCanvas.ReferenceSize;

    /// <summary>Window pixels per reference pixel, as of the last layout.</summary>
    public float Scale => layout.Scale;

    /// <summary>Every visible element in draw order, as of the last layout.</summary>
    public IReadOnlyList<UiElement> DrawList => layout.DrawList;

    public IReadOnlyList<IScreenOverlay> Overlays => overlays;

    public void AddOverlay(IScreenOverlay overlay)
    {
        if (!overlays.Contains(overlay)) overlays.Add(overlay);
    }

    public void RemoveOverlay(IScreenOverlay overlay) => overlays.Remove(overlay);

    /// <summary>
    /// Set by a host that lays out and draws after every frame: the next frame's pointer then acts
    /// on the layout the player saw instead of laying out a second time, unless a scene was loaded
    /// or the window resized since. Hosts that draw nothing leave it off and lay out per frame.
    /// </summary>
    public bool PointerUsesDrawnLayout { get; set; }

    /// <summary>The player's interface size, at most 1 (the fit to the window): the desktop settings' UI scale.</summary>
    public float UserScale { get; set; } = 1f;

    /// <summary>Places every element for the current <see cref="ScreenSize"/>.</summary>
    public void Layout()
    {
        layout.Run(canvases, ScreenSize, overlays, UserScale);
        layoutUnusedByPointer = true;
        laidOutSize = ScreenSize;
        laidOutAtLoad = runtime.Scenes.LoadCount;
    }

    // Kept in creation order of their objects, the order canvases of equal sort order draw in.
    internal void AddCanvas(UiCanvas canvas) => CreationOrder.Insert(canvases, canvas);

    internal void RemoveCanvas(UiCanvas canvas) => canvases.Remove(canvas);

    private void LayOutForPointer()
    {
        bool drawnIsCurrent = PointerUsesDrawnLayout && layoutUnusedByPointer && laidOutSize == ScreenSize
            && laidOutAtLoad == runtime.Scenes.LoadCount;
        if (!drawnIsCurrent) Layout();
        layoutUnusedByPointer = false;
    }

    /// <summary>The topmost element that blocks the pointer at a window point, from the last layout.</summary>
    public UiElement? ElementAt(Vector2 point)
    {
        var list = layout.DrawList;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var e = list[i];
            if (e.BlocksPointer && e.ScreenRect.Contains(point) && e.ClipRect.Contains(point) && e.Visible) return e;
        }
        return null;
    }

    /// <summary>
    /// The control a press at a window point would act on: the topmost blocking element's own
    /// control or the nearest one above it; null when that control is not interactable or there is none.
    /// </summary>
    public UiElement? ControlAt(Vector2 point)
    {
        var control = ControlOf(ElementAt(point));
        return control is { TakesPointer: true } ? control : null;
    }

    /// <summary>The button the pad's d-pad has reached; the window draws a ring round it.</summary>
    public UiFocus<UiButton> Focus { get; } = new(static b => b.ScreenRect, static b => b.IsDefault);

    private readonly List<UiButton> reachable = new();

    /// <summary>
    /// The pad's part in the interface: the d-pad walks the buttons a click could reach now (a panel
    /// over others hides theirs) and A presses the focused one, as a click would; on a screen with a
    /// main button (<see cref="UiButton.IsDefault"/>) the focus starts there.
    /// </summary>
    public void ProcessPad(InputState input)
    {
        reachable.Clear();
        if (input.Pad.Connected)
            foreach (var e in layout.DrawList)
                if (e is UiButton { Visible: true, Interactable: true } b && !b.ScreenRect.IsEmpty && ControlAt(b.ScreenRect.Center) == b)
                    reachable.Add(b);
        Focus.Step(reachable, input)?.Click();
    }

    /// <summary>Clicks the button at a path of names, as a player's click would (honouring interactable).</summary>
    public UiClickResult Click(string path)
    {
        var obj = UiPath.Find(runtime, path, out bool inactive);
        if (obj == null) return inactive ? UiClickResult.Inactive : UiClickResult.NotFound;
        if (obj.GetComponent<UiButton>() is not { } button) return UiClickResult.NotAButton;
        return button.Click() ? UiClickResult.Clicked : UiClickResult.NotInteractable;
    }

    /// <summary>Lays out, then turns this frame's pointer input into presses, drags, clicks and scrolling.</summary>
    public void ProcessPointer(InputState input)
    {
        try
        {
            LayOutForPointer();
            var position = input.PointerPosition;
            if (input.PointerLocked)
            {
                // First-person look owns the pointer; the interface waits until it is free again.
                SetHovered(null);
                Cancel();
                return;
            }
            SetHovered(ControlAt(position) as UiButton);
            if (input.ScrollDelta != 0 && ListOf(ElementAt(position)) is { } wheelList)
                wheelList.ScrollBy(-input.ScrollDelta * wheelList.WheelStep);
            if (input.WasPointerPressed(0)) Press(position);
            if (pressed != null || dragList != null) Drag(position);
            if (input.WasPointerReleased(0)) Release(position);
        }
        catch (Exception e)
        {
            runtime.Log.Error($"User interface input failed: {e}");
            Cancel();
        }
    }

    private void Press(Vector2 position)
    {
        Cancel();
        var hit = ElementAt(position);
        var control = ControlOf(hit);
        if (control is UiButton { Interactable: false, Visible: true } refused) refused.RaiseRefused();
        if (control is not { TakesPointer: true }) return;
        pressPosition = lastPosition = position;
        dragList = ListOf(hit);
        pressed = control;
        switch (control)
        {
            case UiButton b:
                b.IsPressed = true;
                break;
            case UiSlider s:
                dragList = null; // a slider drags its value, not the list it sits in
                s.IsDragging = true;
                s.RaisePointerDown();
                s.DragTo(position.X);
                break;
        }
    }

    private void Drag(Vector2 position)
    {
        if (pressed is UiSlider slider)
        {
            if (slider.Visible) slider.DragTo(position.X);
        }
        else if (dragList != null)
        {
            if (!dragging && Vector2.Distance(position, pressPosition) > DragThreshold)
            {
                dragging = true;
                if (pressed is UiButton b) b.IsPressed = false;
            }
            if (dragging && dragList.Visible) dragList.ScrollBy((lastPosition.Y - position.Y) / Scale);
        }
        lastPosition = position;
    }

    private void Release(Vector2 position)
    {
        var target = pressed;
        bool wasDrag = dragging;
        Cancel();
        if (target is UiButton b && !wasDrag && ControlAt(position) == b) b.Click();
    }

    private void Cancel()
    {
        if (pressed is UiButton b) b.IsPressed = false;
        if (pressed is UiSlider s)
        {
            s.IsDragging = false;
            s.RaisePointerUp();
        }
        pressed = null;
        dragList = null;
        dragging = false;
    }

    private void SetHovered(UiButton? button)
    {
        if (hovered == button) return;
        if (hovered != null) hovered.IsHovered = false;
        hovered = button;
        if (button != null) button.IsHovered = true;
    }

    private static UiElement? ControlOf(UiElement? hit)
    {
        for (var o = hit?.Owner; o != null; o = o.Parent)
        {
            var e = o.GetComponent<UiElement>();
            if (e is { IsControl: true }) return e;
            if (e is UiCanvas) break;
        }
        return null;
    }

    private static UiScrollList? ListOf(UiElement? hit)
    {
        for (var o = hit?.Owner; o != null; o = o.Parent)
        {
            var e = o.GetComponent<UiElement>();
            if (e is UiScrollList list) return list;
            if (e is UiCanvas) break;
        }
        return null;
    }
}
