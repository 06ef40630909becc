/*
 * Plays the cargo levels that end in unloading with the autopilot, each with three awkward loads,
 * and checks that the lift empties the trolley completely. The table pairs level numbers with load
 * variants, and every pair gets a fresh run.
 */
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Xunit.Abstractions;

namespace Haybarrow.Game.Tests.Autopilot;

public class UnloadingTableTests(ITestOutputHelper output)
{
    // Every lift level, with loads that are hard to pour into the bin: light short pieces (firewood),
    // long logs and rolling melons.
    public static TheoryData<int, int> LiftLevelsAndLoads()
    {
        var rows = new TheoryData<int, int>();
        foreach (var level in CargoLevels.Levels.Where(l => l.Unloads))
        foreach (int variant in new[] { 13, 5, 6 })
            rows.Add(level.Number, variant);
        return rows;
    }

    [Theory]
    [MemberData(nameof(LiftLevelsAndLoads))]
    public void The_lift_pours_the_whole_load_into_the_bin(int level, int variant)
    {
        using var run = new AutopilotLevelRun(Campaign.Cargo, level);
        // The load has to be swapped before play starts, so that the whole drive and the pouring
        // use this variant.
        run.UseLoad(variant);

        bool ended = run.PlayToEnd(run.Watch.TimeLimitSeconds + 60);

        output.WriteLine($"{CargoVariants.All[variant].Name}: {run.Summary()}");
        Assert.True(ended && run.Watch.Completed, run.Summary());
        Assert.False(run.Watch.CargoDropped, run.Summary());
        // Completion alone is not enough here: every counted piece must have arrived at the goal.
        Assert.Equal(run.Watch.CargoTotal, run.Watch.CargoAtGoal);
    }
}
