using System.Diagnostics;
using System.Runtime.InteropServices;
using Haybarrow.Game.Core;
using Haybarrow.Game.Promo;
using Haybarrow.Game.Tests.Support;
using Haybarrow.PromoServer;

namespace Haybarrow.Bench;

/// <summary>
/// The main menu's promotions filled from the promotion server on loopback with 20 apps, frames
/// paced at 60 a second as in the window: runs without a cache, and runs that find a newer list
/// and download every icon again. Prints the wall time until both handlers are done and how much
/// longer than its neighbours the worst frame took, in wall time and in the main thread's own CPU
/// time (which a busy machine's preemption does not inflate).
///   dotnet run -c Release --project bench/Haybarrow.Bench -- --promo-refresh [--rounds N]
/// </summary>
public static class PromoRefreshRun
{
    private const int Apps = 20;
    private const double FrameSeconds = 1.0 / 60;

    public static int Run(string[] args)
    {
        int rounds = 5;
        int at = Array.IndexOf(args, "--rounds");
        if (at >= 0 && at + 1 < args.Length) rounds = int.Parse(args[at + 1]);
        var catalog = new PromoCatalog(version: 1, appCount: Apps);
        var server = PromoServerApp.Create(["--urls", "http://127.0.0.1:0"], catalog);
        server.StartAsync().GetAwaiter().GetResult();
        var data = Directory.CreateTempSubdirectory("haybarrow-promo-bench-").FullName;
        try
        {
            Console.WriteLine($"Main menu promotions from the loopback server, {Apps} apps, frames paced at 60 per second");
            var descriptorUrl = server.Urls.First().TrimEnd('/') + PromoCatalog.DescriptorPath;
            Measure(catalog, data, descriptorUrl, newerVersion: false); // warm-up
            var first = new List<Result>();
            var refresh = new List<Result>();
            for (int round = 0; round < rounds; round++)
            {
                Directory.Delete(data, true);
                Directory.CreateDirectory(data);
                first.Add(Measure(catalog, data, descriptorUrl, newerVersion: false));
                refresh.Add(Measure(catalog, data, descriptorUrl, newerVersion: true));
            }
            Report("first run, no cache", first);
            Report("refresh: a newer list, every icon again", refresh);
        }
        finally
        {
            server.StopAsync().GetAwaiter().GetResult();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        return 0;
    }

    private readonly record struct Result(double WallMs, int Frames, double MedianCpuMs, double WorstCpuSpikeMs, double WorstWallSpikeMs,
        double WorstCpuSpikeWithoutGcMs, int FramesWithGc);

    private static Result Measure(PromoCatalog catalog, string data, string descriptorUrl, bool newerVersion)
    {
        if (newerVersion) catalog.Version++;
        catalog.IconRequests.Clear();
        using var run = new GameRun(frameSeconds: (float)FrameSeconds, dataDirectory: data, adsCloseThemselves: false, firstStart: true);
        PromoSettings.For(run.Runtime).DescriptorUrl = descriptorUrl;
        var host = run.Host;
        host.Launch(BuildList.MainIndex);
        var wallFrames = new List<double>();
        var cpuFrames = new List<double>();
        var collected = new List<bool>();
        var wall = Stopwatch.StartNew();
        var frame = new Stopwatch();
        int expectedIcons = 2 * Apps; // the page and the promotion window each keep their own icons
        while (catalog.IconRequests.Values.Sum() < expectedIcons || host.Runtime.Web.InFlight > 0 || host.Runtime.Routines.Count > 0)
        {
            if (wall.Elapsed.TotalSeconds > 30) throw new TimeoutException("not done after 30 s");
            int gcs = GC.CollectionCount(0);
            double cpu = ThreadCpuMs();
            frame.Restart();
            host.Frame();
            wallFrames.Add(frame.Elapsed.TotalMilliseconds);
            cpuFrames.Add(ThreadCpuMs() - cpu);
            collected.Add(GC.CollectionCount(0) != gcs);
            // Pace like the window: the rest of the 1/60 s is the renderer's and the driver's.
            double ahead = wallFrames.Count * FrameSeconds * 1000 - wall.Elapsed.TotalMilliseconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromMilliseconds(ahead));
        }
        return new Result(wall.Elapsed.TotalMilliseconds, wallFrames.Count, cpuFrames.Order().ElementAt(cpuFrames.Count / 2),
            WorstSpike(cpuFrames), WorstSpike(wallFrames), WorstSpike(cpuFrames, collected), collected.Count(c => c));
    }

    // How much longer a frame took than the slower of its two neighbours; the first frame builds the scene.
    private static double WorstSpike(List<double> frames, List<bool>? skip = null)
    {
        double worst = 0;
        for (int i = 2; i < frames.Count - 1; i++)
            if (skip == null || !skip[i]) worst = Math.Max(worst, frames[i] - Math.Max(frames[i - 1], frames[i + 1]));
        return worst;
    }

    private static void Report(string label, List<Result> results)
    {
        static double Median(IEnumerable<double> v) => v.Order().ElementAt(v.Count() / 2);
        Console.WriteLine($"  {label}, {results.Count} rounds (median / worst):");
        Console.WriteLine($"    wall time until done  {Median(results.Select(r => r.WallMs)),7:0} / {results.Max(r => r.WallMs),7:0} ms, {Median(results.Select(r => (double)r.Frames)):0} frames");
        Console.WriteLine($"    frame, main-thread CPU {Median(results.Select(r => r.MedianCpuMs)),7:0.000} ms median");
        Console.WriteLine($"    worst CPU spike        {Median(results.Select(r => r.WorstCpuSpikeMs)),7:0.000} / {results.Max(r => r.WorstCpuSpikeMs),7:0.000} ms over its neighbours");
        Console.WriteLine($"    same, frames without a collection {Median(results.Select(r => r.WorstCpuSpikeWithoutGcMs)),7:0.000} / {results.Max(r => r.WorstCpuSpikeWithoutGcMs),7:0.000} ms; frames with one: {Median(results.Select(r => (double)r.FramesWithGc)):0}");
        Console.WriteLine($"    worst wall spike       {Median(results.Select(r => r.WorstWallSpikeMs)),7:0.000} / {results.Max(r => r.WorstWallSpikeMs),7:0.000} ms (includes the machine's preemption)");
    }

    private static double ThreadCpuMs()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        clock_gettime(3 /* CLOCK_THREAD_CPUTIME_ID */, out var t);
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc")]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
