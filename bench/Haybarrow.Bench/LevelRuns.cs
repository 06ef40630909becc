using System.Diagnostics;
using Haybarrow.Game.Autopilot;
using Haybarrow.Game.Core;
using Haybarrow.Game.Startup;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Bench;

/// <summary>
/// Whole levels played headless by the autopilot, as fast as the machine goes: simulated seconds
/// per wall second from the level's load to its end panel, and the bytes allocated per frame
/// while it drives (from 10 s after the clock starts until the level ends, so scene building and
/// the end routines are left out).
///   dotnet run -c Release --project bench/Haybarrow.Bench -- --levels [--campaign passenger|cargo] [--level N]
/// </summary>
public static class LevelRuns
{
    private const double SettleSeconds = 10;

    public static int Run(string[] args)
    {
        var campaigns = new List<Campaign> { Campaign.Passenger, Campaign.Cargo };
        int level = 13; // the longest course and the longest time limit of both campaigns
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--campaign" && i + 1 < args.Length) campaigns = [Enum.Parse<Campaign>(args[++i], ignoreCase: true)];
            else if (args[i] == "--level" && i + 1 < args.Length) level = int.Parse(args[++i]);
        }
        Console.WriteLine("Whole levels with the autopilot, headless, 60 frames per second of game time");
        foreach (var campaign in campaigns)
        {
            // The first run warms the code up; the second is measured.
            Play(campaign, level, quiet: true);
            Play(campaign, level, quiet: false);
        }
        return 0;
    }

    private static void Play(Campaign campaign, int level, bool quiet)
    {
        using (var run = new GameRun(offline: true, adsCloseThemselves: false))
        {
            var host = run.Host;
            DirectStart.Install(host.Runtime, campaign, level);
            AutopilotMode.Install(host.Runtime);
            var watch = new MissionWatch(host.Runtime);
            host.Launch();
            host.RunUntil(() => host.Runtime.Scenes.ActiveIndex == BuildList.GameplayIndex, 60);

            double loadedAt = host.Runtime.GameTime;
            var wall = Stopwatch.StartNew();
            long frames = 0, drivingFrames = 0, drivingBytes = 0, allocatingFrames = 0;
            double? clockStartedAt = null;
            while (!watch.Update() && host.Runtime.GameTime - loadedAt < 1200)
            {
                bool driving = watch.Found && watch.SecondsLeft < watch.TimeLimitSeconds && !watch.Stopped;
                clockStartedAt ??= driving ? host.Runtime.GameTime : null;
                bool steady = driving && host.Runtime.GameTime - clockStartedAt >= SettleSeconds;
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Frame();
                long after = GC.GetAllocatedBytesForCurrentThread();
                frames++;
                if (steady && !watch.Stopped)
                {
                    drivingFrames++;
                    drivingBytes += after - before;
                    if (after > before) allocatingFrames++;
                }
            }
            wall.Stop();
            double simulated = host.Runtime.GameTime - loadedAt;
            if (!quiet)
            {
                Console.WriteLine($"  {campaign} level {level}: {(watch.Completed ? "completed" : watch.Failed ? "failed" : "not finished")}, " +
                    $"{watch.SecondsLeft} s of {watch.TimeLimitSeconds} s left, rescues {watch.Autopilot?.Driver?.Rescues}");
                Console.WriteLine($"    {simulated:0.0} s simulated in {wall.Elapsed.TotalSeconds:0.00} s wall: {simulated / wall.Elapsed.TotalSeconds:0}x real time ({frames} frames, {wall.Elapsed.TotalMilliseconds * 1000 / frames:0} us a frame)");
                Console.WriteLine($"    driving in the steady state: {drivingBytes} B over {drivingFrames} frames = {(drivingFrames > 0 ? (double)drivingBytes / drivingFrames : 0):0.0} B a frame; {allocatingFrames} of them allocated at all");
            }
        }
    }
}
