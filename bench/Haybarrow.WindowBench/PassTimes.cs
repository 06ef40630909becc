using System.Diagnostics;
using System.Runtime.InteropServices;
using Haybarrow.Desktop.Drawing;
using Raylib_cs;

namespace Haybarrow.WindowBench;

/// <summary>
/// Where a game frame's time goes: at the end of each part the drawing so far is flushed and the
/// rasteriser waited for, so each part's figure holds its own pixels. The waits undo the overlap
/// of the main thread with the rasteriser's threads, so the parts add up to more than a frame does
/// without them: compare parts with one another, not their sum with the frame time.
/// </summary>
internal sealed partial class PassTimes
{
    public static readonly string[] Names = ["logic", .. Enum.GetNames<RenderPass>().Select(n => n.ToLowerInvariant()), "ui", "swap"];

    private readonly Stopwatch watch = new();
    private readonly List<double>[] laps = Names.Select(_ => new List<double>(4096)).ToArray();
    private readonly long[] bytes = new long[Names.Length];
    private double last;
    private long lastBytes;
    private int frames;

    public bool Recording { get; set; }

    public void StartFrame()
    {
        watch.Restart();
        last = 0;
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
        if (Recording) frames++;
    }

    public void Lap(int part)
    {
        Rlgl.DrawRenderBatchActive();
        Finish();
        double now = watch.Elapsed.TotalMilliseconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (Recording)
        {
            laps[part].Add(now - last);
            bytes[part] += allocated - lastBytes;
        }
        last = now;
        lastBytes = allocated;
    }

    public void Lap(RenderPass pass) => Lap(1 + (int)pass);

    public void Lap(string part) => Lap(Array.IndexOf(Names, part));

    public void Report(TextWriter to)
    {
        to.WriteLine("  parts of the game frame, medians in ms, each waited for (the sum is more than a frame):");
        to.WriteLine("    " + string.Join("  ", Names.Select((n, i) => $"{n} {Median(laps[i]):0.00}")));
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
}
