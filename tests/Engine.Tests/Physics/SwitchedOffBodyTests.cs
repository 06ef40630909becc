using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;

namespace Haybarrow.Engine.Tests.Physics;

/// <summary>
/// Colliders and bodies switched off and on again mid-level (the next gate, passengers stepping out):
/// they keep what the world made for them, so switching allocates nothing, and they behave as they
/// did before they went off.
/// </summary>
public class SwitchedOffBodyTests
{
    public enum Kind { TriggerGate, Wall, Body }

    // A ground with a row of posts (a level's scenery: the library's broad phase has done its first
    // growing by the time a level is built), and one object of the kind asked for, built switched off
    // as a builder leaves a later gate.
    private static SceneObject BuildOff(PhysicsFixture f, Kind kind)
    {
        f.Ground();
        for (int i = 0; i < 20; i++)
        {
            var post = new SceneObject("Post" + i);
            post.Transform.Position = new Vector3(-40 + 4 * i, 1, 30);
            post.AddComponent(new CollisionBox { Size = new Vector3(0.3f, 2, 0.3f) });
        }
        var obj = new SceneObject(kind.ToString());
        obj.Transform.Position = new Vector3(0, 3, 0);
        switch (kind)
        {
            case Kind.TriggerGate:
                obj.AddComponent(new CollisionBox { Size = new Vector3(4, 4, 1), IsTrigger = true });
                break;
            case Kind.Wall:
                obj.AddComponent(new CollisionBox { Size = new Vector3(4, 4, 1) });
                break;
            case Kind.Body:
                // A body whose shape is on a child, as passengers are built.
                obj.AddComponent(new PhysicsBody { Mass = 60f });
                var part = new SceneObject("Part", obj);
                part.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
                part.AddComponent<CollisionBox>();
                break;
        }
        obj.SetActive(false);
        return obj;
    }

    private static long BytesOf(Action act)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        act();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static (long FirstOn, long Off, long OnAgain) Switching(Kind kind)
    {
        using var f = new PhysicsFixture();
        var obj = BuildOff(f, kind);
        f.Steps(3);
        long firstOn = BytesOf(() => { obj.SetActive(true); f.Steps(1); });
        f.Steps(5);
        long off = BytesOf(() => { obj.SetActive(false); f.Steps(1); });
        // Put somewhere else, turned, while it is off (the lift's bed is set where the trolley stands):
        // its shapes come out a hair different, and are still not made anew.
        obj.Transform.Position += new Vector3(2.5f, 0, 1.5f);
        obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.05f, 0f);
        f.Steps(5);
        long onAgain = BytesOf(() => { obj.SetActive(true); f.Steps(1); });
        return (firstOn, off, onAgain);
    }

    [Theory]
    [InlineData(Kind.TriggerGate)]
    [InlineData(Kind.Wall)]
    [InlineData(Kind.Body)]
    public void Switching_on_something_built_switched_off_and_switching_it_off_and_on_again_allocates_nothing(Kind kind)
    {
        Switching(kind); // the first run of each path also compiles it
        var (firstOn, off, onAgain) = Switching(kind);
        Assert.Equal((0L, 0L, 0L), (firstOn, off, onAgain));
    }

    [Fact]
    public void A_trigger_switched_off_and_on_again_reports_a_body_passing_through_it_again()
    {
        using var f = new PhysicsFixture();
        var gate = BuildOff(f, Kind.TriggerGate);
        var onGate = gate.AddComponent<ContactRecorder>();
        gate.SetActive(true);
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0, 3, -4);
        ball.AddComponent<CollisionSphere>().Radius = 0.25f;
        var body = ball.AddComponent(new PhysicsBody { AffectedByGravity = false, Damping = (0f, 0f), Velocity = new Vector3(0, 0, 4) });

        f.Seconds(2f);
        Assert.Equal(1, onGate.Count("enter:Ball"));

        gate.SetActive(false);
        f.Steps(2);
        gate.SetActive(true);
        ball.Transform.Position = new Vector3(0, 3, -4);
        body.Velocity = new Vector3(0, 0, 4);
        f.Seconds(2f);
        Assert.Equal(2, onGate.Count("enter:Ball"));
        Assert.Equal(2, onGate.Count("exit:Ball"));
    }

    [Fact]
    public void A_wall_whose_size_changed_while_it_was_off_comes_back_at_its_new_size()
    {
        using var f = new PhysicsFixture();
        var wall = BuildOff(f, Kind.Wall);
        wall.Transform.Position = new Vector3(0, 0.5f, 0);
        wall.SetActive(true);
        f.Steps(2);
        wall.SetActive(false);
        f.Steps(2);
        // Three times as tall while it was off: its top is now at 6.5, not 2.5.
        wall.GetComponent<CollisionBox>()!.Size = new Vector3(4, 12, 1);
        wall.SetActive(true);
        var box = f.Box("Crate", new Vector3(0, 9, 0));
        f.Seconds(2f);
        Assert.InRange(box.Transform.Position.Y, 6.8f, 7.2f);
    }

    [Fact]
    public void A_body_switched_on_again_starts_where_its_object_is_with_the_velocity_a_script_gave_it()
    {
        using var f = new PhysicsFixture();
        var obj = BuildOff(f, Kind.Body);
        var body = obj.GetComponent<PhysicsBody>()!;
        obj.SetActive(true);
        f.Seconds(1.5f);
        Assert.InRange(obj.Transform.Position.Y, -0.05f, 0.05f); // resting on the ground: its part sits 0.5 above it

        obj.SetActive(false);
        f.Steps(2);
        obj.Transform.Position = new Vector3(10, 5, 0);
        body.Velocity = new Vector3(2, 0, 0);
        obj.SetActive(true);
        f.Steps(5);
        Assert.Equal(2f, body.Velocity.X, 0.05f);
        Assert.True(obj.Transform.Position.X > 10.1f && obj.Transform.Position.Y < 5f, $"it moves on from its new place: {obj.Transform.Position}");
        f.Seconds(2f);
        Assert.InRange(obj.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void What_is_destroyed_leaves_no_bodies_behind_round_after_round()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var counts = new List<int>();
        for (int round = 0; round < 4; round++)
        {
            var gate = new SceneObject("Gate");
            gate.AddComponent(new CollisionBox { IsTrigger = true });
            var rider = f.Box("Rider", new Vector3(0, 3, 0));
            var wall = new SceneObject("Wall");
            wall.AddComponent<CollisionBox>();
            gate.SetActive(false);
            rider.SetActive(false);
            f.Steps(2);
            wall.SetActive(false); // off after it was on
            f.Steps(2);

            SceneObject.Destroy(gate);
            SceneObject.Destroy(rider);
            SceneObject.Destroy(wall);
            f.Steps(2);
            counts.Add(f.World.Library.RigidBodies.Count);
        }
        Assert.All(counts, c => Assert.Equal(counts[0], c));
    }
}
