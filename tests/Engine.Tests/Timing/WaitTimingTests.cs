/*
 * Checks that a wait yielded by a routine ends after its seconds on its own clock: game waits
 * stretch as TimeScale drops, real waits do not. A small behaviour yields the wait it was given
 * and records RealNow before and after it. The tests launch a game, set the scale, assign the
 * wait, begin the routine and then drive frames.
 */
using System.Collections;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Tests.Support;
using Haybarrow.Engine.Timing;

namespace Haybarrow.Engine.Tests.Timing;

public class WaitTimingTests
{
    /// <summary>Waits once and notes the real time at which it resumed.</summary>
    private sealed class Sleeper : Behaviour
    {
        public object Wait = null!;
        /// <summary>
        /// -1 means not reached yet; the first test runs frames until ResumedAt &gt;= 0, so the
        /// start value has to be negative.
        /// </summary>
        public double StartedAt = -1, ResumedAt = -1;

        public void Begin() => StartRoutine(Run());

        private IEnumerator Run()
        {
            StartedAt = GameTime.RealNow;
            yield return Wait;
            ResumedAt = GameTime.RealNow;
        }
    }

    public static TheoryData<string, float, float, double> Waits => new()
    {
        // wait kind, seconds, time scale, real seconds until it resumes
        { "game", 1f, 1f, 1.0 },
        { "real", 1f, 1f, 1.0 },
        { "game", 1f, 0.5f, 2.0 },
        { "real", 1f, 0.5f, 1.0 },
        { "real", 1f, 0.0001f, 1.0 },
        { "game", 0.001f, 0.0001f, 10.0 }, // a paused game stretches game waits 10,000-fold
        { "game", 0f, 1f, 1.0 / 60 },
        { "real", 0f, 0.0001f, 1.0 / 60 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_wait_resumes_after_its_seconds_on_its_own_clock(string kind, float seconds, float scale, double expectedReal)
    {
        Sleeper? sleeper = null;
        using var game = new TestGame(() => sleeper = new SceneObject("s").AddComponent<Sleeper>()).Launched();
        game.Runtime.TimeScale = scale;
        sleeper!.Wait = kind == "game" ? new WaitGameSeconds(seconds) : new WaitRealSeconds(seconds);
        sleeper.Begin();

        game.Host.RunUntil(() => sleeper.ResumedAt >= 0, expectedReal + 1.0);

        // A wait ends on a frame, so it may run up to one frame over: 1 game second at scale 0.5
        // passes from 2.0 to about 2.017 real seconds. The 1e-6 absorbs rounding.
        double frame = 1.0 / 60;
        Assert.InRange(sleeper.ResumedAt - sleeper.StartedAt, expectedReal - 1e-6, expectedReal + frame + 1e-6);
    }

    [Fact]
    public void A_game_time_wait_in_a_paused_game_has_not_moved_after_a_long_real_time()
    {
        Sleeper? sleeper = null;
        using var game = new TestGame(() => sleeper = new SceneObject("s").AddComponent<Sleeper>()).Launched();
        game.Runtime.TimeScale = 0.0001f;
        sleeper!.Wait = new WaitGameSeconds(1f);
        sleeper.Begin();

        game.AdvanceRealSeconds(600);
        Assert.Equal(-1, sleeper.ResumedAt);
        Assert.Equal(1.0 / 60 + 600 * 0.0001, GameTime.Now, 6); // the launch frame, then 600 s at 0.0001

        game.Runtime.TimeScale = 1f;
        // The wait has gathered 0.06 of its 1 s so far; one real second at full speed takes it
        // past the end.
        game.AdvanceRealSeconds(1.0);
        Assert.NotEqual(-1, sleeper.ResumedAt);
    }
}
