using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Promo;

/// <summary>
/// Icons the game draws itself: the placeholder shown where an icon will not decode, and the
/// pictures of the built-in list (a tile of one colour with a simple emblem).
/// </summary>
public static class PromoIcons
{
    public const int Size = 96;

    /// <summary>A grey tile with a darker picture frame: an icon that could not be shown.</summary>
    public static Texture Placeholder { get; } = Draw("promo-placeholder", new Color(0.55f, 0.57f, 0.6f), new Color(0.36f, 0.38f, 0.42f), Emblem.Frame);

    public enum Emblem
    {
        Frame,
        Wheel,
        Bus,
        Leaf,
        Star,
    }

    /// <summary>A rounded tile of <paramref name="background"/> with the emblem in <paramref name="ink"/>.</summary>
    public static Texture Draw(string name, Color background, Color ink, Emblem emblem)
    {
        var px = new byte[Size * Size * 4];
        const float half = Size / 2f;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float u = (x + 0.5f - half) / half, v = (y + 0.5f - half) / half; // -1..1
            if (!InsideRoundedSquare(u, v, 0.28f)) continue; // clear outside the tile
            float light = 1.08f - 0.16f * (v + 1) / 2; // a soft top-down gradient
            var c = Inside(emblem, u, v) ? ink : new Color(background.R * light, background.G * light, background.B * light);
            int i = (y * Size + x) * 4;
            px[i] = ToByte(c.R);
            px[i + 1] = ToByte(c.G);
            px[i + 2] = ToByte(c.B);
            px[i + 3] = 255;
        }
        return new Texture(name, Size, Size, px);
    }

    private static bool Inside(Emblem emblem, float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        return emblem switch
        {
            Emblem.Frame => (Math.Abs(u) < 0.55f && Math.Abs(v) < 0.42f && (Math.Abs(u) > 0.45f || Math.Abs(v) > 0.32f))
                || (v > 0.05f && v < 0.32f && Math.Abs(u) < 0.45f && v > 0.32f - (0.45f - Math.Abs(u + 0.1f)) * 0.8f),
            Emblem.Wheel => (r > 0.42f && r < 0.6f) || r < 0.12f || (r < 0.45f && (Math.Abs(u) < 0.05f || Math.Abs(v) < 0.05f)),
            Emblem.Bus => (Math.Abs(u) < 0.62f && v > -0.42f && v < 0.28f && !(v < -0.05f && v > -0.32f && Math.Abs(u) < 0.52f && Math.Abs(u) % 0.36f > 0.06f))
                || Dist(u + 0.36f, v - 0.36f) < 0.14f || Dist(u - 0.36f, v - 0.36f) < 0.14f,
            Emblem.Leaf => Dist(u + 0.3f, v + 0.3f) < 0.72f && Dist(u - 0.3f, v - 0.3f) < 0.72f && Math.Abs(u + v) > 0.05f,
            Emblem.Star => StarContains(u, v),
            _ => false,
        };
    }

    private static bool StarContains(float u, float v)
    {
        float angle = MathF.Atan2(v, u) + MathF.PI / 2;
        float r = MathF.Sqrt(u * u + v * v);
        float sector = MathF.Abs(((angle / (2 * MathF.PI / 5)) % 1 + 1) % 1 - 0.5f) * 2; // 0 at a point's middle .. 1 between points
        return r < 0.62f - 0.34f * (1 - sector);
    }

    private static float Dist(float u, float v) => MathF.Sqrt(u * u + v * v);

    private static bool InsideRoundedSquare(float u, float v, float corner)
    {
        float dx = Math.Max(Math.Abs(u) - (1 - corner), 0), dy = Math.Max(Math.Abs(v) - (1 - corner), 0);
        return dx * dx + dy * dy <= corner * corner;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255), 0, 255);
}
