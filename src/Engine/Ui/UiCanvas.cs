using System.Numerics;

namespace Haybarrow.Engine.Ui;

/// <summary>
/// Root of a UI tree, laid out at the 1280×720 reference size and scaled to the window.
/// Canvases of higher sort order draw on top.
/// </summary>
public sealed class UiCanvas : UiElement
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    public UiCanvas() => BlocksPointer = false;

    public int SortOrder { get; set; }

    protected internal override void OnAttached() => Owner.Runtime.Ui.AddCanvas(this);

    protected internal override void OnDetached() => Owner.Runtime.Ui.RemoveCanvas(this);
}
