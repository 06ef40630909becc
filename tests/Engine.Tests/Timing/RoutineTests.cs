/*
 * Checks how routines start, wait, stop and fail on a script. Setup launches a game with two
 * scripts, a and b, whose iterators write to their own journals; a test starts some of them,
 * advances time and compares the journal entries and the handles' IsRunning. A routine runs up to
 * its first yield inside StartRoutine, and later segments run as frames pass. TakeNew moves a mark
 * through the journal, so each call shows only the entries since the one before.
 */
using System.Collections;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Tests.Support;
using Haybarrow.Engine.Timing;

namespace Haybarrow.Engine.Tests.Timing;

public class RoutineTests
{
    private sealed class Timers : Behaviour
    {
        public readonly Journal Journal = new();

        public IEnumerator Blink()
        {
            Journal.Add("blink:first");
            while (true)
            {
                yield return new WaitGameSeconds(0.5f);
                Journal.Add("blink");
            }
        }

        /// <summary>
        /// Unlike Blink, it writes nothing before its first wait, so every "other" entry stands for
        /// a wait that ended.
        /// </summary>
        public IEnumerator Other()
        {
            while (true)
            {
                yield return new WaitGameSeconds(0.5f);
                Journal.Add("other");
            }
        }

        public IEnumerator Sequence()
        {
            Journal.Add("seq:begin");
            // A yielded iterator runs as part of this routine: its first segment follows at once,
            // and this one goes on when it has ended.
            yield return Inner();
            Journal.Add("seq:after-inner");
            // Countdown becomes a routine of its own, and yielding its handle waits for it to end.
            // Its first entry, "count:2", is written inside StartRoutine, before the wait begins.
            yield return StartRoutine(Countdown(2));
            Journal.Add("seq:after-countdown");
            yield return new Flag();
            Journal.Add("seq:after-flag");
        }

        private IEnumerator Inner()
        {
            Journal.Add("inner:begin");
            yield return new WaitRealSeconds(0.25f);
            yield return Deeper();
            Journal.Add("inner:end");
        }

        private IEnumerator Deeper()
        {
            yield return null;
            Journal.Add("deeper");
        }

        private IEnumerator Countdown(int n)
        {
            // With n = 2 it writes "count:2", waits 0.1 s, writes "count:1" and waits again, so it
            // ends after about 0.2 s.
            for (; n > 0; n--)
            {
                Journal.Add($"count:{n}");
                yield return new WaitGameSeconds(0.1f);
            }
        }

        public IEnumerator StopsItself()
        {
            Journal.Add("self:first");
            // The stop comes while this segment is still running; the code carries on to the next
            // yield and is not resumed after it.
            StopRoutine(nameof(StopsItself));
            yield return null;
            Journal.Add("self:never");
        }

        public IEnumerator Throws()
        {
            // Yielding first makes the exception come out during a later frame instead of inside
            // StartRoutine.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    /// <summary>A custom wait that finishes when the frame count passes a mark.</summary>
    private sealed class Flag : IWait
    {
        /// <summary>
        /// The mark is set when the wait is constructed, so the 15 frames count from the yield in
        /// Sequence.
        /// </summary>
        private readonly long doneAt = GameTime.FrameCount + 15;

        public bool IsDone => GameTime.FrameCount >= doneAt;
    }

    private static (TestGame game, Timers a, Timers b) Setup()
    {
        Timers? a = null, b = null;
        var game = new TestGame(() =>
        {
            a = new SceneObject("a").AddComponent<Timers>();
            b = new SceneObject("b").AddComponent<Timers>();
        }).Launched();
        return (game, a!, b!);
    }

    [Fact]
    public void A_routines_first_segment_runs_before_start_returns()
    {
        var (game, a, _) = Setup();
        using var _game = game;
        var handle = a.StartRoutine(nameof(Timers.Blink));
        Assert.Equal(["blink:first"], a.Journal.TakeNew());
        Assert.True(handle.IsRunning);
        Assert.Equal("Blink", handle.Name);
    }

    [Fact]
    public void Stop_by_name_stops_every_routine_of_that_name_on_that_script_and_only_those()
    {
        var (game, a, b) = Setup();
        using var _game = game;
        var blink1 = a.StartRoutine(nameof(Timers.Blink));
        var blink2 = a.StartRoutine(nameof(Timers.Blink));
        var other = a.StartRoutine(nameof(Timers.Other));
        // The same body as blink1 and blink2, but passed as an iterator, so it has no name for
        // StopRoutine to match.
        var unnamedBlink = a.StartRoutine(a.Blink());
        var elsewhere = b.StartRoutine(nameof(Timers.Blink));

        a.StopRoutine(nameof(Timers.Blink));
        a.Journal.Clear();
        b.Journal.Clear();
        // 0.55 s covers one 0.5 s wait but not two, so each surviving routine writes one entry.
        game.AdvanceRealSeconds(0.55);

        Assert.False(blink1.IsRunning);
        Assert.False(blink2.IsRunning);
        Assert.True(other.IsRunning);
        Assert.True(unnamedBlink.IsRunning); // started from an iterator: only its handle stops it
        Assert.True(elsewhere.IsRunning);
        // Both waits end together, and the entries come in the order the routines were started:
        // Other before the unnamed Blink.
        Assert.Equal(["other", "blink"], a.Journal.Entries);
        Assert.Equal(["blink"], b.Journal.Entries);

        a.StopRoutine(unnamedBlink);
        a.Journal.Clear();
        game.AdvanceRealSeconds(0.55);
        Assert.Equal(["other"], a.Journal.Entries);
    }

    [Fact]
    public void A_routine_stopped_by_name_in_its_own_first_segment_never_resumes()
    {
        var (game, a, _) = Setup();
        using var _game = game;
        var handle = a.StartRoutine(nameof(Timers.StopsItself));
        // The routine yielded null, which would let it resume on the next frame, so three frames
        // are enough to show that it doesn't.
        game.Frames(3);
        Assert.False(handle.IsRunning);
        Assert.Equal(["self:first"], a.Journal.Entries);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines_but_disabling_the_script_does_not()
    {
        var (game, a, _) = Setup();
        using var _game = game;
        var blink = a.StartRoutine(nameof(Timers.Blink));

        a.Enabled = false;
        game.AdvanceRealSeconds(0.55);
        Assert.True(blink.IsRunning);
        Assert.Contains("blink", a.Journal.Entries);

        a.Owner.SetActive(false);
        // Deactivation ends the routine at once, with no frame in between, unlike Destroy.
        Assert.False(blink.IsRunning);
        a.Owner.SetActive(true);
        a.Journal.Clear();
        // Long enough for two blinks, had the old routine come back.
        game.AdvanceRealSeconds(1.1);
        Assert.Empty(a.Journal.Entries); // coming back does not bring the old routine back
        Assert.Equal(0, game.Runtime.Routines.Count);
    }

    [Fact]
    public void Destroying_the_object_ends_its_routines_at_the_frames_end()
    {
        var (game, a, b) = Setup();
        using var _game = game;
        var blink = a.StartRoutine(nameof(Timers.Blink));
        var kept = b.StartRoutine(nameof(Timers.Blink));
        SceneObject.Destroy(a.Owner);
        // Destroy takes effect at the end of the frame, so the routine still counts as running
        // until then.
        Assert.True(blink.IsRunning);
        game.Frame();
        Assert.False(blink.IsRunning);
        Assert.True(kept.IsRunning);
    }

    [Fact]
    public void A_routine_may_wait_on_nested_iterators_other_routines_and_custom_waits()
    {
        var (game, a, _) = Setup();
        using var _game = game;
        var handle = a.StartRoutine(a.Sequence());
        Assert.Equal(["seq:begin", "inner:begin"], a.Journal.TakeNew());

        // 0.25 s for Inner's real-time wait, and one frame more for the null that Deeper yields.
        game.AdvanceRealSeconds(0.25 + 1.0 / 60);
        Assert.Equal(["deeper", "inner:end", "seq:after-inner", "count:2"], a.Journal.TakeNew());

        // Looks through Entries because TakeNew would move the mark and leave nothing for the next
        // assertion. The 0.25 s limit leaves a little room over the countdown's 0.2 s.
        Assert.True(game.Host.RunUntil(() => a.Journal.Entries.Contains("seq:after-countdown"), 0.25));
        Assert.Equal(["count:1", "seq:after-countdown"], a.Journal.TakeNew());

        // The Flag was made in the frame that wrote "seq:after-countdown". Fourteen frames later
        // the count is one short of its mark, and the next frame reaches it.
        game.Frames(14);
        Assert.Empty(a.Journal.TakeNew()); // the custom wait holds for 15 frames
        game.Frame();
        Assert.Equal(["seq:after-flag"], a.Journal.TakeNew());
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends_while_the_others_run_on()
    {
        var (game, a, _) = Setup();
        using var _game = game;
        var broken = a.StartRoutine(nameof(Timers.Throws));
        var other = a.StartRoutine(nameof(Timers.Other));
        game.AdvanceRealSeconds(0.6);
        Assert.False(broken.IsRunning);
        Assert.True(other.IsRunning);
        Assert.Contains("other", a.Journal.Entries);
        // The message names the routine and its script's type, and the failure is logged once.
        Assert.Single(game.Errors, e => e.StartsWith("Routine Throws of Timers failed: System.InvalidOperationException: routine broke", StringComparison.Ordinal));
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var (game, a, _) = Setup();
        using var _game = game;
        a.Owner.SetActive(false);
        // Starting here doesn't throw: it gives back a handle that isn't running, and not even the
        // first segment has run.
        var handle = a.StartRoutine(nameof(Timers.Blink));
        Assert.False(handle.IsRunning);
        Assert.Empty(a.Journal.Entries);
        Assert.Contains("Routine Blink of Timers not started: its object is inactive.", game.Lines);
    }
}
