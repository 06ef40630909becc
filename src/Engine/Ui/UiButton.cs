using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Ui;

/// <summary>
/// A clickable element. Listeners run in the order added; a click, from the pointer or from code,
/// does nothing while the button is not interactable or not visible. A listener that throws is
/// logged and the others still run.
/// </summary>
public sealed class UiButton : UiElement
{
    private readonly List<Action> listeners = new();

    public bool Interactable { get; set; } = true;

    /// <summary>
    /// The main button of its screen (START, RESUME, NEXT): a pad's focus starts on it, so A presses
    /// it before the d-pad has picked another.
    /// </summary>
    public bool IsDefault { get; set; }

    public Color Color { get; set; } = new(0.2f, 0.45f, 0.8f);
    public Color DisabledColor { get; set; } = new(0.45f, 0.45f, 0.45f, 0.8f);
    public Texture? Texture { get; set; }
    public float Roundness { get; set; } = 0.3f;

    /// <summary>The pointer is held down on the button (drawn darker).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The pointer is over the button (drawn lighter).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>
    /// Raised when a press (or a scripted click) lands on the button while it is shown but not
    /// interactable, so a locked button can answer with a hint; nothing else happens.
    /// </summary>
    public event Action? Refused;

    internal void RaiseRefused()
    {
        try
        {
            Refused?.Invoke();
        }
        catch (Exception e)
        {
            Owner.Runtime.Log.Error($"Button {Owner.Path}: a refused-press listener failed: {e.Message}");
        }
    }

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public int ListenerCount => listeners.Count;

    internal override bool IsControl => true;

    internal override bool TakesPointer => Interactable;

    /// <summary>Clicks the button; false when it did not take the click.</summary>
    public bool Click()
    {
        if (!Interactable || !Visible) return false;
        // A click that is not the pointer's (a script's, the tour's) is noted for a recording of the
        // run; the pointer's own clicks come again from the recorded pointer.
        if (Owner.Runtime is { Tap: { } tap, Phase: not FramePhase.Pointer } runtime) tap.Acted(runtime, Replays.PlayerAction.Click(Owner.Path));
        foreach (var l in listeners.ToArray())
        {
            try
            {
                l();
            }
            catch (Exception e)
            {
                Owner.Runtime.Log.Error($"Button {Owner.Path}: a click listener failed: {e}");
            }
        }
        return true;
    }
}
