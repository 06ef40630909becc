using Haybarrow.Game.Autopilot;
using Haybarrow.Game.Core;
using Haybarrow.Game.Replays;
using Haybarrow.Game.Startup;
using Haybarrow.Game.Tests.Support;
using Xunit.Abstractions;

namespace Haybarrow.Game.Tests.Autopilot;

/// <summary>
/// A whole level of each campaign, played by the autopilot, allocates nothing on any frame from
/// the clock's start to the end panel: driving, the physics, the HUD, the sound, and the moments
/// a level changes too — every gate, the boarding or the tow, the ad breaks, the lift, the finish
/// saving progress and the end panel with its cross-promotion card (and, with the ads shown, the
/// level end's interstitial after it). The level is played twice in
/// one run, as a player plays on: the first time, unmeasured, makes what a run makes once
/// (compiled code, tables made on first use, the preference keys a first finish writes, the
/// promotion card's one download of a run); the second is measured frame by frame.
/// </summary>
public class FrameAllocationTests(ITestOutputHelper output)
{
    // adShows: what showing the ads online still makes: at cargo 13's end the interstitial asked for
    // again as the level end's one closes, and its answer (368 + 240 B). Nothing else may allocate.
    [Theory]
    [InlineData(Campaign.Passenger, 12)] // eight gates, then the bus stop and the boarding
    [InlineData(Campaign.Passenger, 13)] // nine gates with a car in tow
    [InlineData(Campaign.Cargo, 13)] // the heaviest load: its pile at every gate's stop, two ad breaks and the lift at the unloading bay
    [InlineData(Campaign.Cargo, 4)] // the heaviest load, loose pieces lying on welded ones: many pairs of touching shapes on the tractor
    [InlineData(Campaign.Cargo, 13, true, false, false, 900)] // the same with the ads shown: both breaks', the level end's and the banners
    // The lightest load: one break's interstitial shown, closed and asked for again, the end
    // panel's banner, and the level end's interstitial that follows the panel.
    [InlineData(Campaign.Cargo, 8, true, true, false)]
    // Recorded, as every run of a player's is: each frame's input, each step's controls, the
    // autopilot's hand on the lift's lever, the completion panel's word on the best run.
    [InlineData(Campaign.Cargo, 13, false, false, true)]
    public void Every_frame_of_a_whole_level_played_again_allocates_nothing(Campaign campaign, int level,
        bool adsShown = false, bool lightestLoad = false, bool recorded = false, long adShows = 0)
    {
        // Online the ads are asked for, shown and closed again (when their countdown ends) on the level's
        // frames, and the frames go on past the end panel until the level end's interstitial has closed.
        using var run = new GameRun(offline: !adsShown, adsCloseThemselves: adsShown);
        DirectStart.Install(run.Runtime, campaign, level);
        AutopilotMode.Install(run.Runtime);
        CargoLoadPick.Always(run.Runtime, lightestLoad ? CargoLoadPick.Lightest : CargoLoadPick.Heaviest);
        if (recorded) RunReplays.Install(run.Runtime);
        var watch = new MissionWatch(run.Runtime);
        run.Launch();

        var warmUp = PlayToEndPanel(run, watch);
        Assert.True(watch.Completed, watch.Summary(0));
        if (adsShown) PlayPastTheEnd(run, warmUp);
        run.Runtime.Scenes.Load(BuildList.GameplayIndex);
        Assert.True(run.Host.RunUntil(() => !run.Runtime.Scenes.IsLoadPending, 10), "the level did not load again");
        watch.Forget();
        var frames = PlayToEndPanel(run, watch);
        var afterTheEnd = new FrameAllocations();
        if (adsShown) PlayPastTheEnd(run, afterTheEnd);

        output.WriteLine($"{watch.Summary(0)}; first play {warmUp.Bytes} B over {warmUp.Frames} frames; again: {frames}; after the end: {afterTheEnd}");
        Assert.True(watch.Completed, watch.Summary(0));
        Assert.True(frames.Frames > 3000, $"only {frames.Frames} frames were measured");
        Assert.True(frames.Bytes + afterTheEnd.Bytes <= adShows,
            $"the level allocated on {frames.AllocatingFrames} frames, and {afterTheEnd.AllocatingFrames} more once it was over " +
            $"(the ads' shows may take {adShows} B): {frames}; after the end: {afterTheEnd}");
    }

    private static FrameAllocations PlayToEndPanel(GameRun run, MissionWatch watch)
    {
        var frames = new FrameAllocations();
        for (int i = 0; i < 60 * 400 && !watch.Update(); i++)
            frames.Frame(run.Host, counted: watch.Found && watch.SecondsLeft < watch.TimeLimitSeconds);
        return frames;
    }

    // The end panel's interstitial comes 2 s of game time after the panel and runs its countdown on
    // real time; then the level stands finished and the next ad is asked for.
    private static void PlayPastTheEnd(GameRun run, FrameAllocations frames)
    {
        // The autopilot's own line about the level comes a frame or two after the panel: its text is not the game's.
        int linesBefore = run.LogLines.Count;
        for (int i = 0; i < 10 && !run.LogLines.Skip(linesBefore).Any(l => l.StartsWith("Autopilot: ", StringComparison.Ordinal)); i++)
            frames.Frame(run.Host, counted: false);
        bool shown = false;
        for (int i = 0; i < 60 * 30 && !(shown && run.Ads.Showing == null && !run.Runtime.IsSuspended); i++)
        {
            frames.Frame(run.Host, counted: true);
            shown |= run.Ads.Showing != null;
        }
        Assert.True(shown, "the level end's interstitial did not show");
        for (int i = 0; i < 120; i++) frames.Frame(run.Host, counted: true);
    }
}
