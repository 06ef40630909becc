/*
 * Plays cargo levels 0 to 13 from launch with the autopilot and requires each to be completed with
 * the whole load delivered, no rescue and time to spare.
 */
using Haybarrow.Game.Core;
using Xunit.Abstractions;

namespace Haybarrow.Game.Tests.Autopilot;

public class CargoLevelTableTests(ITestOutputHelper output)
{
    public static TheoryData<int> Levels() => new(Enumerable.Range(0, 14));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_finishes_the_level_with_at_least_15_percent_of_the_time_left_and_the_load_on(int level)
    {
        using var run = new AutopilotLevelRun(Campaign.Cargo, level);

        bool ended = run.PlayToEnd(run.Watch.Found ? run.Watch.TimeLimitSeconds + 60 : 600);

        output.WriteLine(run.Summary());
        Assert.True(ended && run.Watch.Completed, run.Summary());
        Assert.False(run.Watch.CargoDropped, run.Summary());
        Assert.Equal(run.Watch.CargoTotal, run.Watch.CargoAtGoal);
        Assert.Equal(0, run.Watch.Autopilot!.Driver!.Rescues);
        // The margin scales with the level's own limit: 200 s would require at least 30 s left.
        Assert.True(run.Watch.SecondsLeft >= 0.15 * run.Watch.TimeLimitSeconds, run.Summary());
    }
}
