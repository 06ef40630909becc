using System.Collections;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Timing;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Game.Cargo;

/// <summary>The lift lever: a slider centred on 0 that steps back to the centre, 5 units every 0.1 s, when let go.</summary>
public sealed class TractorUpDown : Behaviour
{
    public UiSlider? SliderGame;

    private readonly List<RoutineHandle> returns = new(4);

    // The lever's way back is made when the lever is built, so letting go of it mid-level makes
    // nothing (a let-go while a return still runs makes its own, as does a lever swapped later).
    private RoutineHandle? decrease, increase;
    private UiSlider? keptFor;

    protected override void OnAttached() => KeepReturns();

    private void KeepReturns()
    {
        keptFor = SliderGame;
        decrease = KeepRoutine(() => DecreseSlider(SliderGame));
        increase = KeepRoutine(() => IncreseSlider(SliderGame));
    }

    /// <summary>Bound to the lever's release.</summary>
    public void DecIncSlider()
    {
        if (SliderGame == null) return;
        if (keptFor != SliderGame || decrease == null || increase == null) KeepReturns();
        if (SliderGame.Value > 0f) returns.Add(StartRoutine(decrease!));
        else if (SliderGame.Value < 0f) returns.Add(StartRoutine(increase!));
    }

    /// <summary>Bound to the lever's press: the lever stays where the player took it.</summary>
    public void Down()
    {
        foreach (var handle in returns) handle.Stop();
        returns.Clear();
    }

    private IEnumerator DecreseSlider(UiSlider? slider)
    {
        var lever = slider;
        float step = 5f;
        if (lever == null)
        {
            yield return null;
            yield break;
        }
        if (lever.Value < 0f)
        {
            yield return null;
            yield break;
        }
        lever.Value -= step;
        yield return WaitGameSeconds.Of(0.1f);
        while (lever.Value > 0f)
        {
            lever.Value -= step;
            yield return WaitGameSeconds.Of(0.1f);
        }
        yield return null;
    }

    private IEnumerator IncreseSlider(UiSlider? slider)
    {
        var lever = slider;
        float step = -5f;
        if (lever == null)
        {
            yield return null;
            yield break;
        }
        if (lever.Value > 0f)
        {
            yield return null;
            yield break;
        }
        lever.Value -= step;
        yield return WaitGameSeconds.Of(0.1f);
        while (lever.Value < 0f)
        {
            lever.Value -= step;
            yield return WaitGameSeconds.Of(0.1f);
        }
        yield return null;
    }
}
