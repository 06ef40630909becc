/*
 * Measures the time and allocations of one frame of an animated scene. Setup launches a host that
 * fills the scene through Build, then runs it on before any measuring. Each measured call moves
 * that same host one frame further, so the animation carries on from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Haybarrow.Engine.Animation;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Passenger;

namespace Haybarrow.Bench;

/// <summary>
/// One headless frame with 100 passenger figures walking (four swinging limbs each, a looping clip
/// paced by "pess") and 100 objects sliding along an eased clip with an event per pass. It should
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmark
{
    private HeadlessHost host = null!;
    private string dataDirectory = "";

    /// <summary>Receives the sliders' events.</summary>
    public sealed class Counter : Behaviour
    {
        public int Passes;

        public void Pass() => Passes++;
    }

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Directory.CreateTempSubdirectory("haybarrow-bench-").FullName;
        host = new HeadlessHost([new SceneDefinition("Bench", Build)], dataDirectory);
        host.Launch();
        host.Step(5);
    }

    private static void Build()
    {
        var crowd = new SceneObject("Crowd");
        for (int i = 0; i < 100; i++)
        {
            // Waits are staggered from 0 to 0.99 s. The figures stand in ten rows of ten, 2 units
            // apart: figure 37 is at x 14, z 6.
            var figure = PassengerFigures.Build(crowd, $"Passenger{i}", i, waitSeconds: 0.01f * i);
            figure.Transform.LocalPosition = new Vector3(i % 10 * 2f, 0, i / 10 * 2f);
        }
        // One clip serves all the sliders. Its last key equals its first, so the two-second loop
        // closes without a jump.
        var slide = new AnimationClip("Slide", ClipWrap.Loop).AddEvent(0.5f, nameof(Counter.Pass));
        slide.Track("", AnimatedProperty.Position).Key(0, Vector3.Zero).Key(1, new Vector3(0, 0, 5), Ease.InOut).Key(2, Vector3.Zero, Ease.InOut);
        for (int i = 0; i < 100; i++)
        {
            var slider = new SceneObject($"Slider{i}");
            slider.AddComponent<Counter>();
            var animator = slider.AddComponent(new Animator());
            animator.AddState("Slide", slide);
        }
    }

    [Benchmark(Description = "Frame: 100 walking figures, 100 eased clips with events")]
    public void Frame() => host.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes before the directory it was given for its data.
        host.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }
}
