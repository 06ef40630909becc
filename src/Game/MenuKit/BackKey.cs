using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Game.MenuKit;

/// <summary>
/// Esc (or B on a pad) as Back in every menu page and sub-panel: it presses the Back button of the
/// topmost page, the one no other panel covers, as a click would. With nothing to go back from,
/// <see cref="AtTheTop"/> runs (the main menu asks whether to quit). One per menu scene: it looks
/// through every canvas, so pages built later (the tractor menu, the desktop settings) are served too.
/// </summary>
public sealed class BackKey : Behaviour
{
    /// <summary>The name every way-back button carries.</summary>
    public const string BackButtonName = "BackButton";

    /// <summary>Runs when Esc finds no Back button to press; null does nothing.</summary>
    public Action? AtTheTop;

    /// <summary>While it says true (a key being bound, a walk in the farmyard), Esc is someone else's.</summary>
    public Func<bool>? EscapeTaken;

    protected override void FrameUpdate()
    {
        var input = Runtime.Input;
        if (!input.WasKeyPressed(Key.Escape) && !input.WasPadPressed(PadButton.B)) return;
        if (EscapeTaken?.Invoke() == true) return;
        if (TopmostBackButton() is { } back) back.Click();
        else AtTheTop?.Invoke();
    }

    /// <summary>The Back button that the player could click now: shown, interactable and not covered at its centre.</summary>
    public UiButton? TopmostBackButton()
    {
        var ui = Runtime.Ui;
        var list = ui.DrawList;
        for (int k = list.Count - 1; k >= 0; k--)
        {
            if (list[k] is not UiButton { Interactable: true } button || button.Owner.Name != BackButtonName) continue;
            if (!button.Owner.ActiveInHierarchy) continue;
            if (ui.ControlAt(button.ScreenRect.Center) == button) return button;
        }
        return null;
    }
}
