using Haybarrow.Game.Replays;

namespace Haybarrow.Game.Course;

/// <summary>
/// The completion panel's "TIME TAKEN 1:04.2" (the run's own time, to the tenth) and "TIME TAKEN
/// 1:05" (the clock's), made once for every time a level takes, so that the panel opening makes
/// nothing. A time past the tables, or a tenth that writes otherwise than its entry, is made as before.
/// </summary>
internal static class TimeTakenTexts
{
    private const string Prefix = "TIME TAKEN ";
    private const int WholeSeconds = 1000;
    private const int TenthsUpTo = 250 * 10; // past the longest level's limit

    private static readonly Lazy<string[]> Whole = new(() =>
        Enumerable.Range(0, WholeSeconds).Select(s => Prefix + PanelNote.Clock(s)).ToArray());

    private static readonly TenthTexts Runs = new(0, TenthsUpTo, static (seconds, into) =>
    {
        Prefix.CopyTo(into);
        return Prefix.Length + RunTimes.Write(seconds, into[Prefix.Length..]);
    });

    /// <summary>Makes the tables (a scene's build calls it, not the panel's opening).</summary>
    public static void Prepare()
    {
        _ = Whole.Value;
        Runs.Prepare();
    }

    public static string OfClock(int seconds)
    {
        seconds = Math.Max(0, seconds);
        return seconds < WholeSeconds ? Whole.Value[seconds] : Prefix + PanelNote.Clock(seconds);
    }

    public static string OfRun(float seconds) => Runs.Of(seconds);
}
