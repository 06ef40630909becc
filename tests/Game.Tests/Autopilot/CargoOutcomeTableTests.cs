using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.Tests.Support;
using Xunit.Abstractions;

namespace Haybarrow.Game.Tests.Autopilot;

/// <summary>
/// Every cargo level with the heaviest and the lightest load, against what the same runs gave
/// while every piece lay loose on the bed (before loads rode welded to the tractor): the same end
/// and the same time left, give or take two seconds.
/// </summary>
public class CargoOutcomeTableTests(ITestOutputHelper output)
{
    private const int Heaviest = 9;  // apple crates, 18 pieces
    private const int Lightest = 1;  // round bales, 3 pieces

    [Theory]
    [InlineData(0, Heaviest, 40)]
    [InlineData(0, Lightest, 39)]
    [InlineData(1, Heaviest, 46)]
    [InlineData(1, Lightest, 45)]
    [InlineData(2, Heaviest, 53)]
    [InlineData(2, Lightest, 53)]
    [InlineData(3, Heaviest, 56)]
    [InlineData(3, Lightest, 54)]
    [InlineData(4, Heaviest, 61)]
    [InlineData(4, Lightest, 60)]
    [InlineData(5, Heaviest, 52)]
    [InlineData(5, Lightest, 51)]
    [InlineData(6, Heaviest, 70)]
    [InlineData(6, Lightest, 69)]
    [InlineData(7, Heaviest, 73)]
    [InlineData(7, Lightest, 72)]
    [InlineData(8, Heaviest, 75)]
    [InlineData(8, Lightest, 73)]
    [InlineData(9, Heaviest, 66)]
    [InlineData(9, Lightest, 65)]
    [InlineData(10, Heaviest, 85)]
    [InlineData(10, Lightest, 83)]
    [InlineData(11, Heaviest, 71)]
    [InlineData(11, Lightest, 69)]
    [InlineData(12, Heaviest, 96)]
    [InlineData(12, Lightest, 95)]
    [InlineData(13, Heaviest, 72)]
    [InlineData(13, Lightest, 70)]
    public void A_welded_load_ends_the_level_as_the_loose_load_did(int level, int load, int looseSecondsLeft)
    {
        Assert.Equal(Heaviest, CargoLoadPick.Heaviest);
        Assert.Equal(Lightest, CargoLoadPick.Lightest);
        using var run = new AutopilotLevelRun(Campaign.Cargo, level);
        CargoLoadPick.Always(run.Run.Runtime, load);

        bool ended = run.PlayToEnd(600);

        output.WriteLine(run.Summary());
        Assert.Equal(CargoVariants.All[load].Pieces.Count, run.Watch.CargoTotal);
        Assert.True(ended && run.Watch.Completed, run.Summary());
        Assert.False(run.Watch.CargoDropped, run.Summary());
        Assert.Equal(run.Watch.CargoTotal, run.Watch.CargoAtGoal);
        Assert.Equal(0, run.Watch.Autopilot!.Driver!.Rescues);
        Assert.InRange(run.Watch.SecondsLeft, looseSecondsLeft - 2, looseSecondsLeft + 2);
    }
}
