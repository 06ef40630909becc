using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.MenuKit;

namespace Haybarrow.Game.Replays;

/// <summary>
/// The completion panel's word on the best run: "NEW BEST" when this run beat the level's best
/// (or there was none), else the best time and how far behind it this run came in.
/// </summary>
public sealed class BestRunNote : Behaviour
{
    public UiText? Text;

    public static BestRunNote Add(SceneObject card, UiRect rect) =>
        card.AddComponent(new BestRunNote { Text = MenuUi.Text(card, "BestRun", "", rect, 22, MenuPalette.Hay, bold: true) });

    protected override void OnEnabled()
    {
        if (Text == null) return;
        Text.Text = RunReplays.For(Runtime) is { Watch: { } run } replays ? Say(run.Seconds, replays.Best?.Header.Seconds) : "";
    }

    /// <summary>What the panel says of a run of <paramref name="seconds"/> against the best before it.</summary>
    public static string Say(float seconds, float? best) =>
        best is not float before || seconds < before ? "NEW BEST  " + RunTimes.Time(seconds)
            : "BEST " + RunTimes.Time(before) + "  " + RunTimes.Gap(seconds - before);
}
