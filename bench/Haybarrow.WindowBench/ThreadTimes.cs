namespace Haybarrow.WindowBench;

/// <summary>
/// Processor time of this process's threads from /proc, split into the software rasteriser's
/// worker threads and the rest. On a shared machine a frame's wall time swings with what else
/// runs; the processor time its work took swings far less, so it compares two builds' work.
/// </summary>
internal static class ThreadTimes
{
    private static readonly double SecondsPerTick = 0.01; // the kernel's USER_HZ on Linux

    /// <summary>Seconds of processor time so far: the rasteriser's threads, and the others.</summary>
    public static (double Rasteriser, double Others) Now()
    {
        double rasteriser = 0, others = 0;
        if (!Directory.Exists("/proc/self/task")) return (0, 0);
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            string stat;
            try { stat = File.ReadAllText(Path.Combine(task, "stat")); }
            catch (IOException) { continue; } // the thread has ended
            // "pid (name) state ..." — the name may hold spaces, so fields count from the last ')'.
            int open = stat.IndexOf('('), close = stat.LastIndexOf(')');
            var name = stat[(open + 1)..close];
            var fields = stat[(close + 2)..].Split(' ');
            double seconds = (long.Parse(fields[11]) + long.Parse(fields[12])) * SecondsPerTick;
            if (name.StartsWith("llvmpipe", StringComparison.Ordinal)) rasteriser += seconds;
            else others += seconds;
        }
        return (rasteriser, others);
    }
}
