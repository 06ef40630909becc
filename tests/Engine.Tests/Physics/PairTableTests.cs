using System.Numerics;
using Haybarrow.Engine.Physics;

namespace Haybarrow.Engine.Tests.Physics;

public class PairTableTests
{
    [Fact]
    public void A_new_world_starts_with_the_small_pair_table()
    {
        // Every step reads the whole table: a library update that brings back its own size would
        // cost a loaded level a fifth of its speed without failing anything else.
        using var f = new PhysicsFixture();
        f.Ground();
        f.Box("Crate", new Vector3(0, 0.5f, 0));
        f.Steps(5);

        Assert.Equal(PhysicsWorld.PairSlots, f.World.PairTableSlots);
    }

    [Fact]
    public void A_pile_with_more_close_pairs_than_the_small_table_holds_grows_it_and_still_stands()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // 8 x 8 x 4 crates a hand apart: each is close to its neighbours and diagonals, some 2,500 pairs.
        var crates = new List<(Engine.Core.SceneObject Crate, int Layer)>();
        for (int x = 0; x < 8; x++)
        for (int z = 0; z < 8; z++)
        for (int y = 0; y < 4; y++)
            crates.Add((f.Box($"Crate {x} {y} {z}", new Vector3(x * 1.05f, 0.5f + y * 1.02f, z * 1.05f), size: new Vector3(0.95f)), y));
        f.Seconds(1.5f);

        Assert.True(f.World.PairTableSlots > PhysicsWorld.PairSlots);
        // No crate missed a contact: none sank into the ground or into the crate below it.
        foreach (var (crate, layer) in crates)
            Assert.InRange(crate.Transform.Position.Y, 0.45f + layer * 0.9f, 0.5f + layer * 1.1f);
    }
}
