namespace Haybarrow.Sdk.Analytics;

/// <summary>The analytics service's app handle; there is one default app per process.</summary>
public sealed class AnalyticsApp
{
    private AnalyticsApp(string name) => Name = name;

    public string Name { get; }

    public static AnalyticsApp DefaultInstance { get; } = new("[DEFAULT]");
}
