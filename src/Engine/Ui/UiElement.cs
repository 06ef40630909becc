using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Ui;

/// <summary>Base of the UI model's components. An object carries at most one UI element.</summary>
public abstract class UiElement : Component
{
    public UiRect Rect = UiRect.Fill();

    /// <summary>Receives pointer presses; a raycast-blocking panel stops presses reaching what lies under it.</summary>
    public bool BlocksPointer { get; set; } = true;

    public bool Visible => IsAttached && Owner.ActiveInHierarchy && !Owner.IsDestroyed;

    /// <summary>Where the last layout put the element, in window pixels.</summary>
    public UiScreenRect ScreenRect { get; internal set; }

    /// <summary>The part of the window the element may draw in and be pressed in (a scroll list's viewport clips it).</summary>
    public UiScreenRect ClipRect { get; internal set; }

    /// <summary>True when the element sits in a button or slider that is not interactable: it is drawn dimmed.</summary>
    public bool ShownDisabled { get; internal set; }

    /// <summary>A control (button, slider, scroll list) takes the presses on its children too.</summary>
    internal virtual bool IsControl => false;

    /// <summary>Whether the control acts on a press now; a non-interactable one swallows it.</summary>
    internal virtual bool TakesPointer => false;
}
