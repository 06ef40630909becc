/*
 * Plays levels headless with the autopilot and prints a line for each on how it ended and how fast
 * it ran. Run turns the arguments into static switches that Play reads, so they must be set before
 * the first play. Play resets the game's static state and builds its own host and data directory,
 * so plays have to follow one another, not overlap.
 */
using System.Diagnostics;
using Haybarrow.Engine.Hosts;
using Haybarrow.Game.Ads;
using Haybarrow.Game.Autopilot;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.Startup;

namespace Haybarrow.Bench;

public static class OutcomeTable
{
    /// <summary>
    /// Left unset, Weld is false and Play runs with the load loose.
    /// </summary>
    public static bool Weld, Debug;

    /// <summary>
    /// Tries seeds from 1 upwards until the first draw from 0 to 13 is the load asked for. The load
    /// must lie in that range, or the search has nothing to find.
    /// </summary>
    public static int SeedFor(int load)
    {
        for (int s = 1; ; s++) if (new Random(s).Next(0, 14) == load) return s;
    }

    public static int Run(string[] args)
    {
        int heaviest = CargoVariants.All.ToList().IndexOf(CargoVariants.Heaviest);
        // Lightest goes by the number of pieces, not by mass.
        int lightest = CargoVariants.All.ToList().IndexOf(CargoVariants.All.MinBy(v => v.Pieces.Count)!);
        var campaign = args.Contains("passenger") ? Campaign.Passenger : Campaign.Cargo;
        Weld = !args.Contains("--loose");
        Debug = args.Contains("--debug");
        // The level is played twice and the second result printed, so the first serves as its
        // warm-up.
        if (args.Contains("--only")) { int l = int.Parse(args[Array.IndexOf(args, "--only") + 1]); Play(campaign, l, heaviest, out _); Console.WriteLine(Play(campaign, l, heaviest, out _)); return 0; }
        Play(campaign, 0, heaviest, out _); // warm-up
        // Cargo gives 28 lines, two loads a level; passenger gives 14, with -1 meaning that no
        // load is chosen.
        foreach (int level in Enumerable.Range(0, 14))
        foreach (int load in campaign == Campaign.Cargo ? new[] { heaviest, lightest } : new[] { -1 })
        {
            string line = Play(campaign, level, load, out _);
            Console.WriteLine(line);
        }
        return 0;
    }

    public static string Play(Campaign campaign, int level, int load, out double speed)
    {
        Constantss.ResetForNewRun();
        AdmobAdsManager.ResetForNewRun();
        CampaignChoice.Reset();
        var data = Directory.CreateTempSubdirectory("haybarrow-outcome-").FullName;
        string result;
        using (var host = new HeadlessHost(Haybarrow.Game.Scenes.GameScenes.Create(), data, offline: true))
        {
            DirectStart.Install(host.Runtime, campaign, level);
            AutopilotMode.Install(host.Runtime);
            // Hooked before Launch so the first gameplay load is caught; the reseed makes the draw
            // that follows give this load.
            if (load >= 0)
                host.Runtime.SceneLoaded += (_, index) => { if (index == BuildList.GameplayIndex) host.Runtime.Random.Reseed(SeedFor(load)); };
            if (!Weld)
                host.Runtime.SceneLoaded += (_, index) =>
                {
                    if (index != BuildList.GameplayIndex) return;
                    foreach (var o in host.Runtime.Objects.ToArray())
                        if (o.GetComponent<Haybarrow.Engine.Physics.LoadCarrier>() is { } carrier) carrier.Carrying = false;
                };
            if (Environment.GetEnvironmentVariable("MT") == "1") Haybarrow.Engine.Physics.PhysicsWorld.For(host.Runtime).MultiThreaded = true;
            var watch = new MissionWatch(host.Runtime);
            host.Launch();
            host.RunUntil(() => host.Runtime.Scenes.ActiveIndex == BuildList.GameplayIndex, 60);
            // Both clocks start once the level is up, so loading stays out of the speed: 90 s
            // simulated in 0.5 s of wall time is 180x.
            double loadedAt = host.Runtime.GameTime;
            var wall = Stopwatch.StartNew();
            int f = 0;
            // A play that reaches neither end within 1200 s of game time is reported as not
            // finished.
            while (!watch.Update() && host.Runtime.GameTime - loadedAt < 1200)
            {
                host.Frame();
                if (Debug && ++f % 60 == 0)
                {
                    // Only a carrier on an active object counts, which passes over vehicles that
                    // are switched off.
                    var carrier = host.Runtime.Objects.Select(o => o.GetComponent<Haybarrow.Engine.Physics.LoadCarrier>()).FirstOrDefault(c => c != null && c.Owner.ActiveInHierarchy);
                    Console.WriteLine($"  t={host.Runtime.GameTime:0.0} carried={carrier?.CarriedCount} releases={carrier?.Releases} onboard={watch.CargoOnBoard}/{watch.CargoTotal} speed={watch.Vehicle?.GetComponent<Haybarrow.Engine.Physics.PhysicsBody>()?.Velocity.Length():0.0}");
                }
            }
            wall.Stop();
            double simulated = host.Runtime.GameTime - loadedAt;
            speed = simulated / wall.Elapsed.TotalSeconds;
            string which = load < 0 ? "" : $" load {load} ({CargoVariants.All[load].Pieces.Count} pieces)";
            result = $"{campaign} level {level}{which}: {(watch.Completed ? "completed" : watch.Failed ? "failed" : "not finished")}, " +
                $"{watch.SecondsLeft} s left, cargo at goal {watch.CargoAtGoal}/{watch.CargoTotal}, dropped {watch.CargoDropped}, rescues {watch.Autopilot?.Driver?.Rescues}, " +
                $"{simulated:0.0} s sim, {speed:0}x";
        }
        // Runs after the using block has disposed the host; a failed delete leaves the directory
        // behind but keeps the result.
        try { Directory.Delete(data, true); } catch (IOException) { }
        return result;
    }
}
