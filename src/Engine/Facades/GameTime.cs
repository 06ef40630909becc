using Haybarrow.Engine.Core;

namespace Haybarrow.Engine;

/// <summary>Time as scripts see it, read from the current runtime; the same values for a whole frame.</summary>
public static class GameTime
{
    private static Runtime Rt => Runtime.Current ?? throw new InvalidOperationException("No runtime is current.");

    /// <summary>1 while playing, 0.0001 while paused or finished.</summary>
    public static float Scale { get => Rt.TimeScale; set => Rt.TimeScale = value; }

    /// <summary>Game seconds of this frame, or the fixed step inside a fixed update.</summary>
    public static float Delta => Rt.InFixedStep ? Runtime.FixedDeltaTime : Rt.DeltaTime;

    public static float RealDelta => Rt.RealDeltaTime;

    public static float FixedDelta => Runtime.FixedDeltaTime;

    /// <summary>Game seconds since launch.</summary>
    public static double Now => Rt.GameTime;

    /// <summary>Real seconds since launch.</summary>
    public static double RealNow => Rt.RealTime;

    public static long FrameCount => Rt.FrameCount;
}
