using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>
/// A painted board with capital letters on it, drawn in code from a small block font, for the
/// signs of places (the market, the bus stop, the farm): readable from the road, no font file needed.
/// </summary>
internal static class SignTexture
{
    private const int GlyphWidth = 5, GlyphHeight = 7, Scale = 4, Margin = 8;

    // Each letter as seven rows of five, '#' painted.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = new[] { " ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #" },
        ['B'] = new[] { "#### ", "#   #", "#   #", "#### ", "#   #", "#   #", "#### " },
        ['E'] = new[] { "#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####" },
        ['F'] = new[] { "#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#    " },
        ['K'] = new[] { "#   #", "#  # ", "# #  ", "##   ", "# #  ", "#  # ", "#   #" },
        ['M'] = new[] { "#   #", "## ##", "# # #", "#   #", "#   #", "#   #", "#   #" },
        ['O'] = new[] { " ### ", "#   #", "#   #", "#   #", "#   #", "#   #", " ### " },
        ['P'] = new[] { "#### ", "#   #", "#   #", "#### ", "#    ", "#    ", "#    " },
        ['R'] = new[] { "#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #" },
        ['S'] = new[] { " ####", "#    ", "#    ", " ### ", "    #", "    #", "#### " },
        ['T'] = new[] { "#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  " },
        ['U'] = new[] { "#   #", "#   #", "#   #", "#   #", "#   #", "#   #", " ### " },
    };

    /// <summary>The width over the height of the board <see cref="Make"/> paints for <paramref name="text"/>.</summary>
    public static float Aspect(string text) => Size(text).Width / (float)Size(text).Height;

    /// <summary><paramref name="text"/> (capitals and spaces) in <paramref name="ink"/> on <paramref name="board"/>, with a border.</summary>
    public static Texture Make(string text, Color ink, Color board)
    {
        var (width, height) = Size(text);
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                bool border = x < 3 || y < 3 || x >= width - 3 || y >= height - 3;
                Put(px, width, x, y, border ? ink : board);
            }
        for (int k = 0; k < text.Length; k++)
        {
            if (!Glyphs.TryGetValue(text[k], out var rows)) continue;
            int left = Margin + k * (GlyphWidth + 1) * Scale;
            for (int r = 0; r < GlyphHeight; r++)
                for (int c = 0; c < GlyphWidth; c++)
                    if (rows[r][c] == '#')
                        for (int dy = 0; dy < Scale; dy++)
                            for (int dx = 0; dx < Scale; dx++)
                                Put(px, width, left + c * Scale + dx, Margin + r * Scale + dy, ink);
        }
        return new Texture("Sign " + text, width, height, px);
    }

    private static (int Width, int Height) Size(string text) =>
        (2 * Margin + (text.Length * (GlyphWidth + 1) - 1) * Scale, 2 * Margin + GlyphHeight * Scale);

    // Rows go in bottom first: a box's faces take an image's first row at their foot.
    private static void Put(byte[] px, int width, int x, int y, Color c)
    {
        int height = px.Length / 4 / width;
        int i = ((height - 1 - y) * width + x) * 4;
        px[i] = (byte)(c.R * 255);
        px[i + 1] = (byte)(c.G * 255);
        px[i + 2] = (byte)(c.B * 255);
        px[i + 3] = 255;
    }
}
