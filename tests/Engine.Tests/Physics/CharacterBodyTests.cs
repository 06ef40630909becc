/*
 * Checks that a character body driven by a per-frame walk keeps its speed in different directions,
 * lands on the ground and slides along walls. Walker turns the held keys into a velocity relative
 * to its own rotation and hands it to the CharacterBody on the same object. The tests place that
 * character in a PhysicsFixture world, set keys on the host's input and compare positions after a
 * number of simulated seconds.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Physics;

namespace Haybarrow.Engine.Tests.Physics;

public class CharacterBodyTests
{
    // Walks as the on-foot character does: right × horizontal + forward × vertical, no faster on a
    // diagonal, 1.6 times as fast with left Shift, handed to the controller's simple move every frame.
    private sealed class Walker : Behaviour
    {
        public float Speed = 10f;

        protected override void FrameUpdate()
        {
            var input = Runtime.Input;
            float h = (input.IsKeyDown(Key.D) ? 1 : 0) - (input.IsKeyDown(Key.A) ? 1 : 0);
            float v = (input.IsKeyDown(Key.W) ? 1 : 0) - (input.IsKeyDown(Key.S) ? 1 : 0);
            var m = Transform.Right * h + Transform.Forward * v;
            // One key gives length 1 and is left alone; W with D gives √2, which is scaled back to
            // 1. The test also spares a zero vector the division.
            if (m.LengthSquared() > 1f) m /= m.Length();
            float speed = input.IsKeyDown(Key.LeftShift) ? Speed * 1.6f : Speed;
            GetComponent<CharacterBody>()!.Walk(m * speed);
        }
    }

    private static SceneObject Character(PhysicsFixture f, Vector3 position)
    {
        var walker = new SceneObject("Player");
        walker.Transform.Position = position;
        walker.AddComponent<CharacterBody>();
        walker.AddComponent<Walker>();
        return walker;
    }

    /// <summary>
    /// Drops the height, so that settling up or down does not count as distance walked.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Theory]
    [InlineData(new[] { Key.W }, 10f)]
    [InlineData(new[] { Key.W, Key.D }, 10f)]
    [InlineData(new[] { Key.S, Key.A }, 10f)]
    [InlineData(new[] { Key.W, Key.LeftShift }, 16f)]
    [InlineData(new[] { Key.W, Key.D, Key.LeftShift }, 16f)]
    public void Character_walks_at_its_speed_whatever_the_direction(Key[] keys, float unitsPerSecond)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var player = Character(f, new Vector3(0, 0.95f, 0));
        // Turned by half a radian, so the walk follows the character's own axes and not the
        // world's.
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        f.Seconds(0.5f);
        foreach (var key in keys) f.Host.Runtime.Input.SetKey(key, true);
        // The walk is already under way when the start is taken, which keeps the first moments out
        // of the measured second.
        f.Seconds(0.2f);

        var start = player.Transform.Position;
        f.Seconds(1f);

        Assert.Equal(unitsPerSecond, Vector2.Distance(Flat(start), Flat(player.Transform.Position)), 0.15f);
        Assert.Equal(start.Y, player.Transform.Position.Y, 0.02f);
        Assert.True(player.GetComponent<CharacterBody>()!.OnGround);
    }

    [Fact]
    public void Character_falls_to_the_ground_and_slides_along_a_wall()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 3);
        wall.Transform.LocalScale = new Vector3(40, 2, 1);
        wall.AddComponent<CollisionBox>();
        var player = Character(f, new Vector3(0, 4, 0));

        f.Seconds(1.5f);
        Assert.Equal(0.9f, player.Transform.Position.Y, 0.03f);

        // Diagonally into the wall: the forward half is stopped, the sideways half carries on.
        f.Host.Runtime.Input.SetKey(Key.W, true);
        f.Host.Runtime.Input.SetKey(Key.D, true);
        f.Seconds(2f);
        var p = player.Transform.Position;
        // The wall is 1 deep around z = 3, so its near face is at 2.5 and the character's centre
        // must stop a little short of that.
        Assert.InRange(p.Z, 2.0f, 2.15f);
        // The sideways half of speed 10 is 10/√2 ≈ 7.07, or about 14 units in 2 s, still short of
        // the wall's end at x = 20.
        Assert.True(p.X > 10f, $"x = {p.X}");
        Assert.Equal(0.9f, p.Y, 0.05f);
    }
}
