using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Autopilot;
using Haybarrow.Game.Core;
using Haybarrow.Game.Course;
using Haybarrow.Game.Replays;
using Haybarrow.Game.Startup;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Course;

/// <summary>
/// The completion card's time taken and the best-run line above it give the same figure: the run's
/// own clock, to the tenth (the level's countdown only counts whole seconds, and it waits while a
/// cargo level's ad break holds the tractor).
/// </summary>
public class TimeTakenTests
{
    [Theory]
    [InlineData(Campaign.Passenger, 0)]
    [InlineData(Campaign.Cargo, 2)]   // an ad break comes while the lift unloads
    public void The_completion_card_says_the_time_its_best_run_line_says(Campaign campaign, int level)
    {
        using var run = new GameRun(offline: true);
        DirectStart.Install(run.Runtime, campaign, level);
        AutopilotMode.Install(run.Runtime);
        var replays = RunReplays.Install(run.Runtime);
        run.Launch();
        Assert.True(run.Host.RunUntil(() => replays.LastRun != null, 150), "the level never ended");
        Assert.Equal("completed", replays.LastRun!.Header.Outcome);

        var card = SceneObject.Find(MissionHud.CanvasName)!.FindChild("LevelCompletePanel/Card")!;
        string time = RunTimes.Time(replays.LastRun.Header.Seconds);
        Assert.Equal("TIME TAKEN " + time, card.FindChild("TimeTaken")!.GetComponent<UiText>()!.Text);
        Assert.Equal("NEW BEST  " + time, card.FindChild("BestRun")!.GetComponent<UiText>()!.Text);
    }

    // The panel's texts come from tables made ahead; at the edges of a tenth and of a minute they
    // must still say what writing the time there and then says.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    [InlineData(59.94f)]
    [InlineData(59.95f)]
    [InlineData(59.96f)]
    [InlineData(60f)]
    [InlineData(125.55f)]
    [InlineData(249.96f)] // past the table's last tenth once rounded
    [InlineData(1234.5f)]
    public void A_time_from_the_panels_table_reads_as_the_time_written_out(float seconds)
    {
        Assert.Equal("TIME TAKEN " + RunTimes.Time(seconds), TimeTakenTexts.OfRun(seconds));
        int whole = (int)seconds;
        Assert.Equal("TIME TAKEN " + PanelNote.Clock(whole), TimeTakenTexts.OfClock(whole));
    }
}
