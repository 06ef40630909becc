namespace Haybarrow.Engine.Timing;

/// <summary>Where real time comes from. The runtime reads it once per frame.</summary>
public interface IClock
{
    /// <summary>Seconds since some fixed start.</summary>
    double NowSeconds { get; }
}
