using System.Diagnostics;

namespace Haybarrow.Engine.Timing;

/// <summary>The machine's monotonic clock, for the window host.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double NowSeconds => watch.Elapsed.TotalSeconds;
}
