using System.Globalization;

namespace Haybarrow.Game.Replays;

/// <summary>How the replay pieces write a time and a gap to the best: "41.2 s", "1:04.2", "−1.8 s", "+0.4 s".</summary>
public static class RunTimes
{
    public static string Time(float seconds)
    {
        var c = CultureInfo.InvariantCulture;
        if (seconds < 60f) return seconds.ToString("0.0", c) + " s";
        int minutes = (int)(seconds / 60f);
        return minutes.ToString(c) + ":" + (seconds - minutes * 60f).ToString("00.0", c);
    }

    /// <summary>A gap with its sign: minus (the true one) when ahead of the best, plus when behind.</summary>
    public static string Gap(float seconds)
    {
        float shown = MathF.Round(seconds, 1);
        string size = MathF.Abs(shown).ToString("0.0", CultureInfo.InvariantCulture);
        return (shown < 0 ? "\u2212" : "+") + size + " s";
    }
}
