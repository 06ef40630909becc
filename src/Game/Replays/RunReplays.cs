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
    // Packing a run small takes a good part of a second: files are written on a thread of their own.
    private readonly ReplayWriter writer = new();
    private LevelRunWatch? watch;

    private RunReplays(Runtime runtime)
    {
        this.runtime = runtime;
        Shelf = new ReplayShelf(runtime.DataDirectory);
        Recorder = new RunRecorder(runtime, "Gameplay")
        {
            Describe = Describe,
            Watch = endedAt => watch?.Update(endedAt),
            Vehicle = () => watch?.Vehicle,
            LevelSeconds = () => watch?.Seconds ?? 0f,
            // The desktop settings hold the key bindings: a playback reads the keys as the run did.
            StartFiles = [Settings.DesktopSettings.FileName],
            LeavingOutcome = next => next == "Main" ? "home" : next == "Gameplay" ? "retry" : "left",
            ReserveSeconds = RoomSeconds,
        };
        Recorder.Finished += Keep;
        runtime.SceneLoaded += (scene, _) => AddGhost(scene);
        // After the recorder has closed the last run: the game waits for its files before it ends.
        runtime.Disposing += () =>
        {
            Flush();
            writer.Dispose();
        };
    }

    /// <summary>Waits until every run handed over so far is on disk (at most <paramref name="timeoutSeconds"/>).</summary>
    public void Flush(double timeoutSeconds = 20) => writer.Flush(TimeSpan.FromSeconds(timeoutSeconds));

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

    /// <summary>
    /// Keeps a copy of the last run under replays/saved/ and says its path in the log once it is
    /// written; the path, or null when there is no run or nothing can be kept in the data folder.
    /// </summary>
    public string? SaveLastRun()
    {
        if (LastRun is not { } run || runtime.DataFolderProblem != null) return null;
        var path = Shelf.SavedPathFor(run);
        var log = runtime.Log;
        Write(() =>
        {
            Shelf.SaveCopy(run);
            log.Info("Replay: the run is saved as " + path);
        }, "saved");
        return path;
    }

    private void Write(Action work, string what)
    {
        var log = runtime.Log;
        writer.Post(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                // Whatever goes wrong on the writer's thread costs this one file, never the game.
                log.Error($"Replay: the run could not be {what}: {e.Message}");
            }
        });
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
        Flush(); // a best just written (a retry straight after a completion) is the one to beat
        Best = LoadBest(header.Campaign, level);
        if (Best != null) RunTimes.PrepareGaps();
        BestRunNote.Prepare(Best?.Header.Seconds);
        return header;
    }

    private void OnGate(int gate, float seconds)
    {
        string name = GateName(gate);
        Recorder.Mark(name, seconds);
        float? gap = null;
        if (Best is { } best)
            foreach (var mark in best.Marks)
                if (mark.Name == name)
                {
                    gap = seconds - mark.Seconds;
                    break;
                }
        GatePassed?.Invoke(gate, seconds, gap);
    }

    // "gate 3": a gate's mark in a run, named once for every gate a level can have.
    private static readonly string[] GateNames = Enumerable.Range(0, 64).Select(n => $"gate {n}").ToArray();

    private static string GateName(int gate) => gate >= 0 && gate < GateNames.Length ? GateNames[gate] : $"gate {gate}";

    // Room made in a run's recording as the level loads: the longest level's limit, its ad breaks and its end.
    private const float RoomSeconds = 240f;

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
        LastRunPath = Shelf.PathFor(run);
        Write(() =>
        {
            Shelf.Keep(run);
            Shelf.OfferBest(run);
        }, "kept");
    }

    public static string CampaignName(Campaign campaign) => campaign == Campaign.Cargo ? "cargo" : "passenger";
}
