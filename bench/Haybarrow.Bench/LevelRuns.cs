using System.Diagnostics;
using Haybarrow.Engine.Physics;
using Haybarrow.Game.Autopilot;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.Startup;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Bench;

/// <summary>
/// Whole levels played headless by the autopilot, as fast as the machine goes: simulated seconds
/// per wall second from the level's load to its end panel, and the bytes allocated per frame from
/// the clock's start to the end panel (gates, ad breaks and the finish included; the goal is 0 B
/// on every frame). Each measured play is a level played again in its run. Cargo levels
/// play the load asked for (the heaviest unless told otherwise). Each level is timed over a few
/// plays (the median shown) after a few more, unmeasured. Before the first level the chosen
/// levels are also played in turn for a few seconds of wall time: the runtime recompiles hot code
/// on a timer, not per call, so a short level's two warm-ups are over before the faster code is
/// in, and the first levels of a run used to be timed on slow code.
///   dotnet run -c Release --project bench/Haybarrow.Bench -- --levels [--campaign passenger|cargo] [--level N]
///       [--load heaviest|lightest|N] [--warmups N] [--repeats N] [--warm-seconds S] [--loose] [--ab] [--allocations]
/// --loose plays with the trolley's load loose (never welded); --ab alternates welded and loose
/// runs of each level in this one process and prints both, for a side-by-side ratio; --allocations
/// lists when each level's allocating frames were and what they cost.
/// </summary>
public static class LevelRuns
{
    public sealed record Result(string Outcome, int SecondsLeft, int CargoAtGoal, int CargoTotal, int Rescues,
        double Simulated, double Wall, long Frames, FrameAllocations Counted)
    {
        public double Speed => Simulated / Wall;
    }

    public static int Heaviest => CargoLoadPick.Heaviest;

    /// <summary>Whether each level's line lists its allocating frames (game time and bytes).</summary>
    private static bool ShowAllocations { get; set; }

    public static int Lightest => CargoLoadPick.Lightest;

    public static int Run(string[] args)
    {
        var campaigns = new List<Campaign> { Campaign.Passenger, Campaign.Cargo };
        IEnumerable<int> levels = Enumerable.Range(0, PlayChoice.LevelCount);
        int load = Heaviest, warmups = 2, repeats = 3;
        double warmSeconds = 8;
        bool loose = args.Contains("--loose"), ab = args.Contains("--ab");
        ShowAllocations = args.Contains("--allocations");
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--campaign") campaigns = [Enum.Parse<Campaign>(args[++i], ignoreCase: true)];
            else if (args[i] == "--level") levels = [int.Parse(args[++i])];
            else if (args[i] == "--warmups") warmups = int.Parse(args[++i]);
            else if (args[i] == "--repeats") repeats = Math.Max(1, int.Parse(args[++i]));
            else if (args[i] == "--warm-seconds") warmSeconds = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else if (args[i] == "--load")
            {
                var name = args[++i];
                load = name == "heaviest" ? Heaviest : name == "lightest" ? Lightest : int.Parse(name);
            }
        }
        Console.WriteLine("Whole levels with the autopilot, headless, 60 frames per second of game time; " +
            $"cargo with load {load} ({CargoVariants.All[load].Name}, {CargoVariants.All[load].Pieces.Count} pieces), {warmups} warm-ups a level " +
            $"after {warmSeconds:0.#} s of wall time warming up");
        WarmUp(campaigns, levels.ToList(), load, !loose, warmSeconds);
        foreach (var campaign in campaigns)
        foreach (int level in levels)
        {
            for (int w = 0; w < warmups; w++) Play(campaign, level, load, welded: !loose);
            if (ab && campaign == Campaign.Cargo)
            {
                // Alternated, so a busier moment of the machine falls on both.
                var runs = new List<(bool Welded, Result R)>();
                for (int k = 0; k < 4; k++) runs.Add((k % 2 == 0, Play(campaign, level, load, welded: k % 2 == 0)));
                foreach (var welded in new[] { true, false })
                {
                    var mine = runs.Where(r => r.Welded == welded).Select(r => r.R).ToList();
                    Print(campaign, level, mine[0], welded ? "welded" : "loose");
                    Console.WriteLine($"    speeds {string.Join(", ", mine.Select(r => $"{r.Speed:0}x"))}");
                }
                var ratio = runs.Where(r => r.Welded).Select(r => r.R.Speed).Zip(runs.Where(r => !r.Welded).Select(r => r.R.Speed), (a, b) => a / b).ToList();
                Console.WriteLine($"    welded / loose: {string.Join(", ", ratio.Select(r => $"{r:0.00}"))}");
                continue;
            }
            // A level plays in a fraction of a second, so one timed play is at the mercy of the machine's
            // moment: the line shows the median play and every play's speed beside it.
            var timed = Enumerable.Range(0, repeats).Select(_ => Play(campaign, level, load, welded: !loose)).ToList();
            Print(campaign, level, timed.OrderBy(r => r.Speed).ElementAt(timed.Count / 2), loose && campaign == Campaign.Cargo ? "loose" : null);
            if (timed.Count > 1) Console.WriteLine($"    speeds {string.Join(", ", timed.Select(r => $"{r.Speed:0}x"))}");
        }
        return 0;
    }

    /// <summary>Plays the chosen levels in turn, unmeasured, until <paramref name="seconds"/> of wall time have gone.</summary>
    private static void WarmUp(List<Campaign> campaigns, List<int> levels, int load, bool welded, double seconds)
    {
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < seconds)
            foreach (var campaign in campaigns)
            foreach (int level in levels)
            {
                if (wall.Elapsed.TotalSeconds >= seconds) return;
                Play(campaign, level, load, welded);
            }
    }

    private static void Print(Campaign campaign, int level, Result r, string? how)
    {
        Console.WriteLine($"  {campaign} level {level}{(how != null ? $" ({how})" : "")}: {r.Outcome}, {r.SecondsLeft} s left, " +
            (campaign == Campaign.Cargo ? $"cargo {r.CargoAtGoal}/{r.CargoTotal} at the goal, " : "") + $"rescues {r.Rescues}");
        Console.WriteLine($"    {r.Simulated:0.0} s simulated in {r.Wall:0.00} s wall: {r.Speed:0}x real time ({r.Frames} frames, {r.Wall * 1e6 / r.Frames:0} us a frame)");
        var c = r.Counted;
        Console.WriteLine($"    clock start to end panel: {c.Bytes} B over {c.Frames} frames = {c.BytesPerFrame:0.0} B a frame; " +
            $"{c.AllocatingFrames} of them allocated at all (goal 0 B on every frame: {(c.Bytes == 0 ? "met" : "missed")})");
        if (ShowAllocations && c.AllocatingFrames > 0)
            Console.WriteLine("    " + string.Join(", ", c.FirstAllocating.Select(a => $"{a.Bytes} B at {a.GameTime:0.00} s")));
    }

    /// <summary>
    /// Plays one level to its end panel twice in one run, as a player plays on, and measures the
    /// second play: the first makes what a run makes once (the preference keys of a first finish,
    /// the promotion card's one download of a run). Cargo levels play <paramref name="load"/>; the
    /// load is the mission's random pick, so the generator is set to a seed that picks it.
    /// </summary>
    public static Result Play(Campaign campaign, int level, int load, bool welded = true)
    {
        using var run = new GameRun(offline: true, adsCloseThemselves: false, firstStart: true);
        var host = run.Host;
        DirectStart.Install(host.Runtime, campaign, level);
        AutopilotMode.Install(host.Runtime);
        CargoLoadPick.Always(host.Runtime, load);
        host.Runtime.SceneLoaded += (_, index) =>
        {
            if (index != BuildList.GameplayIndex || welded) return;
            foreach (var o in host.Runtime.Objects)
                if (o.GetComponent<LoadCarrier>() is { } carrier) carrier.Carrying = false;
        };
        var watch = new MissionWatch(host.Runtime);
        host.Launch();
        PlayToEndPanel(host, watch);
        watch.Forget();
        host.Runtime.Scenes.Load(BuildList.GameplayIndex);
        return PlayToEndPanel(host, watch);
    }

    private static Result PlayToEndPanel(Engine.Hosts.HeadlessHost host, MissionWatch watch)
    {
        host.RunUntil(() => host.Runtime.Scenes.ActiveIndex == BuildList.GameplayIndex && !host.Runtime.Scenes.IsLoadPending, 60);
        double loadedAt = host.Runtime.GameTime;
        var wall = Stopwatch.StartNew();
        var counted = new FrameAllocations();
        long frames = 0;
        while (!watch.Update() && host.Runtime.GameTime - loadedAt < 1200)
        {
            // From the clock's start (the level's own frames, not the scene's building) to the end panel.
            counted.Frame(host, counted: watch.Found && watch.SecondsLeft < watch.TimeLimitSeconds);
            frames++;
        }
        wall.Stop();
        string outcome = watch.Completed ? "completed" : watch.Failed ? "failed" : "not finished";
        return new Result(outcome, watch.SecondsLeft, watch.CargoAtGoal, watch.CargoTotal, watch.Autopilot?.Driver?.Rescues ?? -1,
            host.Runtime.GameTime - loadedAt, wall.Elapsed.TotalSeconds, frames, counted);
    }
}
