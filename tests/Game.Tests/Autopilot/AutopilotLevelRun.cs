using Haybarrow.Game.Autopilot;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.Startup;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Autopilot;

/// <summary>One level of a campaign played headless from launch by the autopilot, started as --campaign and --level start it.</summary>
internal sealed class AutopilotLevelRun : IDisposable
{
    public AutopilotLevelRun(Campaign campaign, int level, float frameSeconds = 1f / 60f)
    {
        Run = new GameRun(offline: true, frameSeconds: frameSeconds);
        DirectStart.Install(Run.Runtime, campaign, level);
        AutopilotMode.Install(Run.Runtime);
        Watch = new MissionWatch(Run.Runtime);
        Run.Launch();
    }

    public GameRun Run { get; }

    public MissionWatch Watch { get; }

    /// <summary>Runs until the level has started, then swaps the load it picked for the given variant.</summary>
    public void UseLoad(int variant)
    {
        Assert.True(Run.Host.RunUntil(() => { Watch.Update(); return Watch.Found; }, 30), "the level never started");
        var cargo = Watch.Vehicle!.GetComponent<GamePlay1>()!.Cargo;
        foreach (var load in cargo) load?.SetActive(false);
        cargo[variant]!.SetActive(true);
    }

    /// <summary>Plays until the end panel shows or the time runs out; true if it showed.</summary>
    public bool PlayToEnd(double timeoutSeconds) => Run.Host.RunUntil(Watch.Update, timeoutSeconds);

    /// <summary>One line for the test output: the outcome, the time left, the load and the rescues.</summary>
    public string Summary() => Watch.Summary(Watch.Autopilot?.Driver?.Rescues ?? 0);

    public void Dispose() => Run.Dispose();
}
