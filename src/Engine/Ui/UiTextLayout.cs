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
}
