using System.Numerics;
using BenchmarkDotNet.Attributes;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Course;

namespace Haybarrow.Bench;

/// <summary>
/// One physics step of a cargo level with the heaviest load: the longest route's course with all
/// its scenery (every surface failing a dropped load), the three tractors built as the scene builds
/// them (two switched off), and the tractor in play circling slowly with the load on its trolley.
/// Goal: within the 1 ms step budget and no allocation per step; welded against loose, side by side.
/// </summary>
[MemoryDiagnoser]
public class CargoPhysicsStepBenchmark
{
    private string dir = "";
    private HeadlessHost? host;
    private PhysicsWorld? world;

    /// <summary>The load at rest rides welded to the tractor (as the game plays it), or lies loose.</summary>
    [Params(true, false)]
    public bool Welded { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory().FullName;
        host = new HeadlessHost(Array.Empty<SceneDefinition>(), dir, frameSeconds: Runtime.FixedDeltaTime);
        var level = CargoLevels.Levels[^1];
        var root = new SceneObject("Level");
        var course = CourseBuilder.Build(root, level.Plan);
        CargoCourseDressing.AddLevelFail(root);

        var start = course.StartPose;
        var at = start.Position + new Vector3(0, CargoTractorLayout.RideHeight - CourseBuilder.PoseHeight, 0);
        CargoTractorBuilder.Tractor? play = null;
        for (int k = 0; k < 3; k++)
        {
            var t = CargoTractorBuilder.Build("Tractor" + k, new Material(Color.White), Color.White, k == 2, at, start.EulerAngles.Y);
            if (k == 0) play = t;
            else t.Root.SetActive(false);
        }
        var load = CargoLoadBuilder.Build(null, "Load", CargoVariants.Heaviest);
        load.Transform.SetPositionAndRotation(play!.Root.Transform.TransformPoint(CargoTractorLayout.BedCentre), play.Root.Transform.Rotation);

        // A slow circle, so the load stays on and every piece keeps moving with the trolley.
        // Loose, every piece is a body of its own on the trolley, as before loads rode welded.
        play.Root.GetComponent<LoadCarrier>()!.Carrying = Welded;
        var controller = play.Controller;
        controller.Enabled = false;
        controller.FrontLeft!.SteeringAngle = controller.FrontRight!.SteeringAngle = 10f;
        controller.RearLeft!.DriveTorque = controller.RearRight!.DriveTorque = 300f;

        world = PhysicsWorld.For(host.Runtime);
        for (int i = 0; i < 600; i++) world.Step(Runtime.FixedDeltaTime);
        PiecesOnBoard = load.Children.Count(p => CargoTractorLayout.IsOnBed(play.Root, p.Transform.Position));
        if (PiecesOnBoard != CargoVariants.Heaviest.Pieces.Count)
            throw new InvalidOperationException($"only {PiecesOnBoard} of {CargoVariants.Heaviest.Pieces.Count} pieces stayed on: the benchmark would measure a spilt load");
    }

    public int PiecesOnBoard { get; private set; }

    [Benchmark]
    public void Step() => world!.Step(Runtime.FixedDeltaTime);

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
