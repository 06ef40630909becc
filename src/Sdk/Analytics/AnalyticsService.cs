using System.Text.Json;
using Haybarrow.Engine;
using Haybarrow.Engine.Core;

namespace Haybarrow.Sdk.Analytics;

/// <summary>
/// The analytics service as the game sees it: a dependency check that completes on a worker
/// thread, and fire-and-forget events with at most one integer parameter. Every event is written
/// to the debug log and appended as one JSON line to analytics.jsonl in the data folder, with the
/// game-clock seconds and the UTC time.
/// </summary>
public static class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private static readonly object FileGate = new();

    /// <summary>What the dependency check reports; tests set a failure to see how callers cope.</summary>
    public static DependencyStatus SimulatedDependencyStatus { get; set; } = DependencyStatus.Available;

    /// <summary>Checks (and would fix) what the service needs; the task completes on a worker thread.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var status = SimulatedDependencyStatus;
        return Task.Run(() => status);
    }

    /// <summary>An event without parameters.</summary>
    public static void LogEvent(string name) => Record(name, null, 0);

    /// <summary>An event with one named integer parameter.</summary>
    public static void LogEvent(string name, string parameterName, int value)
    {
        if (string.IsNullOrEmpty(parameterName))
        {
            GameLog.Error($"Analytics: event '{name}' dropped: its parameter has no name");
            return;
        }
        Record(name, parameterName, value);
    }

    private static void Record(string name, string? parameterName, int value)
    {
        if (string.IsNullOrEmpty(name))
        {
            GameLog.Error("Analytics: an event without a name was dropped");
            return;
        }
        GameLog.Info(parameterName == null ? $"Analytics event: {name}" : $"Analytics event: {name} ({parameterName}={value})");
        if (Runtime.Current is not { } runtime) return;
        var line = ToJsonLine(name, parameterName, value, runtime.RealTime);
        try
        {
            lock (FileGate) File.AppendAllText(Path.Combine(runtime.DataDirectory, FileName), line + "\n");
        }
        catch (IOException e)
        {
            // Analytics never stops the game; the debug log already has the event.
            GameLog.Warning($"Analytics: could not write {FileName}: {e.Message}");
        }
    }

    private static string ToJsonLine(string name, string? parameterName, int value, double realSeconds)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("realSeconds", Math.Round(realSeconds, 3));
            json.WriteString("utc", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            if (parameterName != null)
            {
                json.WriteStartObject("parameter");
                json.WriteNumber(parameterName, value);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
