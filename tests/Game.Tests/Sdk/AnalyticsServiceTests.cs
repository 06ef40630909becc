/*
 * Checks analytics logging by running a game without scenes and reading back what the service
 * leaves in the data directory. LogEvent takes no runtime, so each test starts a GameRun first and
 * then logs. Events are followed to two outputs, the debug log and analytics.jsonl, and while the
 * file cannot be written, to the count of events held in memory. Disposing the run is part of the
 * behaviour under test, since the final count of lost events is logged then.
 */
using System.Text.Json;
using Haybarrow.Engine.Hosts;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Analytics;

namespace Haybarrow.Game.Tests.Sdk;

public class AnalyticsServiceTests
{
    /// <summary>
    /// Covers the three shapes of event: a known name, a name with a numeric parameter, and a free
    /// name containing a space, which must stay whole.
    /// </summary>
    [Fact]
    public void Events_go_to_the_debug_log_and_one_json_line_each()
    {
        using var run = new GameRun(Array.Empty<Engine.Scenes.SceneDefinition>(), adsCloseThemselves: false);
        var host = run.Host;
        var dir = run.DataDirectory;
        var lines = new List<string>();
        // Attached after the run has started, so the exact comparison at the end sees only lines
        // written from here on.
        host.Runtime.Log.LineWritten += (line, _) => lines.Add(line);

        AnalyticsService.LogEvent(AnalyticsEventNames.LevelStart);
        AnalyticsService.LogEvent(AnalyticsEventNames.LevelUp, AnalyticsEventNames.ParameterLevel, 3);
        AnalyticsService.LogEvent("GameComplete 3");

        var json = File.ReadAllLines(Path.Combine(dir, AnalyticsService.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(new[] { "level_start", "level_up", "GameComplete 3" }, json.Select(e => e.GetProperty("event").GetString()));
        // An event without a parameter leaves the property out altogether; it is not written as
        // null.
        Assert.False(json[0].TryGetProperty("parameter", out _));
        Assert.Equal(3, json[1].GetProperty("parameter").GetProperty("level").GetInt32());
        var utc = DateTime.Parse(json[0].GetProperty("utc").GetString()!, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
        // The window is wide enough for a slow run, yet a local time written as UTC would fall
        // outside it in any zone an hour or more off.
        Assert.InRange(utc, DateTime.UtcNow.AddMinutes(-5), DateTime.UtcNow.AddMinutes(1));
        Assert.EndsWith("Z", json[0].GetProperty("utc").GetString());
        Assert.Equal(new[] { "Analytics event: level_start", "Analytics event: level_up (level=3)", "Analytics event: GameComplete 3" }, lines);
    }

    [Fact]
    public void Events_that_cannot_be_written_stay_in_memory_are_written_when_they_can_be_and_are_counted_at_the_end()
    {
        var dir = Directory.CreateTempSubdirectory("haybarrow-test-").FullName;
        var file = Path.Combine(dir, AnalyticsService.FileName);
        Directory.CreateDirectory(file); // a folder where the file should be: no write can succeed
        // Not a using declaration, because the test disposes the run itself to get the closing
        // count.
        var run = new GameRun(Array.Empty<Engine.Scenes.SceneDefinition>(), dataDirectory: dir, adsCloseThemselves: false);
        var host = run.Host;
        var errors = new List<string>();
        host.Runtime.Log.LineWritten += (line, error) => { if (error) errors.Add(line); };

        AnalyticsService.LogEvent(AnalyticsEventNames.AppOpen);
        AnalyticsService.LogEvent("GameStart");
        Assert.Equal(2, AnalyticsService.UnwrittenCount(host.Runtime));
        Assert.StartsWith("Analytics: cannot write analytics.jsonl: ", Assert.Single(errors));
        Assert.EndsWith("; events are kept in memory for this run", errors[0]);

        // With the folder gone the path is free, and the next event triggers the write of the two
        // held ones before its own, so the order of logging survives.
        Directory.Delete(file);
        AnalyticsService.LogEvent("LevelComplete");
        Assert.Equal(new[] { "app_open", "GameStart", "LevelComplete" },
            File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        Assert.Equal(0, AnalyticsService.UnwrittenCount(host.Runtime));

        // The path is blocked a second time, now with nothing pending, so exactly one event is
        // left over when the run ends.
        File.Delete(file);
        Directory.CreateDirectory(file);
        AnalyticsService.LogEvent("GameFail 1");
        run.Dispose();
        Assert.Equal("Analytics: 1 events could not be written to analytics.jsonl; they were kept in memory for this run only", errors[^1]);
        Assert.Equal(2, errors.Count); // the trouble is said once a run, and counted once at its end
    }

    /// <summary>
    /// The first case has an empty event name, the second a good event name with an empty parameter
    /// name; either one drops the whole event.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("MyLevel", "")]
    public void Events_without_a_name_are_dropped(string name, string? parameter)
    {
        using var run = new GameRun(Array.Empty<Engine.Scenes.SceneDefinition>(), adsCloseThemselves: false);
        var host = run.Host;
        var dir = run.DataDirectory;

        if (parameter == null) AnalyticsService.LogEvent(name);
        else AnalyticsService.LogEvent(name, parameter, 1);

        Assert.False(File.Exists(Path.Combine(dir, AnalyticsService.FileName)));
        // Read while the run is still open, so the error line has to be on disk by then.
        Assert.Contains("ERROR Analytics", File.ReadAllText(Path.Combine(dir, "log.txt")));
    }

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableMissing)]
    public async Task The_dependency_check_reports_the_simulated_status(DependencyStatus simulated)
    {
        using var run = new GameRun(Array.Empty<Engine.Scenes.SceneDefinition>(), adsCloseThemselves: false);
        // The simulated status belongs to the runtime and must be set before the check is made.
        AnalyticsService.SimulationOf(run.Runtime).DependencyStatus = simulated;
        Assert.Equal(simulated, await AnalyticsService.CheckAndFixDependenciesAsync());
    }
}
