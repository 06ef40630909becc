using System.Numerics;
using BenchmarkDotNet.Attributes;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.TestGround;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Bench;

/// <summary>
/// One physics step of a busy course: the player vehicle circling with its load, a towed car,
/// 14 loose crates, 50 further dynamic bodies and 500 static colliders. Goal: under 1 ms and no
/// allocation per step once the world has settled.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private string dir = "";
    private HeadlessHost? host;
    private PhysicsWorld? world;

    /// <summary>False: resting bodies fall asleep as in the game. True: nothing ever sleeps (the worst case).</summary>
    [Params(false, true)]
    public bool NeverSleep { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory().FullName;
        host = new HeadlessHost(Array.Empty<SceneDefinition>(), dir, frameSeconds: Runtime.FixedDeltaTime);
        var ground = new SceneObject("Ground");
        ground.AddComponent<CollisionGround>().Size = 4000f;

        var player = PlayerVehicle.Build(new Vector3(0, PlayerVehicle.RideHeight, 0));
        CargoLoad.Build(player, 14);
        TowedCar.Build(player, PlayerVehicle.Hitch);
        // A steady circle at walking pace, so the load stays on and every body keeps moving.
        var controller = player.GetComponent<VehicleController>()!;
        controller.Enabled = false;
        controller.FrontLeft!.SteeringAngle = controller.FrontRight!.SteeringAngle = 8f;
        controller.RearLeft!.DriveTorque = controller.RearRight!.DriveTorque = 150f;

        for (int i = 0; i < 50; i++)
        {
            var box = new SceneObject("Loose" + i);
            box.Transform.Position = new Vector3(-60 + (i % 10) * 3f, 0.5f + (i / 10) * 1.01f, 80f);
            box.AddComponent<CollisionBox>();
            box.AddComponent<PhysicsBody>().Mass = 20f;
        }
        for (int i = 0; i < 500; i++)
        {
            var post = new SceneObject("Post" + i);
            post.Transform.Position = new Vector3(-250 + (i % 50) * 10f, 1f, 120f + (i / 50) * 10f);
            post.Transform.LocalScale = new Vector3(0.5f, 2f, 0.5f);
            post.AddComponent<CollisionBox>();
        }

        world = PhysicsWorld.For(host.Runtime);
        world.Library.AllowDeactivation = !NeverSleep;
        // Settle: the loose boxes come to rest, the vehicle reaches its circling speed.
        for (int i = 0; i < 600; i++) world.Step(Runtime.FixedDeltaTime);
    }

    [Benchmark]
    public void Step() => world!.Step(Runtime.FixedDeltaTime);

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
