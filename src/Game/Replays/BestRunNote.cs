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
    public static string Say(float seconds, float? best)
    {
        if (best is not float before || seconds < before) return NewBest.Of(seconds);
        return Behind(before) is { } notes ? notes.Of(seconds - before)
            : "BEST " + RunTimes.Time(before) + "  " + RunTimes.Gap(seconds - before);
    }

    /// <summary>
    /// Makes the notes a run can end with against <paramref name="best"/> (as its level loads), so
    /// that the panel opening makes nothing.
    /// </summary>
    public static void Prepare(float? best)
    {
        NewBest.Prepare();
        if (best is float before) Behind(before)?.Prepare();
    }

    private const string NewBestPrefix = "NEW BEST  ";
    private const int TenthsUpTo = 250 * 10; // past the longest level's limit

    private static readonly TenthTexts NewBest = new(0, TenthsUpTo, static (seconds, into) =>
    {
        NewBestPrefix.CopyTo(into);
        return NewBestPrefix.Length + RunTimes.Write(seconds, into[NewBestPrefix.Length..]);
    });

    // The notes behind the last best asked about: one level's best at a time.
    private static (float Best, TenthTexts? Notes)? behind;

    // Null for a best whose time is too long to write ahead (a damaged file's): its note is made as it shows.
    private static TenthTexts? Behind(float best)
    {
        if (behind is { } kept && kept.Best.Equals(best)) return kept.Notes;
        var notes = NotesBehind("BEST " + RunTimes.Time(best) + "  ");
        behind = (best, notes);
        return notes;
    }

    // Its own method: what the writer captures is made as the method holding it starts, and the
    // notes already made must cost nothing to find.
    private static TenthTexts? NotesBehind(string prefix) => prefix.Length > LongestPrefix ? null
        : new TenthTexts(0, TenthsUpTo, (gap, into) =>
        {
            prefix.CopyTo(into);
            return prefix.Length + RunTimes.WriteGap(gap, into[prefix.Length..]);
        });

    // With the longest gap text there is, it still fits the room a table's writer has.
    private const int LongestPrefix = 24;
}
