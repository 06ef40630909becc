/*
 * Checks calls that a script schedules by method name: CallLater, CancelCall and IsCallPending.
 * Setup launches a game with one Caller, whose methods write to a journal; the tests then advance
 * time and compare the journal with what should have run. Delays count in game time, so they
 * depend on TimeScale as well as on the seconds advanced.
 */
using System.Collections;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Tests.Support;
using Haybarrow.Engine.Timing;

namespace Haybarrow.Engine.Tests.Timing;

public class DelayedCallTests
{
    private sealed class Caller : Behaviour
    {
        public readonly Journal Journal = new();

        /// <summary>
        /// Reached only through the string "Ring", so a rename must be made in the tests' strings
        /// too.
        /// </summary>
        private void Ring() => Journal.Add("ring");

        private void Knock() => Journal.Add("knock");

        private IEnumerator SetTimer()
        {
            Journal.Add("timer:first");
            yield return new WaitGameSeconds(1f);
            Journal.Add("timer:done");
        }
    }

    private static (TestGame, Caller) Setup()
    {
        // The scene's build action fills this in during Launched, which is why it can be returned
        // as non-null.
        Caller? caller = null;
        var game = new TestGame(() => caller = new SceneObject("caller").AddComponent<Caller>()).Launched();
        return (game, caller!);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay_and_not_after_a_cancel()
    {
        var (game, caller) = Setup();
        using var _ = game;
        caller.CallLater("Ring", 0.5f);
        game.AdvanceRealSeconds(0.25);
        Assert.Empty(caller.Journal.Entries);
        Assert.True(caller.IsCallPending("Ring"));

        // 0.25 + 0.30 = 0.55 s, just past the 0.5 s delay.
        game.AdvanceRealSeconds(0.30);
        Assert.Equal(["ring"], caller.Journal.Entries);
        game.AdvanceRealSeconds(1.0);
        Assert.Equal(["ring"], caller.Journal.Entries);
        Assert.False(caller.IsCallPending("Ring"));

        caller.CallLater("Ring", 0.5f);
        caller.CancelCall("Ring");
        game.AdvanceRealSeconds(1.0);
        Assert.Equal(["ring"], caller.Journal.Entries);
    }

    [Fact]
    public void Cancel_by_name_drops_every_pending_call_of_that_name_and_only_those()
    {
        var (game, caller) = Setup();
        using var _ = game;
        caller.CallLater("Ring", 0.2f);
        caller.CallLater("Ring", 0.4f);
        caller.CallLater("Knock", 0.3f);
        caller.CancelCall("Ring");
        game.AdvanceRealSeconds(1.0);
        Assert.Equal(["knock"], caller.Journal.Entries);
        // Knock has run and both Ring calls were dropped, so nothing may linger in the list.
        Assert.Equal(0, game.Runtime.Calls.Count);
    }

    [Fact]
    public void Delayed_calls_run_on_game_time_and_stand_still_while_the_game_is_paused()
    {
        var (game, caller) = Setup();
        using var _ = game;
        game.Runtime.TimeScale = 0.0001f;
        caller.CallLater("Ring", 0.5f);
        // 60 s at a scale of 0.0001 is 0.006 s of game time, far short of the 0.5 s delay.
        game.AdvanceRealSeconds(60);
        Assert.Empty(caller.Journal.Entries);
        game.Runtime.TimeScale = 1f;
        game.AdvanceRealSeconds(0.5);
        Assert.Equal(["ring"], caller.Journal.Entries);
    }

    [Fact]
    public void Calls_outlive_a_deactivated_object_but_not_a_destroyed_one()
    {
        var (game, caller) = Setup();
        using var _ = game;
        caller.CallLater("Ring", 0.1f);
        caller.Owner.SetActive(false);
        game.AdvanceRealSeconds(0.2);
        Assert.Equal(["ring"], caller.Journal.Entries);

        caller.Owner.SetActive(true);
        caller.CallLater("Knock", 0.1f);
        // The call is still 0.1 s away when its object is destroyed, so it must be dropped with
        // the object.
        SceneObject.Destroy(caller.Owner);
        game.AdvanceRealSeconds(0.2);
        Assert.Equal(["ring"], caller.Journal.Entries);
    }

    [Fact]
    public void A_delayed_call_naming_a_routine_starts_it_by_that_name()
    {
        var (game, caller) = Setup();
        using var _ = game;
        caller.CallLater("SetTimer", 0.1f);
        // The call falls due at 0.1 s and runs the routine's first segment. The remaining 0.1 s is
        // too short for its 1 s wait, so "timer:done" can't appear yet.
        game.AdvanceRealSeconds(0.2);
        Assert.Equal(["timer:first"], caller.Journal.Entries);
        // Stopping by name works although a delayed call started the routine, not StartRoutine.
        caller.StopRoutine("SetTimer");
        game.AdvanceRealSeconds(2);
        Assert.Equal(["timer:first"], caller.Journal.Entries);
    }

    [Fact]
    public void A_misspelt_name_fails_where_it_was_written()
    {
        var (game, caller) = Setup();
        using var _ = game;
        // The name is looked up when the call is made, so the exception comes at once, without a
        // frame being run.
        var e = Assert.Throws<MissingMethodException>(() => caller.CallLater("Rnig", 1f));
        Assert.Contains("Rnig", e.Message);
        Assert.Throws<MissingMethodException>(() => caller.StartRoutine("Nope"));
    }
}
