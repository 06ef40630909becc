using System.Runtime.CompilerServices;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Replays;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.Replays;

/// <summary>
/// Records every run of a level in "Gameplay" and keeps it: each finished run goes to the level's
/// shelf (the newest 20 kept), a completed one that beats the level's best becomes the best. It
/// also holds what the level's interface shows of it: the best run of the level being played (for
/// the ghost and the end panel), the gap to it at each gate, and the last run (to save for a report).
/// </summary>
public sealed class RunReplays
{
    private static readonly ConditionalWeakTable<Runtime, RunReplays> PerRuntime = new();

    private readonly Runtime runtime;
    private LevelRunWatch? watch;

    private RunReplays(Runtime runtime)
    {
        this.runtime = runtime;
        Shelf = new ReplayShelf(runtime.DataDirectory);
        Recorder = new RunRecorder(runtime, "Gameplay")
        {
            Describe = Describe,
            Watch = r => watch?.Update(r.FrameStartClock.GameTime),
            Vehicle = () => watch?.Vehicle,
            LevelSeconds = () => watch?.Seconds ?? 0f,
            LeavingOutcome = next => next == "Main" ? "home" : next == "Gameplay" ? "retry" : "left",
        };
        Recorder.Finished += Keep;
        runtime.SceneLoaded += (scene, _) => AddGhost(scene);
    }

    /// <summary>The ghost of the best run in the level being played, when there is one and the settings want it.</summary>
    public GhostCar? Ghost { get; private set; }

    private void AddGhost(string scene)
    {
        Ghost = null;
        if (scene != "Gameplay" || watch is not { } run || Best is not { Poses.Count: > 0 } best) return;
        if (!Settings.DesktopSettings.For(runtime).Ghost) return;
        run.Mission.Update(); // finds the mission's vehicle in the new scene
        if (run.Mission.Vehicle is { } vehicle) Ghost = GhostCar.Build(vehicle, best.Poses, () => run.Seconds);
    }

    /// <summary>Starts recording this runtime's level runs.</summary>
    public static RunReplays Install(Runtime runtime)
    {
        var replays = new RunReplays(runtime);
        PerRuntime.AddOrUpdate(runtime, replays);
        return replays;
    }

    /// <summary>The runtime's recorder, or null when its runs are not recorded (a playback, a test).</summary>
    public static RunReplays? For(Runtime runtime) => PerRuntime.TryGetValue(runtime, out var r) ? r : null;

    public RunRecorder Recorder { get; }

    public ReplayShelf Shelf { get; }

    /// <summary>The run being played now.</summary>
    public LevelRunWatch? Watch => watch;

    /// <summary>The best run of the level being played, as it began (null when it has none).</summary>
    public RunRecording? Best { get; private set; }

    /// <summary>The last finished run and where it was kept.</summary>
    public RunRecording? LastRun { get; private set; }

    public string? LastRunPath { get; private set; }

    /// <summary>Raised with each gate passed: its number, the seconds on the clock, and the gap to the best run there (null without one).</summary>
    public event Action<int, float, float?>? GatePassed;

    /// <summary>Keeps a copy of the last run under replays/saved/; its path, or null with the reason logged.</summary>
    public string? SaveLastRun()
    {
        if (LastRun is not { } run) return null;
        try
        {
            return Shelf.SaveCopy(run);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Replay: the run could not be saved: {e.Message}");
            return null;
        }
    }

    private RunHeader Describe()
    {
        var play = GameSession.For(runtime).Play;
        var campaign = play.Campaign;
        int level = play.Level;
        int vehicle = play.Vehicle.Number;
        var header = new RunHeader
        {
            GameVersion = Runtime.Version,
            Campaign = CampaignName(campaign),
            Level = level,
            Vehicle = vehicle,
            Paint = campaign == Campaign.Cargo ? play.Vehicle.Paint : vehicle,
            Scene = "Gameplay",
        };
        watch = new LevelRunWatch(runtime);
        watch.GatePassed += OnGate;
        Best = LoadBest(header.Campaign, level);
        return header;
    }

    private void OnGate(int gate, float seconds)
    {
        Recorder.Mark($"gate {gate}", seconds);
        float? gap = null;
        if (Best is { } best && best.Marks.FirstOrDefault(m => m.Name == $"gate {gate}") is { Name: not null } mark) gap = seconds - mark.Seconds;
        GatePassed?.Invoke(gate, seconds, gap);
    }

    private RunRecording? LoadBest(string campaign, int level)
    {
        var path = Shelf.BestPath(campaign, level);
        if (!File.Exists(path)) return null;
        try
        {
            return ReplayFile.Load(path, Runtime.Version);
        }
        catch (ReplayRefusedException)
        {
            return null;
        }
    }

    private void Keep(RunRecording run)
    {
        LastRun = run;
        if (runtime.DataFolderProblem != null) return; // nothing is kept in a folder that cannot be written
        try
        {
            LastRunPath = Shelf.Keep(run);
            Shelf.OfferBest(run);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Replay: the run could not be kept: {e.Message}");
        }
    }

    public static string CampaignName(Campaign campaign) => campaign == Campaign.Cargo ? "cargo" : "passenger";
}
