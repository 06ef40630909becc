using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>
/// The road's generated textures, u across the road from its left edge to its right and v along
/// it, one repeat per dash: tarmac with its edge lines and centre dashes, a farm track with wheel
/// ruts and a grassy middle, and the verges beside them. They tile along v.
/// </summary>
internal static class RoadTextures
{
    private const int Across = 128, Along = 256;

    public static Texture Asphalt() => Paint("Asphalt", Across, Along, (u, v, grain) =>
    {
        float shade = 76 + 22 * (grain - 0.5f);
        var colour = (shade, shade + 2, shade + 7);
        // Worn paint: the noise takes a little off its brightness.
        float paint = 222 - 30 * grain;
        bool edge = Within(u, 0.038f, 0.062f) || Within(u, 0.938f, 0.962f);
        bool dash = Within(u, 0.489f, 0.511f) && v < 0.45f;
        return edge || dash ? (paint, paint, paint - 8) : colour;
    }, 3);

    public static Texture Dirt() => Paint("Dirt", Across, Along, (u, v, grain) =>
    {
        // Two ruts where the wheels run, a strip of grass between them.
        float rut = MathF.Max(Bump(u, 0.28f, 0.08f), Bump(u, 0.72f, 0.08f));
        float middle = Bump(u, 0.5f, 0.07f) * Math.Clamp(grain * 1.6f - 0.35f, 0f, 1f);
        float r = 170 + 30 * (grain - 0.5f) - 30 * rut, g = 138 + 24 * (grain - 0.5f) - 26 * rut, b = 98 + 18 * (grain - 0.5f) - 20 * rut;
        return (Mix(r, 104, middle), Mix(g, 142, middle), Mix(b, 62, middle));
    }, 9);

    /// <summary>Gravel by the kerb giving way to grass (u from the kerb outwards on the right, inwards on the left).</summary>
    public static Texture Verge() => Paint("Verge", 32, Along, (u, v, grain) =>
    {
        float gravel = Math.Clamp(1f - u * 2.5f + (grain - 0.5f), 0f, 1f) * 0.6f;
        return (Mix(96 + 30 * grain, 150, gravel), Mix(142 + 26 * grain, 144, gravel), Mix(64 + 16 * grain, 128, gravel));
    }, 5);

    /// <summary>The track's edge: earth thinning into grass.</summary>
    public static Texture GrassEdge() => Paint("GrassEdge", 32, Along, (u, v, grain) =>
    {
        float earth = Math.Clamp(grain * 1.3f - 0.15f, 0f, 1f) * 0.55f;
        return (Mix(100 + 28 * grain, 160, earth), Mix(146 + 24 * grain, 130, earth), Mix(64 + 14 * grain, 92, earth));
    }, 13);

    private static bool Within(float x, float from, float to) => x >= from && x < to;

    private static float Bump(float x, float centre, float halfWidth)
    {
        float t = Math.Clamp(1f - MathF.Abs(x - centre) / halfWidth, 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private static float Mix(float a, float b, float t) => a + (b - a) * t;

    private static Texture Paint(string name, int width, int height, Func<float, float, float, (float R, float G, float B)> colour, int seed)
    {
        var px = new byte[width * height * 4];
        var random = new Random(seed);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width, v = (y + 0.5f) / height;
                // Coarse blotches and a fine grain; the lattice repeats along v, so the road has no seam between repeats.
                float grain = 0.6f * ValueNoise.Fractal(u, v, 4, 3, seed) + 0.4f * (float)random.NextDouble();
                var (r, g, b) = colour(u, v, grain);
                int i = (y * width + x) * 4;
                px[i] = (byte)Math.Clamp(r, 0, 255);
                px[i + 1] = (byte)Math.Clamp(g, 0, 255);
                px[i + 2] = (byte)Math.Clamp(b, 0, 255);
                px[i + 3] = 255;
            }
        return new Texture(name, width, height, px);
    }
}
