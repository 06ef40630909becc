using Haybarrow.Game.Autopilot;
using Haybarrow.Game.Core;
using Haybarrow.Game.Startup;
using Haybarrow.Game.Tests.Support;
using Xunit.Abstractions;

namespace Haybarrow.Game.Tests.Autopilot;

/// <summary>
/// A whole level of each campaign, played by the autopilot from the clock's start to the end
/// panel, allocates nothing on its ordinary frames: driving, steering, the physics, the HUD's
/// counters and the sound cost no garbage. The moments a level changes (a gate taken and the next
/// one switched on, the finish saving progress, the end panel) may still make what they show, so
/// the allocating frames are held to a few per gate; a frame that allocates by itself shows in
/// nearly every one of the level's thousands of frames, and one that allocates once a second in
/// dozens. The same level is played once before, unmeasured, so first-time costs of the process
/// (compiling, tables made on first use) are not counted.
/// </summary>
public class FrameAllocationTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(Campaign.Passenger, 1)]
    [InlineData(Campaign.Cargo, 0)]
    public void Ordinary_frames_of_a_whole_level_allocate_nothing(Campaign campaign, int level)
    {
        Play(campaign, level);
        var (frames, watch) = Play(campaign, level);

        output.WriteLine($"{watch.Summary(0)}; {frames}");
        Assert.True(watch.Completed, watch.Summary(0));
        Assert.True(frames.Frames > 1500, $"only {frames.Frames} frames were measured");
        Assert.InRange(frames.AllocatingFrames, 0, 4 * (watch.CheckTotal + 3));
    }

    private static (FrameAllocations Frames, MissionWatch Watch) Play(Campaign campaign, int level)
    {
        using var run = new GameRun(offline: true, adsCloseThemselves: false);
        DirectStart.Install(run.Runtime, campaign, level);
        AutopilotMode.Install(run.Runtime);
        var watch = new MissionWatch(run.Runtime);
        run.Launch();
        var frames = new FrameAllocations();
        for (int i = 0; i < 60 * 300 && !watch.Update(); i++)
            frames.Frame(run.Host, counted: watch.Found && watch.SecondsLeft < watch.TimeLimitSeconds);
        return (frames, watch);
    }
}
