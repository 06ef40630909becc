/*
 * Launches a one-scene game on a headless host and checks the order of a behaviour's first
 * callbacks, a routine's wait in game time, and the scene's line in the log file.
 */
using System.Collections;
using Haybarrow.Engine;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Scenes;
using Haybarrow.Engine.Timing;

namespace Haybarrow.Engine.Tests;

public class SmokeTests
{
    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Events = new();
        protected override void Wake() => Events.Add("wake");
        protected override void Start()
        {
            Events.Add("start");
            StartRoutine("Run");
        }
        private IEnumerator Run()
        {
            Events.Add("run");
            yield return new WaitGameSeconds(1f);
            Events.Add("after1");
        }
    }

    [Fact]
    public void Scene_loads_and_routine_waits_game_time()
    {
        var dir = Directory.CreateTempSubdirectory().FullName;
        Waiter? w = null;
        // The scene's build action sets w, so w is null until Launch and the first frame have
        // loaded the scene.
        using var host = new HeadlessHost(new[] { new SceneDefinition("A", () => w = new SceneObject("x").AddComponent<Waiter>()) }, dir);
        host.Launch();
        host.Frame();
        Assert.Equal(new[] { "wake", "start", "run" }, w!.Events);
        // 0.9 s falls short of the 1 s wait; the 0.2 s below bring the total to about 1.1 s and
        // pass it.
        host.Step(0.9);
        Assert.DoesNotContain("after1", w.Events);
        host.Step(0.2);
        Assert.Contains("after1", w.Events);
        Assert.Contains("Scene loaded: A (0)", File.ReadAllText(Path.Combine(dir, "log.txt")));
    }
}
