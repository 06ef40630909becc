using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.TractorMenu;

/// <summary>The tractor menu's line-up: paint of each tractor and the paints offered for the first.</summary>
public static class TractorCatalog
{
    public sealed record Paint(string Name, Color Base, Color Stripe);

    public static readonly IReadOnlyList<Paint> FirstTractorPaints = new Paint[]
    {
        new("Barn red", Color.FromBytes(196, 50, 38), Color.FromBytes(245, 240, 228)),
        new("Field green", Color.FromBytes(52, 140, 62), Color.FromBytes(248, 206, 60)),
        new("Harvest orange", Color.FromBytes(236, 120, 30), Color.FromBytes(40, 40, 44)),
        new("Sky blue", Color.FromBytes(48, 112, 196), Color.FromBytes(236, 240, 246)),
    };

    public static readonly Color SecondTractor = Color.FromBytes(46, 128, 64);
    public static readonly Color ThirdTractor = Color.FromBytes(42, 86, 170);

    /// <summary>"MissionCheck" from which the second and third tractor are free; the menu's locks use the same figures.</summary>
    public const int SecondUnlocksAt = 4;
    public const int ThirdUnlocksAt = 9;

    /// <summary>A paint as a small texture: the base colour with a pale stripe along the middle.</summary>
    public static Texture CreatePaintTexture(Paint paint)
    {
        const int size = 16;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var c = y is >= 6 and <= 8 ? paint.Stripe : paint.Base;
            int i = (y * size + x) * 4;
            px[i] = (byte)(c.R * 255);
            px[i + 1] = (byte)(c.G * 255);
            px[i + 2] = (byte)(c.B * 255);
            px[i + 3] = 255;
        }
        return new Texture(paint.Name, size, size, px);
    }
}
