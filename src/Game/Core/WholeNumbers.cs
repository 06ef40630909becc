using System.Globalization;

namespace Haybarrow.Game.Core;

/// <summary>The texts of small whole numbers, made once, so counters refresh without allocating.</summary>
public static class WholeNumbers
{
    private static readonly string[] Texts = Enumerable.Range(0, 1000).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string Text(int n) => n >= 0 && n < Texts.Length ? Texts[n] : n.ToString(CultureInfo.InvariantCulture);

    private static readonly string?[][] OutOfTables = new string?[64][];

    /// <summary>
    /// "3 / 5", a count out of a total as the gate counters show it, made once per total and count
    /// (a counter changes at every gate; its text need not be made again each time).
    /// </summary>
    public static string OutOf(int n, int total)
    {
        if (total < 0 || total >= OutOfTables.Length || n < 0 || n > total + 1) return Text(n) + " / " + Text(total);
        var table = OutOfTables[total] ??= new string?[total + 2];
        return table[n] ??= Text(n) + " / " + Text(total);
    }

    /// <summary>The texts of 0 to <paramref name="count"/> − 1 each followed by <paramref name="unit"/>, made once for a read-out that changes most frames.</summary>
    public static string[] WithUnit(string unit, int count) => Enumerable.Range(0, count).Select(n => Text(n) + unit).ToArray();
}
