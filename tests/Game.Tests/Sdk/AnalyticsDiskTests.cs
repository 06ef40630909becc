using System.Text.Json;
using Haybarrow.Engine.Hosts;
using Haybarrow.Sdk.Analytics;
using Haybarrow.Tests.Support;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Sdk;

/// <summary>analytics.jsonl on a disk that fills in the middle of an append and empties again.</summary>
public class AnalyticsDiskTests
{
    [SmallDiskFact]
    public void A_disk_that_fills_mid_append_leaves_no_torn_line_and_every_event_is_written_once_there_is_room()
    {
        using var disk = new SmallDisk();
        // The disk is the test's, and nothing of a returning player's is put on it.
        var run = new GameRun(Array.Empty<Engine.Scenes.SceneDefinition>(), dataDirectory: disk.Path, adsCloseThemselves: false, firstStart: true);
        var host = run.Host;
        AnalyticsService.LogEvent("app_open");
        disk.Fill();

        // The file's last page takes some lines; one runs out of room half way; the rest find none.
        for (int i = 0; i < 120; i++) AnalyticsService.LogEvent("MyLevel", "level", i);
        Assert.True(AnalyticsService.UnwrittenCount(host.Runtime) > 0);
        var file = Path.Combine(disk.Path, AnalyticsService.FileName);
        Assert.All(File.ReadAllLines(file), l => JsonDocument.Parse(l));

        disk.MakeRoom();
        AnalyticsService.LogEvent("GameStart");
        run.Dispose();

        var events = File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(122, events.Length);
        Assert.Equal(Enumerable.Range(0, 120), events.Where(e => e.GetProperty("event").GetString() == "MyLevel")
            .Select(e => e.GetProperty("parameter").GetProperty("level").GetInt32()));
        Assert.Equal("GameStart", events[^1].GetProperty("event").GetString());
    }
}
