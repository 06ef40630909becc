using Haybarrow.Game.Autopilot;
using Haybarrow.Game.Core;
using Haybarrow.Game.Startup;
using Haybarrow.Game.Tests.Support;
using Xunit.Abstractions;

namespace Haybarrow.Game.Tests.Autopilot;

/// <summary>
/// A whole level of each campaign, played by the autopilot, allocates nothing on any frame from
/// the clock's start to the end panel: driving, the physics, the HUD, the sound, and the moments
/// a level changes too — every gate, the boarding or the tow, the ad breaks, the lift, the finish
/// saving progress and the end panel with its cross-promotion card. The level is played twice in
/// one run, as a player plays on: the first time, unmeasured, makes what a run makes once
/// (compiled code, tables made on first use, the preference keys a first finish writes, the
/// promotion card's one download of a run); the second is measured frame by frame.
/// </summary>
public class FrameAllocationTests(ITestOutputHelper output)
{
    // adShows: what showing an interstitial online still makes (cargo 13's second break: 792 B as
    // the ad shows and closes). Nothing else may allocate.
    [Theory]
    [InlineData(Campaign.Passenger, 12)] // eight gates, then the bus stop and the boarding
    [InlineData(Campaign.Passenger, 13)] // nine gates with a car in tow
    [InlineData(Campaign.Cargo, 13)] // the heaviest load: its pile at every gate's stop, two ad breaks and the lift at the unloading bay
    [InlineData(Campaign.Cargo, 13, true, false, 1_000)] // the same with the ads shown: both breaks', the level end's and the banners
    // The lightest load: one break's interstitial shown, closed and asked for again, and the end
    // panel's banner.
    [InlineData(Campaign.Cargo, 8, true, true)]
    public void Every_frame_of_a_whole_level_played_again_allocates_nothing(Campaign campaign, int level,
        bool adsShown = false, bool lightestLoad = false, long adShows = 0)
    {
        // Online the ads are asked for, shown and closed again (when their countdown ends) on the level's frames.
        using var run = new GameRun(offline: !adsShown, adsCloseThemselves: adsShown);
        DirectStart.Install(run.Runtime, campaign, level);
        AutopilotMode.Install(run.Runtime);
        CargoLoadPick.Always(run.Runtime, lightestLoad ? CargoLoadPick.Lightest : CargoLoadPick.Heaviest);
        var watch = new MissionWatch(run.Runtime);
        run.Launch();

        var warmUp = PlayToEndPanel(run, watch);
        Assert.True(watch.Completed, watch.Summary(0));
        run.Runtime.Scenes.Load(BuildList.GameplayIndex);
        Assert.True(run.Host.RunUntil(() => !run.Runtime.Scenes.IsLoadPending, 10), "the level did not load again");
        watch.Forget();
        var frames = PlayToEndPanel(run, watch);

        output.WriteLine($"{watch.Summary(0)}; first play {warmUp.Bytes} B over {warmUp.Frames} frames; again: {frames}");
        Assert.True(watch.Completed, watch.Summary(0));
        Assert.True(frames.Frames > 3000, $"only {frames.Frames} frames were measured");
        Assert.True(frames.Bytes <= adShows,
            $"the level allocated on {frames.AllocatingFrames} frames (the ads' shows may take {adShows} B): {frames}");
    }

    private static FrameAllocations PlayToEndPanel(GameRun run, MissionWatch watch)
    {
        var frames = new FrameAllocations();
        for (int i = 0; i < 60 * 400 && !watch.Update(); i++)
            frames.Frame(run.Host, counted: watch.Found && watch.SecondsLeft < watch.TimeLimitSeconds);
        return frames;
    }
}
