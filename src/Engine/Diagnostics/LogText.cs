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
    public static string Quote(string text) => '"' + Shown(text, quoted: true) + '"';

    /// <summary>
    /// Outside text that is the whole of its part of a line (a server's reason phrase, an error message
    /// from a library that may hold what a server sent): escaped and cut as <see cref="Quote"/> does, but
    /// without the quotes.
    /// </summary>
    public static string Cut(string text) => Shown(text, quoted: false);

    private static string Shown(string text, bool quoted)
    {
        var pieces = new List<string>();
        int length = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var piece = rune.Value switch
            {
                '"' when quoted => "\\\"",
                '\\' when quoted => "\\\\",
                '\t' when quoted => "\\t",
                '\t' => "\t",
                _ => Escape(rune) ?? rune.ToString(),
            };
            pieces.Add(piece);
            length += piece.Length;
            if (length > MaxShown) break; // enough to know it gets cut
        }
        var shown = new StringBuilder(MaxShown + 2);
        if (length <= MaxShown)
        {
            foreach (var piece in pieces) shown.Append(piece);
        }
        else
        {
            // Whole escapes only, and room for the mark that it was cut.
            foreach (var piece in pieces)
            {
                if (shown.Length + piece.Length > MaxShown - 1) break;
                shown.Append(piece);
            }
            shown.Append('…');
        }
        return shown.ToString();
    }

    /// <summary>
    /// A name from outside (a path, say) as it stands when it is one plain line, else quoted as
    /// <see cref="Quote"/> does, so what follows it cannot be mistaken for part of it.
    /// </summary>
    public static string Name(string text) => OneLine(text) == text ? text : Quote(text);

    /// <summary>
    /// The text with every line break and control character but the tab escaped ("\\r", "\\n",
    /// "\\u001B"), so that it stays one line whatever it holds; the text itself when it needs nothing.
    /// </summary>
    public static string OneLine(string text)
    {
        int first = FirstToEscape(text);
        if (first < 0) return text;
        var shown = new StringBuilder(text.Length + 16).Append(text, 0, first);
        foreach (var rune in text.AsSpan(first).EnumerateRunes())
            shown.Append(rune.Value == '\t' ? "\t" : Escape(rune) ?? rune.ToString());
        return shown.ToString();
    }

    /// <summary>Whether the text is one line as it stands: <see cref="OneLine"/> would leave it as it is.</summary>
    public static bool IsOneLine(ReadOnlySpan<char> text) => FirstToEscape(text) < 0;

    private static int FirstToEscape(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
            if (NeedsEscape(text[i])) return i;
        return -1;
    }

    private static bool NeedsEscape(char c) => (c < 0x20 && c != '\t') || c is >= '\u007F' and <= '\u009F' or '\u2028' or '\u2029'
        || (c > 0x7F && char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format) || char.IsSurrogate(c);

    // The escape of a character that must not appear as itself in a log line; null for one that may.
    private static string? Escape(Rune rune) => rune.Value switch
    {
        '\n' => "\\n",
        '\r' => "\\r",
        _ when Rune.IsControl(rune) || rune.Value is 0x2028 or 0x2029 || Rune.GetUnicodeCategory(rune) == System.Globalization.UnicodeCategory.Format
            => $"\\u{rune.Value:X4}",
        _ => null,
    };

    /// <summary>An exception's message as the reason part of one log line: no line breaks, no closing full stop.</summary>
    public static string Reason(Exception e) => e.Message.ReplaceLineEndings(" ").TrimEnd().TrimEnd('.');
}
