/*
 * Runs the FirebaseSetup component on a ScriptStage with a simulated analytics service and checks
 * its start-up, its bounded log text and the events it sends. The tests get both objects from the
 * Stage helper, and those that depend on the dependency check await StartUp before asserting.
 * Events are checked through the file the service writes in the stage's data directory, one JSON
 * object per line.
 */
using System.Text.Json;
using Haybarrow.Engine.Core;
using Haybarrow.Game.Analytics;
using Haybarrow.Sdk.Analytics;
using Haybarrow.Game.Tests.Cargo;

namespace Haybarrow.Game.Tests.Analytics;

public class FirebaseSetupTests
{
    [Fact]
    public async Task A_passed_dependency_check_initialises_and_logs_once()
    {
        var (stage, setup) = Stage();
        using (stage)
        {
            await setup.StartUp!.WaitAsync(TimeSpan.FromSeconds(10));

            Assert.True(setup.isFirebaseInitialized);
            Assert.Same(AnalyticsApp.DefaultInstance, setup.app);
            Assert.Equal("Firebase Messaging Initialized\n", setup.logText);
            Assert.Contains("Firebase Messaging Initialized", stage.Lines);
            Assert.Empty(stage.Errors);
        }
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableOther)]
    public async Task A_failed_dependency_check_logs_the_status_and_leaves_the_service_off(DependencyStatus status)
    {
        // The status is set through the prepare hook because it has to be in place before the
        // component runs its check.
        var (stage, setup) = Stage(prepare: r => AnalyticsService.SimulationOf(r).DependencyStatus = status);
        using (stage)
        {
            await setup.StartUp!.WaitAsync(TimeSpan.FromSeconds(10));

            Assert.False(setup.isFirebaseInitialized);
            Assert.Null(setup.app);
            Assert.Equal("", setup.logText);
            Assert.Equal(new[] { "Could not resolve all Firebase dependencies: " + status }, stage.Errors);
        }
    }

    [Fact]
    public async Task The_log_keeps_the_newest_lines_within_its_bound_and_a_longer_message_empties_it()
    {
        var (stage, setup) = Stage();
        using (stage)
        {
            await setup.StartUp!.WaitAsync(TimeSpan.FromSeconds(10));
            string line = new('x', 9000);
            setup.DebugLog(line + "1");
            setup.DebugLog(line + "2");
            setup.DebugLog(line + "3"); // three lines of 9002 units: the oldest two go
            // The bound holds one line of 9002 units but not two, which would take 18004, so whole
            // lines are dropped from the front until only the newest is left.
            Assert.Equal(line + "3\n", setup.logText);

            // This message is over the bound by itself, so dropping lines until the text fits
            // removes it as well.
            setup.DebugLog(new string('y', FirebaseSetup.kMaxLogSize + 1));
            Assert.Equal("", setup.logText);

            setup.DebugLog(new string('z', FirebaseSetup.kMaxLogSize - 1)); // exactly at the bound with its line feed
            Assert.Equal(FirebaseSetup.kMaxLogSize, setup.logText.Length);
        }
    }

    /// <summary>
    /// Online six events are expected. Offline the first three are absent and the last three still
    /// go out, in the same order.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "level_start", "MyLevel", "GameStart", "MyLevel", "GameStart", "level_start" })]
    [InlineData(true, new[] { "MyLevel", "GameStart", "level_start" })]
    public void The_level_events_go_out_in_order_with_and_without_network(bool offline, string[] events)
    {
        var (stage, setup) = Stage(offline);
        using (stage)
        {
            setup.MyLevelEvent();

            var lines = File.ReadAllLines(Path.Combine(stage.DataDirectory, AnalyticsService.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
            Assert.Equal(events, lines.Select(e => e.GetProperty("event").GetString()));
            // The parameter is checked on each MyLevel event: two of them online, one offline.
            foreach (var e in lines.Where(e => e.GetProperty("event").GetString() == "MyLevel"))
                Assert.Equal(1, e.GetProperty("parameter").GetProperty("LevelTest1").GetInt32());
        }
    }

    /// <summary>
    /// The component is created inside the callback given to ScriptStage, which has run by the time
    /// the constructor returns, so setup is set when the tuple is made. The caller owns the stage
    /// and disposes of it.
    /// </summary>
    private static (ScriptStage, FirebaseSetup) Stage(bool offline = false, Action<Engine.Core.Runtime>? prepare = null)
    {
        FirebaseSetup? setup = null;
        var stage = new ScriptStage(() => setup = new SceneObject("Firebase").AddComponent<FirebaseSetup>(), offline: offline, prepare: prepare);
        if (!offline) stage.Runtime.Network.Force(true);
        return (stage, setup!);
    }
}
