using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// The loads' surfaces, generated once: light patterns that the load's own colour tints, so a bale
/// shows its straw and twine, a crate its slats, a barrel its staves and hoops, a melon its stripes.
/// A box's faces and a cylinder's side both run u round and v up.
/// </summary>
internal static class LoadTextures
{
    private const int Size = 64;
    private static readonly Dictionary<string, Texture?> Made = new();

    /// <summary>The pattern for the load named <paramref name="variant"/>, or null for a plain surface.</summary>
    public static Texture? For(string variant)
    {
        if (Made.TryGetValue(variant, out var made)) return made;
        Func<float, float, float, float>? shade = variant switch
        {
            "Hay bales" => (u, v, n) => Straw(u, v, n) * Band(u, 0.3f, 0.7f, 0.03f, 0.55f),
            "Round bales" => (u, v, n) => Straw(u, v, n) * (0.88f + 0.12f * MathF.Sin(v * 40f + u * 6f)),
            "Crates" or "Apple crates" or "Cabbage boxes" => (u, v, n) => Slats(v, n),
            "Barrels" => (u, v, n) => (0.8f + 0.2f * Stripe(u * 12f)) * Band(v, 0.18f, 0.82f, 0.05f, 0.45f) * (0.92f + 0.08f * n),
            "Grain sacks" or "Potato sacks" => (u, v, n) => 0.82f + 0.12f * ((int)(u * 32) + (int)(v * 32) & 1) + 0.06f * n,
            "Logs" or "Firewood" => (u, v, n) => 0.7f + 0.3f * Stripe(u * 9f + n * 1.5f) * (0.8f + 0.2f * n),
            "Watermelons" => (u, v, n) => 0.55f + 0.45f * Stripe(u * 10f + MathF.Sin(v * 9f) * 0.25f),
            "Pumpkins" => (u, v, n) => 0.78f + 0.22f * Stripe(u * 8f),
            "Milk cans" => (u, v, n) => Band(v, 0.25f, 0.75f, 0.04f, 0.7f) * (0.9f + 0.1f * n),
            "Beehives" => (u, v, n) => 0.75f + 0.25f * Stripe(v * 4f) * (0.9f + 0.1f * n),
            _ => null,
        };
        var texture = shade == null ? null : Paint(variant, shade);
        Made[variant] = texture;
        return texture;
    }

    private static float Straw(float u, float v, float n) => 0.8f + 0.2f * MathF.Abs(MathF.Sin(u * 50f + n * 6f));

    private static float Slats(float v, float n)
    {
        float across = v * 4f - MathF.Floor(v * 4f);
        return (across < 0.08f ? 0.55f : 1f) * (0.85f + 0.15f * n);
    }

    // 0 in the dark part of a repeating stripe, 1 in the light.
    private static float Stripe(float x) => 0.5f + 0.5f * MathF.Cos(x * MathF.Tau);

    // Darkens two bands at from and to, half width wide, to the given shade (twine round a bale, hoops round a barrel).
    private static float Band(float x, float from, float to, float half, float shade) =>
        MathF.Abs(x - from) < half || MathF.Abs(x - to) < half ? shade : 1f;

    private static Texture Paint(string name, Func<float, float, float, float> shade)
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size, v = (y + 0.5f) / Size;
                float n = ValueNoise.Fractal(u, v, 4, 3, name.Length * 17);
                byte level = (byte)Math.Clamp(255 * shade(u, v, n), 0, 255);
                int i = (y * Size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = level;
                px[i + 3] = 255;
            }
        return new Texture("Load " + name, Size, Size, px);
    }
}
