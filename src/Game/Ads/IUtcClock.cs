namespace Haybarrow.Game.Ads;

/// <summary>Where the ad manager reads the time of day, in UTC, to judge how old a loaded ad is.</summary>
public interface IUtcClock
{
    DateTime UtcNow { get; }
}
