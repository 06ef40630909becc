using System.Collections;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Tests.Support;
using Haybarrow.Engine.Timing;

namespace Haybarrow.Engine.Tests.Timing;

/// <summary>
/// Routines made ahead (a level's finish, its ad breaks) start with nothing made, and otherwise
/// behave as the routines started the ordinary way: the first segment at once, stop by name, a
/// second start while one runs runs both.
/// </summary>
public class KeptRoutineTests
{
    private sealed class Finish : Behaviour
    {
        // With room made ahead, so writing to it makes nothing while a start is measured.
        public readonly Journal Journal = new(capacity: 32);

        public IEnumerator Once()
        {
            Journal.Add("once:start");
            yield return WaitGameSeconds.Of(0.1f);
            Journal.Add("once:end");
        }
    }

    /// <summary>Two steps a frame apart, wound back by Reset.</summary>
    private sealed class Steps(Journal journal) : IEnumerator, IRewindable
    {
        private int step;

        public object? Current => null;

        public bool MoveNext()
        {
            journal.Add(step == 0 ? "step 0" : "step 1");
            return step++ < 1;
        }

        public void Reset() => step = 0;
    }

    private static (TestGame Game, Finish Script) Setup()
    {
        Finish? script = null;
        var game = new TestGame(() => script = new SceneObject("finish").AddComponent<Finish>()).Launched();
        return (game, script!);
    }

    [Fact]
    public void A_kept_routine_starts_with_nothing_made_and_runs_as_one_started_by_name()
    {
        var (game, script) = Setup();
        using var _ = game;
        // The first runs make what a process makes once (the shared wait, the code's first run).
        for (int i = 0; i < 3; i++)
        {
            script.StartRoutine(script.KeepRoutine(nameof(Finish.Once)));
            game.AdvanceRealSeconds(0.2);
        }
        var kept = script.KeepRoutine(nameof(Finish.Once));
        script.Journal.TakeNew();
        Assert.False(kept.IsRunning);
        Assert.Empty(script.Journal.TakeNew());

        long before = GC.GetAllocatedBytesForCurrentThread();
        var started = script.StartRoutine(kept);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, made);
        Assert.Same(kept, started);
        Assert.Equal(["once:start"], script.Journal.TakeNew());
        Assert.Equal("Once", started.Name);
        script.StopRoutine(nameof(Finish.Once));
        game.AdvanceRealSeconds(0.2);
        Assert.False(kept.IsRunning);
        Assert.Empty(script.Journal.TakeNew());
    }

    [Theory]
    [InlineData(0.05, new[] { "once:start", "once:start", "once:end", "once:end" })] // while it runs: both run
    [InlineData(0.2, new[] { "once:start", "once:end", "once:start", "once:end" })] // after it ended: it runs again
    public void A_kept_routine_started_again_runs_again_as_a_new_one_would(double secondsBetween, string[] journal)
    {
        var (game, script) = Setup();
        using var _ = game;
        var kept = script.KeepRoutine(nameof(Finish.Once));
        script.Journal.TakeNew();

        var first = script.StartRoutine(kept);
        game.AdvanceRealSeconds(secondsBetween);
        var second = script.StartRoutine(kept);
        game.AdvanceRealSeconds(0.3);

        Assert.Equal(journal, script.Journal.TakeNew());
        Assert.NotSame(first, second);
        Assert.False(first.IsRunning || second.IsRunning);
    }

    [Fact]
    public void A_body_that_winds_back_runs_from_its_start_on_the_same_handle_each_time()
    {
        var (game, script) = Setup();
        using var _ = game;
        var kept = script.KeepRoutine(() => new Steps(script.Journal), "Steps");

        Assert.Same(kept, script.StartRoutine(kept));
        game.AdvanceRealSeconds(0.1);
        for (int i = 0; i < 2; i++) // the code's first runs
        {
            script.StartRoutine(kept);
            game.AdvanceRealSeconds(0.1);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = script.StartRoutine(kept);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        game.AdvanceRealSeconds(0.1);

        Assert.Same(kept, again);
        Assert.Equal(0, made);
        Assert.Equal(Enumerable.Repeat(new[] { "step 0", "step 1" }, 4).SelectMany(s => s), script.Journal.TakeNew());
    }
}
