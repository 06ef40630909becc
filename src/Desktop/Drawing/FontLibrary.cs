using System.Numerics;
using Haybarrow.Engine.Diagnostics;
using Raylib_cs;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// The game's TrueType faces (DejaVu Sans, regular and bold), rasterised on first use at a few
/// sizes; a text is drawn from the nearest size at or above its own, so it stays crisp. The atlas
/// holds only the glyphs it was built with, so the set below covers the signs the game writes.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private static readonly int[] Sizes = { 16, 24, 32, 48, 64, 96, 128 };

    private readonly string regularPath;
    private readonly string boldPath;
    private readonly DebugLog? log;
    private readonly Dictionary<(bool Bold, int Size), Font> fonts = new();
    private bool reportedMissing;

    public FontLibrary(string directory, DebugLog? log = null)
    {
        regularPath = Path.Combine(directory, "DejaVuSans.ttf");
        boldPath = Path.Combine(directory, "DejaVuSans-Bold.ttf");
        this.log = log;
    }

    /// <summary>ASCII, Latin-1 and Latin Extended-A, dashes, quotes, bullets, arrows, ticks and stars.</summary>
    public static int[] CodePoints { get; } = BuildCodePoints();

    /// <summary>The face to draw <paramref name="pixelSize"/> pixels with.</summary>
    public Font Get(float pixelSize, bool bold)
    {
        int size = Sizes[^1];
        foreach (var s in Sizes)
        {
            if (s < pixelSize) continue;
            size = s;
            break;
        }
        if (fonts.TryGetValue((bold, size), out var font)) return font;
        font = Load(bold ? boldPath : regularPath, size);
        fonts[(bold, size)] = font;
        return font;
    }

    public static Vector2 Measure(Font font, string text, float pixelSize) => Raylib.MeasureTextEx(font, text, pixelSize, 0);

    private Font Load(string path, int size)
    {
        if (File.Exists(path))
        {
            // Accented capitals reach above the nominal size; the library warns about each, harmlessly.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            var font = Raylib.LoadFontEx(path, size, CodePoints, CodePoints.Length);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }
        }
        if (!reportedMissing)
        {
            reportedMissing = true;
            log?.Error($"The font {path} could not be loaded; texts use the built-in font");
        }
        return Raylib.GetFontDefault();
    }

    private static int[] BuildCodePoints()
    {
        var points = new List<int>();
        void Range(int from, int to)
        {
            for (int c = from; c <= to; c++) points.Add(c);
        }
        Range(0x20, 0x7E);
        Range(0xA0, 0x17F);
        Range(0x2010, 0x2027); // dashes, quotes, bullet, ellipsis
        Range(0x2030, 0x203A);
        Range(0x2190, 0x2199); // arrows
        points.AddRange(new[] { 0x20AC, 0x2122, 0x2212, 0x2605, 0x2606, 0x2713, 0x2714, 0x2717, 0x25B2, 0x25B6, 0x25BC, 0x25C0 });
        return points.ToArray();
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in fonts.Values)
            if (font.Texture.Id != builtIn) Raylib.UnloadFont(font);
        fonts.Clear();
    }
}
