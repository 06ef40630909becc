using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Ui;

/// <summary>Base of the UI model's components. An object carries at most one UI element.</summary>
public abstract class UiElement : Component
{
    public UiRect Rect = UiRect.Fill();

    /// <summary>Receives pointer presses; a raycast-blocking panel stops presses reaching what lies under it.</summary>
    public bool BlocksPointer { get; set; } = true;

    public bool Visible => IsAttached && Owner.ActiveInHierarchy && !Owner.IsDestroyed;
}
