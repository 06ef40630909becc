/*
 * Checks which contact callbacks objects get as the physics world steps, and in what order. Tests
 * build a scene in a PhysicsFixture, attach a recording component to the objects of interest, run
 * simulated time and then read the recorded strings, so a recorder has to be in place before the
 * time that matters runs. Trigger events are recorded under the other object's name, collisions
 * under its tag. Time runs at 50 steps a second, on which the expected stay counts rest. The
 * second test class runs one crowded scene twice, on one thread and on several, and compares the
 * whole journals.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;

namespace Haybarrow.Engine.Tests.Physics;

public class TriggerAndContactTests
{
    // A ball gliding along x at 5 units/s without gravity, and a 2-unit trigger gate at x = 5.
    private static (SceneObject Ball, ContactRecorder OnBall, ContactRecorder OnGate, PhysicsBody Body) GateAndBall(PhysicsFixture f)
    {
        // The gate carries a collider and no PhysicsBody, so it stays put; the ball is the side
        // that moves.
        var gate = new SceneObject("Gate");
        gate.Transform.Position = new Vector3(5, 1, 0);
        gate.Transform.LocalScale = new Vector3(2, 2, 2);
        gate.AddComponent<CollisionBox>().IsTrigger = true;
        var onGate = gate.AddComponent<ContactRecorder>();

        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0, 1, 0);
        ball.AddComponent<CollisionSphere>().Radius = 0.25f;
        var body = ball.AddComponent<PhysicsBody>();
        body.AffectedByGravity = false;
        // With gravity and damping off nothing alters the speed, so distances turn straight into
        // step counts, and a change of velocity could only come from a contact.
        body.Damping = (0f, 0f);
        body.Velocity = new Vector3(5, 0, 0);
        var onBall = ball.AddComponent<ContactRecorder>();
        return (ball, onBall, onGate, body);
    }

    [Fact]
    public void Trigger_reports_enter_once_stay_every_step_inside_and_exit_once_to_both_objects()
    {
        using var f = new PhysicsFixture();
        var (_, onBall, onGate, body) = GateAndBall(f);

        // The ball overlaps the gate from x = 3.75 to 6.25: 2.5 units, 0.5 s, 25 steps.
        f.Seconds(2f);

        foreach (var rec in new[] { onBall, onGate })
        {
            string other = rec == onBall ? "Gate" : "Ball";
            Assert.Equal(1, rec.Count("enter:" + other));
            Assert.Equal(1, rec.Count("exit:" + other));
            // At 5 units/s and 0.02 s a step the ball moves 0.1 units, so 2.5 units make 25 steps;
            // the range leaves room for the steps on which it enters and leaves.
            Assert.InRange(rec.Count("stay:" + other), 23, 25);
            // Counts alone would accept a stay before the enter or after the exit, so both ends of
            // the list are checked too.
            Assert.Equal("enter:" + other, rec.Events.First());
            Assert.Equal("exit:" + other, rec.Events.Last());
        }
        // A trigger pushes nothing.
        Assert.Equal(5f, body.Velocity.X, 0.001f);
    }

    [Fact]
    public void Every_new_entry_reports_enter_again()
    {
        using var f = new PhysicsFixture();
        var (ball, onBall, _, _) = GateAndBall(f);
        f.Seconds(2f);

        // After two seconds the ball is at x = 10, well past the gate, so its exit is already
        // reported. Moving it back leaves its velocity alone, and it flies the same course again.
        ball.Transform.Position = new Vector3(0, 1, 0);
        f.Seconds(2f);

        Assert.Equal(2, onBall.Count("enter:Gate"));
        Assert.Equal(2, onBall.Count("exit:Gate"));
    }

    [Fact]
    public void Resting_body_inside_a_trigger_keeps_getting_stay()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var zone = new SceneObject("Bus_Park");
        zone.Transform.Position = new Vector3(0, 1, 0);
        zone.Transform.LocalScale = new Vector3(4, 2, 4);
        zone.AddComponent<CollisionBox>().IsTrigger = true;
        var crate = f.Box("Crate", new Vector3(0, 0.5f, 0));
        var onCrate = crate.AddComponent<ContactRecorder>();

        // Long enough for the crate to fall asleep on the ground.
        f.Seconds(4f);
        // Counted once the crate is at rest, so that the last second can be measured by itself: 50
        // steps must add exactly 50 stays, although the crate no longer moves.
        int stays = onCrate.Count("stay:Bus_Park");
        f.Seconds(1f);

        Assert.Equal(1, onCrate.Count("enter:Bus_Park"));
        Assert.Equal(stays + 50, onCrate.Count("stay:Bus_Park"));
        Assert.Equal(0, onCrate.Count("exit:Bus_Park"));
    }

    [Fact]
    public void Trigger_placed_round_a_sleeping_body_reports_enter_and_pushes_nothing()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var crate = f.Box("Crate", new Vector3(0, 0.5f, 0));
        var onCrate = crate.AddComponent<ContactRecorder>();
        f.Seconds(4f); // asleep on the ground by now
        var resting = crate.Transform.Position;

        var gate = new SceneObject("Gate");
        // The gate appears with the one-unit crate in its middle, so neither object moves into the
        // other; the enter has to come from the overlap itself.
        gate.Transform.Position = resting;
        gate.Transform.LocalScale = new Vector3(3, 3, 3);
        gate.AddComponent<CollisionBox>().IsTrigger = true;
        f.Seconds(0.5f);

        Assert.Equal(1, onCrate.Count("enter:Gate"));
        Assert.Equal(0, onCrate.Count("exit:Gate"));
        Assert.True(Vector3.Distance(resting, crate.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Collision_enter_reports_the_other_objects_tag_once_per_touch()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground(tag: "Water");
        var onGround = ground.AddComponent<ContactRecorder>();
        var crate = f.Box("Crate", new Vector3(0, 2, 0));
        crate.Tag = "Cargo";
        var onCrate = crate.AddComponent<ContactRecorder>();

        f.Seconds(3f);

        // Comparing the whole list also rules out repeats: the crate goes on touching the ground
        // after landing, yet one touch gives one entry. Each side reports the other's tag, not its
        // name.
        Assert.Equal(new[] { "hit:Water" }, onCrate.Events);
        Assert.Equal(new[] { "hit:Cargo" }, onGround.Events);

        // Lifted and dropped again: a second touch.
        crate.Transform.Position = new Vector3(0, 2, 0);
        f.Seconds(2f);
        Assert.Equal(2, onCrate.Count("hit:Water"));
    }

    [Fact]
    public void Collision_on_a_child_collider_reaches_the_body_object_and_the_child()
    {
        using var f = new PhysicsFixture();
        f.Ground(tag: "Road");
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0, 2, 0);
        // The body sits on the parent, which has no collider of its own; its shape comes from the
        // child below.
        car.AddComponent<PhysicsBody>().Mass = 100f;
        var onCar = car.AddComponent<ContactRecorder>();
        var chassis = new SceneObject("Chassis", car);
        chassis.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        chassis.AddComponent<CollisionBox>();
        var onChassis = chassis.AddComponent<ContactRecorder>();

        f.Seconds(2f);

        Assert.Equal(new[] { "hit:Road" }, onCar.Events);
        Assert.Equal(new[] { "hit:Road" }, onChassis.Events);
        // The chassis is centred 0.5 below the car and reaches another 0.5 down, so on ground at
        // height 0 the car's origin rests at 1.
        Assert.Equal(1f, car.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void A_script_that_throws_in_a_callback_is_logged_and_the_world_goes_on()
    {
        using var f = new PhysicsFixture();
        var (ball, onBall, _, _) = GateAndBall(f);
        ball.AddComponent<Thrower>();

        f.Seconds(2f);

        // The exit comes about 25 steps after the throw, so its arrival shows that later steps
        // still ran and still reached the other component on the same object.
        Assert.Equal(1, onBall.Count("exit:Gate"));
        Assert.Contains("Thrower on Ball failed", File.ReadAllText(Path.Combine(f.Host.Runtime.DataDirectory, "log.txt")));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void TriggerEntered(Collider other) => throw new InvalidOperationException("boom");
    }
}

public class MultiThreadedStepTests
{
    /// <summary>
    /// Writes one line per callback into a list shared by all journals of the scene, so the list
    /// holds the order across objects and not just within one. The frame number in front makes a
    /// callback that slips to another step show up as a difference.
    /// </summary>
    private sealed class Journal : Behaviour
    {
        /// <summary>
        /// Has to be set before the first callback, which uses it unchecked; the scene does so in
        /// the initializer.
        /// </summary>
        public List<string>? Lines;

        protected override void TriggerEntered(Collider other) => Lines!.Add($"{Runtime.Current!.FrameCount} {Owner.Name} in {other.Owner.Name}");

        protected override void TriggerExited(Collider other) => Lines!.Add($"{Runtime.Current!.FrameCount} {Owner.Name} out {other.Owner.Name}");

        protected override void CollisionEntered(Collision collision) => Lines!.Add($"{Runtime.Current!.FrameCount} {Owner.Name} hit {collision.Collider.Owner.Name}");
    }

    // A shower of balls through two trigger slabs onto the ground: the library's workers find the
    // pairs in any order, and every callback must still come in the same order as on one thread.
    private static (List<string> Lines, Vector3 Last) Shower(bool multiThreaded)
    {
        using var f = new PhysicsFixture();
        // Set before anything is added, so that the whole run is stepped in one mode.
        f.World.MultiThreaded = multiThreaded;
        var lines = new List<string>();
        f.Ground().AddComponent(new Journal { Lines = lines });
        for (int k = 0; k < 2; k++)
        {
            var slab = new SceneObject("Slab" + k);
            slab.Transform.Position = new Vector3(0, 3 + 3 * k, 0);
            slab.Transform.LocalScale = new Vector3(30, 0.5f, 30);
            slab.AddComponent<CollisionBox>().IsTrigger = true;
            slab.AddComponent(new Journal { Lines = lines });
        }
        SceneObject? last = null;
        for (int i = 0; i < 60; i++)
        {
            // Eight boxes to a layer, one unit apart in x, each layer 1.2 higher and 0.1 further
            // along. Box 59, for example, is in layer 7 at x = 3 - 4 + 0.7 = -0.3, y = 16.4 and z
            // = 413 % 5 - 2 = 1. Positions depend on i alone, so both runs start alike.
            last = f.Box("Ball" + i, new Vector3(i % 8 - 4 + 0.1f * (i / 8), 8 + 1.2f * (i / 8), (i * 7) % 5 - 2), size: new Vector3(0.6f));
            last.AddComponent(new Journal { Lines = lines });
        }
        f.Seconds(4f);
        return (lines, last!.Transform.Position);
    }

    [Fact]
    public void Stepping_on_worker_threads_gives_the_same_callbacks_in_the_same_order_and_the_same_poses()
    {
        var one = Shower(multiThreaded: false);
        var many = Shower(multiThreaded: true);
        // Two empty journals would be equal as well. Sixty boxes entering two slabs, written down
        // by both sides, make 240 lines before any exit or hit, so 200 shows that the shower
        // really fell through.
        Assert.True(one.Lines.Count > 200, $"only {one.Lines.Count} callbacks");
        Assert.Equal(one.Lines, many.Lines);
        // Compared without a tolerance, so even a rounding difference between the two runs fails.
        Assert.Equal(one.Last, many.Last);
    }
}
