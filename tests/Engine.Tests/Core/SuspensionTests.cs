/*
 * Checks what stops and what runs on between Suspend and RequestResume. A component that waits one
 * game second and notes its pause and resume shows the order of events, while the runtime's times
 * and counts are compared before and after. Suspended frames still raise their events, but game
 * time, real time and the frame count stand still and the host clock moves on.
 */
using System.Collections;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Tests.Support;
using Haybarrow.Engine.Timing;

namespace Haybarrow.Engine.Tests.Core;

public class SuspensionTests
{
    private sealed class Sleeper : Behaviour
    {
        public List<string> Said { get; } = new();

        protected override void Start() => StartRoutine(Wait());

        private IEnumerator Wait()
        {
            // Counted in game time, so it makes no headway while the game is suspended.
            yield return new WaitGameSeconds(1);
            Said.Add("game wait over");
        }

        protected override void AppPaused(bool paused) => Said.Add(paused ? "pause" : "resume");
    }

    [Fact]
    public void A_suspended_game_stands_still_and_resumes_where_it_was_with_the_queued_work_before_the_resume_event()
    {
        Sleeper sleeper = null!;
        using var game = new TestGame(() => sleeper = new SceneObject("S").AddComponent<Sleeper>()).Launched();
        game.Frames(30);
        int starts = 0, suspendedFrames = 0;
        game.Runtime.FrameStarting += _ => starts++;
        game.Runtime.SuspendedFrame += _ => suspendedFrames++;
        double before = game.Runtime.GameTime;

        game.Runtime.Suspend();
        game.Frames(120);
        game.Runtime.Queue.Post(() => sleeper.Said.Add("queued while away"));
        game.Frames(10);

        // The 120 frames have not ended the wait, and the ten after the post have not run the
        // queued work.
        Assert.Equal(new[] { "pause" }, sleeper.Said);
        Assert.Equal(before, game.Runtime.GameTime);
        Assert.True(AudioMixer.Paused);
        Assert.Equal(130, suspendedFrames);
        // 130 is 120 + 10: a suspended frame raises both FrameStarting and SuspendedFrame.
        Assert.Equal(130, starts);

        game.Runtime.RequestResume();
        game.Frame();
        Assert.Equal(new[] { "pause", "queued while away", "resume" }, sleeper.Said);
        Assert.False(AudioMixer.Paused);
        Assert.Equal(before, game.Runtime.GameTime); // the first frame back carries no time spent away
        // The 30 frames before the suspension were too few to end the wait; with these 40 it ends,
        // so the time already waited was kept.
        game.Frames(40);
        Assert.Equal("game wait over", sleeper.Said[^1]);
    }

    [Fact]
    public void Only_the_host_clock_runs_on_while_suspended()
    {
        using var game = new TestGame(() => { }).Launched();
        double clock = game.Runtime.ClockSeconds, real = game.Runtime.RealTime;
        long frames = game.Runtime.FrameCount;

        game.Runtime.Suspend();
        game.AdvanceRealSeconds(2);

        Assert.True(game.Runtime.IsSuspended);
        Assert.Equal(clock + 2, game.Runtime.ClockSeconds, 3);
        Assert.Equal((real, frames), (game.Runtime.RealTime, game.Runtime.FrameCount));
    }
}
