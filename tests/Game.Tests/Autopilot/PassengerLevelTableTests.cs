/*
 * Plays each passenger level through with the autopilot, one case per level index, and checks
 * completion, rescues and spare time.
 */
using Haybarrow.Game.Core;
using Haybarrow.Game.Passenger;
using Xunit.Abstractions;

namespace Haybarrow.Game.Tests.Autopilot;

public class PassengerLevelTableTests(ITestOutputHelper output)
{
    public static TheoryData<int> Levels() => new(Enumerable.Range(0, PassengerLevels.Count));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_finishes_the_level_with_at_least_15_percent_of_the_time_left(int level)
    {
        using var run = new AutopilotLevelRun(Campaign.Passenger, level);

        // The extra 40 s let the level's own time limit end a slow run first.
        bool ended = run.PlayToEnd(PassengerLevels.Levels[level].TimeLimitSeconds + 40);

        output.WriteLine(run.Summary());
        Assert.True(ended && run.Watch.Completed, run.Summary());
        Assert.Equal(0, run.Watch.Autopilot!.Driver!.Rescues);
        // On a 200 s limit, for example, 30 s must remain.
        Assert.True(run.Watch.SecondsLeft >= 0.15 * run.Watch.TimeLimitSeconds, run.Summary());
    }
}
