using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Haybarrow.Engine;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.State;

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

    // Per run: the events analytics.jsonl could not take, kept until it can (or the run ends).
    private static readonly ConditionalWeakTable<Runtime, Unwritten> Pending = new();

    // Per run: analytics.jsonl by the name the disk is asked for, made once.
    private static readonly ConditionalWeakTable<Runtime, DurableTarget> Files = new();

    private sealed class Unwritten
    {
        public readonly List<string> Lines = new();
    }

    /// <summary>How the service behaves in one run; tests set a failure to see how callers cope.</summary>
    public sealed class Simulation
    {
        /// <summary>What the dependency check reports.</summary>
        public DependencyStatus DependencyStatus { get; set; } = DependencyStatus.Available;
    }

    /// <summary>The simulated service of a run, the working one until something says otherwise.</summary>
    public static Simulation SimulationOf(Runtime runtime) => runtime.Services.Get(static _ => new Simulation());

    /// <summary>Checks (and would fix) what the service needs; the task completes on a worker thread.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var status = Runtime.Current is { } runtime ? SimulationOf(runtime).DependencyStatus : DependencyStatus.Available;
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
        if (parameterName == null) GameLog.Info($"Analytics event: {name}");
        else GameLog.Info($"Analytics event: {name} ({parameterName}={value})");
        if (Runtime.Current is not { } runtime) return;
        lock (FileGate) Append(runtime, JsonLine(name, parameterName, value, runtime.RealTime));
    }

    /// <summary>
    /// Appends the event's line (its bytes, ending in a line break), after any that could not be
    /// written before. When the file cannot be written the lines stay in memory for the run: one
    /// error line says so, and one more at the end of the run counts them.
    /// </summary>
    private static void Append(Runtime runtime, ReadOnlySpan<byte> line)
    {
        Pending.TryGetValue(runtime, out var unwritten);
        bool held = unwritten is { Lines.Count: > 0 };
        try
        {
            // Whole lines or nothing: a line cut off by a full disk would have the next one run on from it.
            var file = Files.GetValue(runtime, static r => new DurableTarget(Path.Combine(r.DataDirectory, FileName), backupPath: null));
            if (!held)
            {
                DataFiles.AppendWhole(file, line);
                return;
            }
            var text = string.Concat(unwritten!.Lines.Select(l => l + "\n")) + System.Text.Encoding.UTF8.GetString(line);
            DataFiles.AppendWhole(file, System.Text.Encoding.UTF8.GetBytes(text));
            runtime.Log.Info($"Analytics: {FileName} written again, with the {unwritten.Lines.Count} events kept meanwhile");
            unwritten.Lines.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Keep(runtime, unwritten, e).Lines.Add(System.Text.Encoding.UTF8.GetString(line[..^1]));
        }
    }

    // Analytics never stops the game; the debug log already has the event. Said once a run. Its own
    // method: what its lambda captures would otherwise be made on every append.
    private static Unwritten Keep(Runtime runtime, Unwritten? unwritten, Exception e)
    {
        if (unwritten != null) return unwritten;
        unwritten = new Unwritten();
        Pending.Add(runtime, unwritten);
        runtime.Log.Error($"Analytics: cannot write {FileName}: {Haybarrow.Engine.Diagnostics.LogText.Reason(e)}; events are kept in memory for this run");
        runtime.Disposing += () => CountUnwritten(runtime);
        return unwritten;
    }

    private static void CountUnwritten(Runtime runtime)
    {
        lock (FileGate)
        {
            if (Pending.TryGetValue(runtime, out var unwritten) && unwritten.Lines.Count > 0)
                runtime.Log.Error($"Analytics: {unwritten.Lines.Count} events could not be written to {FileName}; they were kept in memory for this run only");
        }
    }

    /// <summary>How many of this run's events are held in memory, not yet written.</summary>
    public static int UnwrittenCount(Runtime runtime)
    {
        lock (FileGate) return Pending.TryGetValue(runtime, out var unwritten) ? unwritten.Lines.Count : 0;
    }

    // One event's line is put together here at a time (under the file's lock), in bytes kept for the next.
    private static readonly ArrayBufferWriter<byte> LineBytes = new(256);
    private static Utf8JsonWriter? lineWriter;

    private static ReadOnlySpan<byte> JsonLine(string name, string? parameterName, int value, double realSeconds)
    {
        LineBytes.ResetWrittenCount();
        var json = lineWriter ??= new Utf8JsonWriter(LineBytes);
        json.Reset(LineBytes);
        json.WriteStartObject();
        json.WriteNumber("realSeconds", Math.Round(realSeconds, 3));
        Span<char> utc = stackalloc char[32];
        DateTime.UtcNow.TryFormat(utc, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);
        json.WriteString("utc", utc[..length]);
        json.WriteString("event", name);
        if (parameterName != null)
        {
            json.WriteStartObject("parameter");
            json.WriteNumber(parameterName, value);
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.Flush();
        LineBytes.GetSpan(1)[0] = (byte)'\n';
        LineBytes.Advance(1);
        return LineBytes.WrittenSpan;
    }
}
