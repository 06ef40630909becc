using Haybarrow.Engine.Rendering;

namespace Haybarrow.Desktop.Drawing;

/// <summary>The renderer's own generated images: the sky's clouds and the soft patch of a blob shadow.</summary>
internal static class ProceduralTextures
{
    /// <summary>Grey cloud density, <paramref name="size"/> square, tiling.</summary>
    public static byte[] Clouds(int size)
    {
        var px = new byte[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                px[y * size + x] = (byte)(255 * ValueNoise.Fractal(x / (float)size, y / (float)size, 4, 5, 11));
        return px;
    }

    /// <summary>Black, opaque in the middle and fading to clear at the rim of the square.</summary>
    public static Texture Blob(int size = 64) => Round("BlobShadow", size, 0, 0.35f);

    /// <summary>A white puff, soft all the way to its middle.</summary>
    public static Texture Puff(int size = 32) => Round("Puff", size, 255, 0f);

    private static Texture Round(string name, int size, byte shade, float solid)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float t = Math.Clamp((r - solid) / (1f - solid), 0f, 1f);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = shade;
                px[i + 3] = (byte)(255 * (1 - t * t * (3 - 2 * t)));
            }
        return new Texture(name, size, size, px);
    }
}
