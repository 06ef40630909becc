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
    public static Texture Blob(int size = 64)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float t = Math.Clamp((r - 0.35f) / 0.65f, 0f, 1f);
                px[(y * size + x) * 4 + 3] = (byte)(255 * (1 - t * t * (3 - 2 * t)));
            }
        return new Texture("BlobShadow", size, size, px);
    }
}
