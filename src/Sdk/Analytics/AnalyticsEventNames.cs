namespace Haybarrow.Sdk.Analytics;

/// <summary>The analytics service's predefined event and parameter names.</summary>
public static class AnalyticsEventNames
{
    public const string AppOpen = "app_open";
    public const string LevelStart = "level_start";
    public const string LevelUp = "level_up";
    public const string LevelEnd = "level_end";

    /// <summary>The parameter the level events carry their level under.</summary>
    public const string ParameterLevel = "level";
}
