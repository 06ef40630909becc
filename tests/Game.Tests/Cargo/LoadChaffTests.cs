/*
 * Drops one watermelon onto a floor, a vehicle or another piece and looks at the particles
 * LoadChaff has alive afterwards. The scene is built only when the run launches, so the watcher is
 * assigned there and read after the fall. The three cases differ just in what is added to the
 * floor or placed on it.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Tests.Cargo;

/// <summary>Chaff from a piece of the load that lands off the trolley, and none from one that knocks on the bed.</summary>
public sealed class LoadChaffTests
{
    private const int Watermelons = 6;

    [Theory]
    [InlineData("ground", true)]
    [InlineData("bed", false)]
    [InlineData("another piece", false)]
    public void A_piece_throws_up_chaff_in_its_loads_colour_only_where_it_lands_off_the_trolley(string below, bool chaff)
    {
        LoadChaff? watcher = null;
        using var run = new GameRun(GameRun.Scenes(("Drop", () =>
        {
            // One slot for each variant with only the watermelons' filled, so the watcher is also
            // given empty slots.
            var loads = new SceneObject?[CargoVariants.All.Count];
            var load = loads[Watermelons] = new SceneObject("Cargo" + Watermelons);
            watcher = LoadChaff.Build(loads);
            // With no settling time, the first contact of the fall already counts.
            watcher.SettleSeconds = 0f;

            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<CollisionBox>().Size = new Vector3(20, 1, 20);
            floor.AddComponent(new PhysicsBody { Kinematic = true });
            // A VehicleController is the one thing that makes this floor a bed instead of ground.
            if (below == "bed") floor.AddComponent<VehicleController>();
            if (below == "another piece")
            {
                var under = new SceneObject("Under", load) { Tag = "droping" };
                under.Transform.Position = new Vector3(0, 0.3f, 0);
                under.AddComponent<CollisionBox>().Size = new Vector3(2, 0.6f, 2);
                under.AddComponent(new PhysicsBody { Kinematic = true });
            }

            var piece = new SceneObject("Watermelon", load) { Tag = "droping" };
            piece.Transform.Position = new Vector3(0, 2.5f, 0);
            piece.AddComponent<CollisionBox>().Size = new Vector3(0.4f, 0.4f, 0.4f);
            piece.AddComponent(new PhysicsBody { Mass = 7f });
        })));
        run.Launch();
        run.Advance(1.5);

        var bits = watcher!.Chaff!.Live.ToArray();
        Assert.Equal(chaff, bits.Length > 0);
        if (!chaff) return;
        // Bits must lie near the floor's top at height 0, where the piece lands, and not at its
        // start height of 2.5.
        Assert.All(bits, p => Assert.InRange(p.Position.Y, -0.3f, 0.5f));
        var colour = watcher.Chaff.Color;
        Assert.True(colour.G > colour.R && colour.G > colour.B, $"a watermelon's bits are green, not {colour}");
    }
}
