using System.Globalization;

namespace Haybarrow.Game.Core;

/// <summary>The texts of small whole numbers, made once, so counters refresh without allocating.</summary>
public static class WholeNumbers
{
    private static readonly string[] Texts = Enumerable.Range(0, 1000).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static string Text(int n) => n >= 0 && n < Texts.Length ? Texts[n] : n.ToString(CultureInfo.InvariantCulture);
}
