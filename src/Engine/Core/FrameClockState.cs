namespace Haybarrow.Engine.Core;

/// <summary>
/// The runtime's clocks at the start of a frame: enough to make later frames split into the same
/// fixed steps and see the same game times as they once did.
/// </summary>
public readonly record struct FrameClockState(double GameTime, double RealTime, double FixedAccumulator, float TimeScale,
    long FrameCount, long FixedStepCount);
