namespace Haybarrow.Game.Ads;

/// <summary>The machine's own clock in UTC.</summary>
public sealed class SystemUtcClock : IUtcClock
{
    public static readonly SystemUtcClock Instance = new();

    public DateTime UtcNow => DateTime.UtcNow;
}
