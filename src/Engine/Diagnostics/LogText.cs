using System.Text;

namespace Haybarrow.Engine.Diagnostics;

/// <summary>Outside text (a key from a file, a path) made safe for one log line.</summary>
public static class LogText
{
    /// <summary>The longest piece of outside text a log line shows, quotes aside.</summary>
    public const int MaxShown = 80;

    /// <summary>
    /// The text in double quotes, with line breaks, other control characters, quotes and backslashes
    /// escaped, cut to <see cref="MaxShown"/> characters with "…" when longer.
    /// </summary>
    public static string Quote(string text)
    {
        var pieces = new List<string>();
        int length = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var piece = rune.Value switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '"' => "\\\"",
                '\\' => "\\\\",
                _ when Rune.IsControl(rune) || rune.Value is 0x2028 or 0x2029 || Rune.GetUnicodeCategory(rune) == System.Globalization.UnicodeCategory.Format
                    => $"\\u{rune.Value:X4}",
                _ => rune.ToString(),
            };
            pieces.Add(piece);
            length += piece.Length;
            if (length > MaxShown) break; // enough to know it gets cut
        }
        var shown = new StringBuilder(MaxShown + 2).Append('"');
        if (length <= MaxShown)
        {
            foreach (var piece in pieces) shown.Append(piece);
        }
        else
        {
            // Whole escapes only, and room for the mark that it was cut.
            foreach (var piece in pieces)
            {
                if (shown.Length - 1 + piece.Length > MaxShown - 1) break;
                shown.Append(piece);
            }
            shown.Append('…');
        }
        return shown.Append('"').ToString();
    }

    /// <summary>An exception's message as the reason part of one log line: no line breaks, no closing full stop.</summary>
    public static string Reason(Exception e) => e.Message.ReplaceLineEndings(" ").TrimEnd().TrimEnd('.');
}
