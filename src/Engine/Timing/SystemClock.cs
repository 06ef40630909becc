using System.Diagnostics;

namespace Haybarrow.Engine.Timing;

/// <summary>The machine's monotonic clock, for the window host; it may run a given number of times as fast.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private readonly double speed;

    /// <param name="speed">Seconds of this clock per second of the machine's (1 keeps step with it).</param>
    public SystemClock(double speed = 1) => this.speed = speed;

    public double NowSeconds => watch.Elapsed.TotalSeconds * speed;
}
