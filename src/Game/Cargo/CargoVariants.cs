using System.Numerics;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// The 14 loads a cargo level may pick from, each a set of loose pieces laid out on the trolley bed.
/// Piece positions are relative to the middle of the bed's floor top, x across, z along the bed.
/// </summary>
public static class CargoVariants
{
    public enum Shape { Box, Sphere, UprightCylinder, LyingCylinder }

    /// <summary>One loose piece: its look (the mesh drawn at <see cref="Size"/>), its collider and its weight.</summary>
    public sealed record Piece(Shape Shape, Vector3 Position, Vector3 Size, float Mass);

    public sealed record Variant(string Name, string Tag, Color Color, float Friction, IReadOnlyList<Piece> Pieces);

    public static readonly IReadOnlyList<Variant> All = new[]
    {
        Stack("Hay bales", "Cargo", Color.FromBytes(226, 190, 96), 0.7f, Shape.Box, new(0.8f, 0.45f, 0.95f), 20f, (2, 3), (2, 2)),
        Stack("Round bales", "Cargo", Color.FromBytes(214, 176, 84), 0.7f, Shape.LyingCylinder, new(1.55f, 0.9f, 0.9f), 110f, (1, 3)),
        Stack("Crates", "Cargo", Color.FromBytes(196, 150, 90), 0.6f, Shape.Box, new(0.7f, 0.55f, 0.7f), 15f, (2, 4), (2, 2)),
        Stack("Barrels", "Cargo", Color.FromBytes(150, 72, 40), 0.55f, Shape.UprightCylinder, new(0.62f, 0.72f, 0.62f), 40f, (2, 4)),
        Stack("Grain sacks", "Cargo", Color.FromBytes(222, 206, 160), 0.8f, Shape.Box, new(0.75f, 0.28f, 0.5f), 25f, (2, 5), (2, 3)),
        Stack("Logs", "Cargo", Color.FromBytes(120, 84, 52), 0.55f, Shape.LyingCylinder, new(0.3f, 0.3f, 2.6f), 30f, (5, 1), (4, 1)),
        Stack("Watermelons", "droping", Color.FromBytes(52, 128, 60), 0.5f, Shape.Sphere, new(0.42f, 0.38f, 0.42f), 7f, (3, 5)),
        Stack("Milk cans", "droping", Color.FromBytes(196, 200, 206), 0.5f, Shape.UprightCylinder, new(0.36f, 0.6f, 0.36f), 20f, (3, 5)),
        Stack("Pumpkins", "droping", Color.FromBytes(236, 130, 30), 0.55f, Shape.Sphere, new(0.5f, 0.38f, 0.5f), 8f, (3, 4)),
        Stack("Apple crates", "Cargo", Color.FromBytes(200, 52, 44), 0.6f, Shape.Box, new(0.5f, 0.35f, 0.6f), 12f, (3, 4), (2, 3)),
        Stack("Potato sacks", "Cargo", Color.FromBytes(150, 110, 70), 0.8f, Shape.Box, new(0.75f, 0.32f, 0.6f), 25f, (2, 4), (2, 2)),
        Stack("Cabbage boxes", "Cargo", Color.FromBytes(110, 170, 80), 0.6f, Shape.Box, new(0.8f, 0.4f, 0.7f), 14f, (2, 4), (2, 2)),
        Stack("Beehives", "droping", Color.FromBytes(246, 214, 80), 0.6f, Shape.Box, new(0.55f, 0.55f, 0.55f), 18f, (2, 3)),
        Stack("Firewood", "Cargo", Color.FromBytes(160, 110, 70), 0.6f, Shape.LyingCylinder, new(0.7f, 0.25f, 0.25f), 6f, (2, 5), (2, 4)),
    };

    /// <summary>The variant with the most pieces: the heaviest load for the physics step.</summary>
    public static Variant Heaviest => All.MaxBy(v => v.Pieces.Count)!;

    // Layers of a grid of equal pieces, each layer centred on the bed and resting on the one below.
    private static Variant Stack(string name, string tag, Color color, float friction, Shape shape, Vector3 size, float mass,
        params (int Across, int Along)[] layers)
    {
        const float gap = 0.04f;
        var pieces = new List<Piece>();
        float y = 0.01f;
        foreach (var (across, along) in layers)
        {
            for (int a = 0; a < across; a++)
            for (int b = 0; b < along; b++)
            {
                float x = (a - (across - 1) / 2f) * (size.X + gap);
                float z = (b - (along - 1) / 2f) * (size.Z + gap);
                pieces.Add(new Piece(shape, new Vector3(x, y + size.Y / 2f, z), size, mass));
            }
            y += size.Y + 0.005f;
        }
        return new Variant(name, tag, color, friction, pieces);
    }
}
