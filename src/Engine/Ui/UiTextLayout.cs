using System.Text;

namespace Haybarrow.Engine.Ui;

/// <summary>Breaks a text into lines that fit a width, at spaces; the drawing host supplies the measure.</summary>
public static class UiTextLayout
{
    /// <summary>
    /// The lines of <paramref name="text"/>: its own line breaks kept, and words moved to a new line
    /// where a line would grow wider than <paramref name="maxWidth"/>. A word wider than the whole
    /// width stays on a line of its own rather than being cut.
    /// </summary>
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            var line = new StringBuilder();
            foreach (var word in paragraph.Split(' '))
            {
                if (line.Length == 0)
                {
                    line.Append(word);
                    continue;
                }
                var candidate = line + " " + word;
                if (measure(candidate) <= maxWidth)
                {
                    line.Append(' ').Append(word);
                    continue;
                }
                lines.Add(line.ToString());
                line.Clear().Append(word);
            }
            lines.Add(line.ToString());
        }
        return lines;
    }

    /// <summary>
    /// The largest font size, at most <paramref name="size"/>, at which every line of <paramref name="text"/>
    /// fits <paramref name="maxWidth"/>; <paramref name="measure"/> gives a line's width at a size. Never
    /// below a quarter of the size, so a text in a rectangle far too small stays a text.
    /// </summary>
    public static float FitSize(string text, float size, float maxWidth, Func<string, float, float> measure)
    {
        if (maxWidth <= 0 || text.Length == 0) return size;
        // A single line, as most texts are, is measured as it stands: fitting it makes no garbage.
        string[]? lines = text.Contains('\n') ? text.Replace("\r\n", "\n").Split('\n') : null;
        float fitted = size;
        // Widths grow about in proportion to the size; a few steps settle the rounding of glyph advances.
        for (int step = 0; step < 4; step++)
        {
            float width = lines == null ? measure(text, fitted) : Widest(lines, fitted, measure);
            if (width <= maxWidth) break;
            fitted = Math.Max(size / 4, MathF.Floor(fitted * maxWidth / width * 100) / 100 - 0.01f * step);
        }
        return fitted;
    }

    private static float Widest(string[] lines, float size, Func<string, float, float> measure)
    {
        float widest = measure(lines[0], size);
        for (int i = 1; i < lines.Length; i++) widest = Math.Max(widest, measure(lines[i], size));
        return widest;
    }
}
