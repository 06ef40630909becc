/*
 * Checks the host's virtual clock: a launched game advances in fixed frames of 1/60 s, and a
 * conditional run ends either on success or after its timeout in virtual time.
 */
using Haybarrow.Engine.Tests.Support;

namespace Haybarrow.Engine.Tests.Hosts;

public class HeadlessHostTests
{
    [Fact]
    public void Step_runs_frames_of_the_fixed_real_delta_on_the_manual_clock()
    {
        using var game = new TestGame(() => { }).Launched();
        game.AdvanceRealSeconds(2.0);
        // Two seconds at 60 frames a second make 120 frames; the count and the clock both include
        // one more.
        Assert.Equal(121, GameTime.FrameCount);
        Assert.Equal(121 / 60.0, GameTime.RealNow, 5);
        Assert.Equal(1f / 60, GameTime.RealDelta, 6);
    }

    [Fact]
    public void RunUntil_stops_when_the_condition_holds_or_gives_up_after_virtual_time()
    {
        using var game = new TestGame(() => { }).Launched();
        Assert.True(game.Host.RunUntil(() => GameTime.Now >= 1.0, timeoutSeconds: 5));
        // The range is one frame wide, so stopping a frame late fails.
        Assert.InRange(GameTime.Now, 1.0, 1.0 + 1.0 / 60);

        double before = GameTime.RealNow;
        Assert.False(game.Host.RunUntil(() => false, timeoutSeconds: 3));
        Assert.Equal(3.0, GameTime.RealNow - before, 3);
    }
}
