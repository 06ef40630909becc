using System.Diagnostics;
using System.Runtime.InteropServices;
using Haybarrow.Desktop.Drawing;
using Raylib_cs;

namespace Haybarrow.WindowBench;

/// <summary>
/// Where a game frame's time goes: at the end of each part the drawing so far is flushed and the
/// rasteriser waited for, so each part's figure holds its own pixels. The waits undo the overlap
/// of the main thread with the rasteriser's threads, so the parts add up to more than a frame does
/// without them: compare parts with one another, not their sum with the frame time. Beside the
/// wall time, each part's processor time over all the process's threads (the rasteriser's
/// among them), which a busy machine stretches far less.
/// </summary>
internal sealed partial class PassTimes
{
    public static readonly string[] Names = ["logic", .. Enum.GetNames<RenderPass>().Select(n => n.ToLowerInvariant()), "ui", "swap"];

    private readonly Stopwatch watch = new();
    private readonly List<double>[] laps = Names.Select(_ => new List<double>(4096)).ToArray();
    private readonly long[] bytes = new long[Names.Length];
    private readonly double[] processor = new double[Names.Length];
    private double last, lastProcessor;
    private long lastBytes;
    private int frames;

    public bool Recording { get; set; }

    public void StartFrame()
    {
        watch.Restart();
        last = 0;
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
        lastProcessor = ProcessorMs();
        if (Recording) frames++;
    }

    public void Lap(int part)
    {
        Rlgl.DrawRenderBatchActive();
        Finish();
        double now = watch.Elapsed.TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        double cpu = ProcessorMs();
        if (Recording)
        {
            laps[part].Add(now - last);
            bytes[part] += allocated - lastBytes;
            processor[part] += cpu - lastProcessor;
        }
        last = now;
        lastBytes = allocated;
        lastProcessor = cpu;
    }

    public void Lap(RenderPass pass) => Lap(1 + (int)pass);

    public void Lap(string part) => Lap(Array.IndexOf(Names, part));

    public void Report(TextWriter to)
    {
        to.WriteLine("  parts of the game frame, medians in ms, each waited for (the sum is more than a frame):");
        to.WriteLine("    " + string.Join("  ", Names.Select((n, i) => $"{n} {Median(laps[i]):0.00}")));
        to.WriteLine("  processor time per frame of each part, all threads, mean in ms:");
        to.WriteLine("    " + string.Join("  ", Names.Select((n, i) => $"{n} {processor[i] / Math.Max(1, frames):0.00}")));
        to.WriteLine("  bytes allocated per frame by each part:");
        to.WriteLine("    " + string.Join("  ", Names.Select((n, i) => $"{n} {bytes[i] / Math.Max(1, frames)}")));
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void Finish();

    private struct TimeSpec
    {
        public long Seconds, Nanoseconds;
    }

    private const int ProcessCpuClock = 2; // CLOCK_PROCESS_CPUTIME_ID

    [LibraryImport("libc.so.6", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private static double ProcessorMs() => ClockGetTime(ProcessCpuClock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
}
