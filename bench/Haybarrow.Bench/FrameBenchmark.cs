using System.Collections;
using BenchmarkDotNet.Attributes;
using Haybarrow.Engine;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Scenes;
using Haybarrow.Engine.Timing;

namespace Haybarrow.Bench;

/// <summary>
/// One headless frame of a busy scene: 1,000 scripts with a frame update, 100 routines waiting on
/// game time and 100 delayed calls pending. In steady state a frame should take well under 0.1 ms
/// and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private HeadlessHost host = null!;
    private string dataDirectory = "";

    /// <summary>A script that does a little arithmetic every frame.</summary>
    public sealed class Spinner : Behaviour
    {
        public float Angle;

        protected override void FrameUpdate() => Angle = (Angle + 90f * GameTime.Delta) % 360f;
    }

    /// <summary>Waits on game time in a loop, with one wait object kept for its whole life.</summary>
    public sealed class Waiter : Behaviour
    {
        public float Seconds = 1f;
        public int Rounds;

        protected override void Start() => StartRoutine(nameof(Wait));

        private IEnumerator Wait()
        {
            var wait = new WaitGameSeconds(Seconds);
            while (true)
            {
                yield return wait;
                Rounds++;
            }
        }
    }

    /// <summary>Keeps one delayed call pending, asking for the next each time it runs.</summary>
    public sealed class Reminder : Behaviour
    {
        public float Seconds = 1f;
        public int Calls;

        protected override void Start() => CallLater(nameof(Remind), Seconds);

        private void Remind()
        {
            Calls++;
            CallLater(nameof(Remind), Seconds);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Directory.CreateTempSubdirectory("haybarrow-bench-").FullName;
        host = new HeadlessHost([new SceneDefinition("Bench", Build)], dataDirectory);
        host.Launch();
        // Warm up: every routine and call has come round a few times, lists have their final size.
        host.Step(10);
    }

    private static void Build()
    {
        for (int i = 0; i < 1000; i++) new SceneObject($"Spinner{i}").AddComponent<Spinner>();
        for (int i = 0; i < 100; i++)
        {
            // Staggered lengths, so a few routines and calls come due in most frames.
            new SceneObject($"Waiter{i}").AddComponent(new Waiter { Seconds = 1f + i * 0.013f });
            new SceneObject($"Reminder{i}").AddComponent(new Reminder { Seconds = 1f + i * 0.017f });
        }
    }

    [Benchmark(Description = "Frame: 1,000 updates, 100 routines, 100 delayed calls")]
    public void Frame() => host.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDirectory, recursive: true);
    }
}
