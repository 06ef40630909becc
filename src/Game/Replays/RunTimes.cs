using System.Globalization;

namespace Haybarrow.Game.Replays;

/// <summary>How the replay pieces write a time and a gap to the best: "41.2 s", "1:04.2", "−1.8 s", "+0.4 s".</summary>
public static class RunTimes
{
    public static string Time(float seconds)
    {
        Span<char> text = stackalloc char[TimeRoom];
        return new string(text[..Write(seconds, text)]);
    }

    /// <summary>The longest text <see cref="Time"/> gives for any float.</summary>
    public const int TimeRoom = 64;

    /// <summary>Writes <see cref="Time"/>'s text into <paramref name="into"/> (at least <see cref="TimeRoom"/> long); returns its length.</summary>
    public static int Write(float seconds, Span<char> into)
    {
        var c = CultureInfo.InvariantCulture;
        if (seconds < 60f)
        {
            seconds.TryFormat(into, out int n, "0.0", c);
            " s".CopyTo(into[n..]);
            return n + 2;
        }
        int minutes = (int)(seconds / 60f);
        minutes.TryFormat(into, out int m, default, c);
        into[m++] = ':';
        (seconds - minutes * 60f).TryFormat(into[m..], out int r, "00.0", c);
        return m + r;
    }

    /// <summary>A gap with its sign: minus (the true one) when ahead of the best, plus when behind.</summary>
    public static string Gap(float seconds) => Gaps.Of(seconds);

    /// <summary>Makes the gap texts of up to a minute and a half either way (as a level with a best run loads).</summary>
    public static void PrepareGaps() => Gaps.Prepare();

    // The gap shows at every gate of a run with a ghost.
    private static readonly TenthTexts Gaps = new(-900, 900, WriteGap);

    /// <summary>Writes <see cref="Gap"/>'s text into <paramref name="into"/>; returns its length.</summary>
    internal static int WriteGap(float seconds, Span<char> into)
    {
        float shown = MathF.Round(seconds, 1);
        into[0] = shown < 0 ? '\u2212' : '+';
        MathF.Abs(shown).TryFormat(into[1..], out int n, "0.0", CultureInfo.InvariantCulture);
        " s".CopyTo(into[(1 + n)..]);
        return n + 3;
    }
}
