/*
 * Checks ParticleEmitter and CustomMesh through their public results. An emitter lives on an
 * object in a launched TestGame; a test asks for puffs with Rate or Burst, moves time on with
 * Advance and reads Live. Game frames and Advance are separate: Frame moves the game on, Advance
 * ages the pool, and an emitter that is not aged over many frames loses its old puffs. Meshes need
 * no game and are tested on their constructor and bounds.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Tests.Support;

namespace Haybarrow.Engine.Tests.Rendering;

/// <summary>The render model's newer kinds: puffs and bursts from a fixed pool, and meshes built in code.</summary>
public sealed class RenderModelTests
{
    /// <summary>
    /// The component is made in the game's start action, so that it belongs to the running game.
    /// The caller owns the returned game and has to dispose of it.
    /// </summary>
    private static (TestGame Game, ParticleEmitter Emitter) Emitter(int capacity)
    {
        ParticleEmitter? emitter = null;
        var game = new TestGame(() => emitter = new SceneObject("Stack").AddComponent(new ParticleEmitter(capacity) { Lifetime = 1f })).Launched();
        return (game, emitter!);
    }

    [Fact]
    public void Puffs_come_at_the_rate_asked_for_and_are_gone_once_their_lives_are_over()
    {
        var (game, emitter) = Emitter(64);
        using var _ = game;
        emitter.Rate = 20f;
        for (int i = 0; i < 10; i++) emitter.Advance(0.05f); // half a second: ten puffs, none old enough to die
        Assert.Equal(10, emitter.Live.Length);
        emitter.Rate = 0f;
        for (int i = 0; i < 40; i++) emitter.Advance(0.05f); // two seconds more: past the longest life (1.25 s)
        Assert.Equal(0, emitter.Live.Length);
    }

    [Fact]
    public void A_full_pool_drops_new_puffs_and_running_it_allocates_nothing()
    {
        var (game, emitter) = Emitter(8);
        using var _ = game;
        emitter.Burst(100);
        emitter.Advance(0.02f);
        Assert.Equal(8, emitter.Live.Length);

        emitter.Rate = 30f;
        // One step at the new rate before the count starts, so that first-time costs of this path
        // are left out of it.
        emitter.Advance(0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            // Asks for about 120 puffs a second on top of the 30 steady ones, far more than 8
            // places can take with lives near a second.
            emitter.Burst(2);
            emitter.Advance(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(emitter.Live.Length, 1, 8);
    }

    [Fact]
    public void A_burst_at_a_point_sets_off_there_at_once_and_sending_bursts_allocates_nothing()
    {
        var (game, emitter) = Emitter(48);
        using var _ = game;
        emitter.Spread = 0.5f;
        var at = new Vector3(30, 1, -12);
        var velocity = new Vector3(0, 2, 6);

        emitter.Burst(at, 20, velocity);
        // Copied before any Advance, so these are the starting values; a burst at a point does not
        // wait for the next step.
        var sent = emitter.Live.ToArray();
        Assert.Equal(20, sent.Length);
        Assert.All(sent, p =>
        {
            Assert.True(Vector3.Distance(p.Position, at) < 0.3f, $"{p.Position} is not at {at}");
            Assert.True(Vector3.Distance(p.Velocity, velocity) < 1.2f, $"{p.Velocity} is not about {velocity}");
        });
        emitter.Burst(at, 100); // past what the pool holds: the rest is dropped
        // Only 28 of the hundred fit beside the 20 already there.
        Assert.Equal(48, emitter.Live.Length);

        // Bursts on frames of their own and on the same frames as the steady puffs, the pool full at times.
        emitter.Rate = 30f;
        emitter.Advance(0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            // Both bursts fall on the same frame every 77 steps, asking for 12 + 30 puffs at once.
            if (i % 7 == 0) emitter.Burst(at, 12, velocity);
            if (i % 11 == 0) emitter.Burst(at, 30);
            emitter.Advance(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_pool_aged_every_frame_keeps_its_puffs_across_frames_and_while_the_game_is_paused()
    {
        var (game, emitter) = Emitter(64);
        using var _ = game;
        emitter.Rate = 30f;
        for (int i = 0; i < 20; i++)
        {
            game.Frame();
            emitter.Advance(1f / 60f);
        }
        // Twenty steps of 1/60 s at 30 puffs a second make 10, and a third of a second is too
        // short for one to die.
        Assert.Equal(10, emitter.Live.Length);
        emitter.Rate = 0f;
        for (int i = 0; i < 120; i++) // paused: the window still draws, with no time passing
        {
            game.Frame();
            // A step of zero ages nothing but still counts as tending the pool; without it these
            // frames would be like the undrawn ones in the next test.
            emitter.Advance(0f);
        }
        Assert.Equal(10, emitter.Live.Length);
    }

    [Fact]
    public void A_pool_nothing_aged_for_a_while_comes_back_with_only_the_bursts_of_this_frame_and_the_last()
    {
        var (game, emitter) = Emitter(64);
        using var _ = game;
        var seen = new Vector3(0, 1, 0);
        var unseen = new Vector3(0, 1, 40);
        var last = new Vector3(40, 1, 0);
        var now = new Vector3(-40, 1, 0);
        emitter.Burst(seen, 8);
        game.Frame();
        emitter.Advance(1f / 60f); // drawn: the first burst is on screen

        // Drawn no more (the low setting, or its object hidden) while the gates go on bursting.
        game.Frames(40);
        emitter.Burst(unseen, 12);
        game.Frames(40);
        // Just two frames old when the pool is aged again, so its puffs have life left; they must
        // go because they were sent before the last frame.
        emitter.Burst(unseen, 12);
        game.Frame();
        emitter.Burst(last, 5);
        game.Frame();
        emitter.Burst(now, 3);
        emitter.Advance(1f / 60f); // drawn again

        var left = emitter.Live.ToArray();
        Assert.Equal(8, left.Length);
        // The points are at least 40 units apart, so a distance under 1 tells which burst a puff
        // came from.
        Assert.Equal(5, left.Count(p => Vector3.Distance(p.Position, last) < 1f));
        Assert.Equal(3, left.Count(p => Vector3.Distance(p.Position, now) < 1f));

        // Nothing at all sent out while it was not drawn: it comes back empty.
        game.Frames(90);
        emitter.Advance(1f / 60f);
        Assert.Equal(0, emitter.Live.Length);
    }

    /// <summary>
    /// Each case breaks one rule: no vertices, a count that is not a multiple of three, and no
    /// triangles at all.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "from 1 to 65535 vertices")]
    [InlineData(3, 4, "three vertex numbers each")]
    [InlineData(3, 0, "three vertex numbers each")]
    public void A_mesh_built_in_code_refuses_a_wrong_shape(int vertices, int indices, string said)
    {
        var e = Assert.Throws<ArgumentException>(() => new CustomMesh("Bad", new Vector3[vertices], new Vector3[vertices], new Vector2[vertices], new ushort[indices]));
        Assert.Contains(said, e.Message);
    }

    [Fact]
    public void A_mesh_built_in_code_refuses_a_triangle_past_its_vertices_and_knows_its_bounds()
    {
        var corners = new[] { new Vector3(-1, 0, 0), new Vector3(3, 0, 0), new Vector3(-1, 0, 4) };
        var normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var uvs = new Vector2[3];
        // Three vertices are numbered 0 to 2, so 3 is the first number past the end.
        Assert.Throws<ArgumentException>(() => new CustomMesh("Bad", corners, normals, uvs, new ushort[] { 0, 1, 3 }));

        var mesh = new CustomMesh("Good", corners, normals, uvs, new ushort[] { 0, 2, 1 });
        // The centre is the middle of the box round the corners, x from -1 to 3 and z from 0 to 4,
        // not their average, which would be (1/3, 0, 4/3). Every corner lies 2 away in x and 2 in
        // z, hence the radius of sqrt(8).
        Assert.Equal(new Vector3(1, 0, 2), mesh.Centre);
        Assert.Equal(MathF.Sqrt(8f), mesh.Radius, 4);
    }
}
