using Haybarrow.Game.Menus;
using Haybarrow.Game.Missions.Autopilot;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Missions.Autopilot;

/// <summary>One level of a campaign played headless from launch by the autopilot, started as --campaign and --level start it.</summary>
internal sealed class AutopilotLevelRun : IDisposable
{
    public AutopilotLevelRun(Campaign campaign, int level)
    {
        Run = new GameRun(offline: true);
        DirectStart.Install(Run.Runtime, campaign, level);
        AutopilotMode.Install(Run.Runtime);
        Watch = new MissionWatch(Run.Runtime);
        Run.Launch();
    }

    public GameRun Run { get; }

    public MissionWatch Watch { get; }

    /// <summary>Plays until the end panel shows or the time runs out; true if it showed.</summary>
    public bool PlayToEnd(double timeoutSeconds) => Run.Host.RunUntil(Watch.Update, timeoutSeconds);

    /// <summary>One line for the test output: the outcome, the time left and the rescues.</summary>
    public string Summary()
    {
        var w = Watch;
        int limit = w.TimeLimitSeconds;
        return $"{w.Campaign} level {w.Level}: {(w.Completed ? "completed" : w.Failed ? "FAILED" : "not finished")}, " +
            $"{w.SecondsLeft} s of {limit} s left ({(limit > 0 ? 100.0 * w.SecondsLeft / limit : 0):0}%), " +
            $"checks {w.Checks}/{w.CheckTotal}, rescues {w.Autopilot?.Driver?.Rescues}";
    }

    public void Dispose() => Run.Dispose();
}
