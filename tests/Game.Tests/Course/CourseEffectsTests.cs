using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Course;
using Haybarrow.Game.Tests.Passenger;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Course;

/// <summary>
/// The level's one-off effects on the passenger fixture: sparks across each gate as it is taken and
/// over the goal, and one splash for a vehicle that goes into the water. Headless nothing ages the
/// puffs, so what a burst sent out is still there to look at.
/// </summary>
public sealed class CourseEffectsTests
{
    private static ParticleEmitter Emitter(PassengerPlay play, string name) =>
        play.Run.Runtime.Objects.Single(o => o.Name == name && o.Parent?.Name == "CourseEffects").GetComponent<ParticleEmitter>()!;

    [Fact]
    public void Each_gate_showers_sparks_across_itself_when_taken_and_the_goal_in_its_own_colour()
    {
        using var play = new PassengerPlay(level: 1);
        play.CloseInstruction();
        var gateSparks = Emitter(play, "GateSparks");
        var goalSparks = Emitter(play, "GoalSparks");
        var mission = play.Mission;
        play.Advance(1);
        Assert.Equal(0, gateSparks.Live.Length);

        int before = 0;
        foreach (var gate in mission.CheckPoint[..^1])
        {
            var at = gate.Transform.Position;
            play.DriveInto(gate);
            var sparks = gateSparks.Live[before..].ToArray();
            Assert.NotEmpty(sparks);
            // Spread over the gate's width (the road and a metre either side), in its plane, up to its bar.
            Assert.All(sparks, p => Assert.InRange(p.Position.Z - at.Z, -0.5f, 0.5f));
            Assert.InRange(sparks.Min(p => p.Position.X - at.X), -6.5f, -4f);
            Assert.InRange(sparks.Max(p => p.Position.X - at.X), 4f, 6.5f);
            Assert.InRange(sparks.Max(p => p.Position.Y), 4.7f, 5.3f);
            // Off the way the vehicle goes.
            Assert.True(sparks.Average(p => p.Velocity.Z) > 3f);
            before = gateSparks.Live.Length;
        }
        Assert.Equal(0, goalSparks.Live.Length);

        play.DriveInto(play.Goal);
        Assert.NotEqual(0, goalSparks.Live.Length);
        Assert.Equal(before, gateSparks.Live.Length);
        Assert.NotEqual(goalSparks.Color, gateSparks.Color);
    }

    [Fact]
    public void A_vehicle_driven_into_the_river_makes_one_splash_at_the_surface_where_it_went_in()
    {
        using var play = new PassengerPlay(level: 9);
        play.CloseInstruction();
        var spray = Emitter(play, "Splashes");
        var water = play.Run.Runtime.Objects.First(o => o.Tag == "Water" && o.ActiveInHierarchy);
        play.Advance(1);
        Assert.Equal(0, spray.Live.Length);

        play.DriveInto(water);
        int splashed = spray.Live.Length;
        // Every collider of the rickshaw enters the water in those steps: one body, one splash.
        Assert.InRange(splashed, 4 * 8, 4 * 20);
        // Where it was put in (the rickshaw is shoved about by the bank afterwards).
        var at = water.Transform.Position;
        Assert.All(spray.Live.ToArray(), p =>
        {
            Assert.InRange(p.Position.Y, 0.035f - 0.2f, 0.035f + 0.2f);
            Assert.InRange(Vector2.Distance(new Vector2(p.Position.X, p.Position.Z), new Vector2(at.X, at.Z)), 0f, 3.5f);
            Assert.True(p.Velocity.Y > 0f);
        });

        play.Advance(0.5);
        Assert.Equal(splashed, spray.Live.Length);
    }

    [Fact]
    public void Showering_a_gate_on_the_frame_it_is_taken_allocates_nothing()
    {
        GateBursts? bursts = null;
        var gates = new SceneObject[3];
        using var run = new GameRun(GameRun.Scenes(("Gates", () =>
        {
            for (int k = 0; k < gates.Length; k++)
            {
                gates[k] = new SceneObject("P" + (k + 1));
                gates[k].Transform.Position = new Vector3(0, 0, 20 * k);
                gates[k].AddComponent(new CollisionBox { IsTrigger = true, Size = new Vector3(10, 5, 3), Center = new Vector3(0, 2.5f, 0) });
            }
            bursts = new SceneObject("Effects").AddComponent(new GateBursts
            {
                Markers = gates.ToArray<SceneObject?>(),
                GateSparks = new SceneObject("GateSparks").AddComponent(new ParticleEmitter(256)),
                GoalSparks = new SceneObject("GoalSparks").AddComponent(new ParticleEmitter(256)),
            });
        })));
        run.Launch();
        SceneObject.Destroy(gates[0]); // the first one pays for what runs once
        run.Advance(0.5);

        SceneObject.Destroy(gates[1]);
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Frame();
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2 * 12 * 8, bursts!.GateSparks!.Live.Length);
        Assert.Equal(0, spent);
    }

    [Fact]
    public void A_splash_allocates_nothing_on_the_frames_a_body_goes_in()
    {
        ParticleEmitter? spray = null;
        PhysicsBody? stone = null;
        using var run = new GameRun(GameRun.Scenes(("Pond", () =>
        {
            spray = new SceneObject("Splashes").AddComponent(new ParticleEmitter(256));
            var water = new SceneObject("Water") { Tag = "Water" };
            water.AddComponent(new CollisionBox { IsTrigger = true, Size = new Vector3(10, 2, 10), Center = new Vector3(0, -0.2f, 0) });
            water.AddComponent(new WaterSplash { Spray = spray });
            var body = new SceneObject("Stone");
            body.Transform.Position = new Vector3(0, 8, 0);
            body.AddComponent(new CollisionBox { Size = new Vector3(0.5f, 0.5f, 0.5f) });
            stone = body.AddComponent(new PhysicsBody { Mass = 5f, AffectedByGravity = false });
        })));
        run.Launch();
        int splashed = 0;
        long Drop()
        {
            stone!.Transform.Position = new Vector3(0, 8, 0);
            stone.Velocity = Vector3.Zero;
            run.Advance(2); // out of the water and past the time one body splashes again
            stone.Velocity = new Vector3(0, -12, 0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++) run.Frame(); // in within 40
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.NotEqual(splashed, spray!.Live.Length);
            splashed = spray.Live.Length;
            return spent;
        }

        Drop(); // the first time in pays for what runs once
        Assert.Equal(0, Drop());
    }
}
