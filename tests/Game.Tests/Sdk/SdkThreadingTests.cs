/*
 * Checks the hand-over from SDK threads to the game's main thread, which here is the test's own
 * thread because it runs the frames. One test posts to MainThreadExecutor directly from many
 * threads, and the other lets the simulated ads raise their answers that way. Queued work runs
 * only during a frame, so both must keep the host going until everything has arrived.
 */
using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Tests.Sdk;

public class SdkThreadingTests
{
    [Fact]
    public void Callbacks_queued_from_eight_threads_at_once_run_on_the_main_thread_in_arrival_order_and_none_is_lost()
    {
        using var game = new AdsSdkHarness();
        const int threads = 8, each = 500;
        var mainThread = Environment.CurrentManagedThreadId;
        var gate = new object();
        int next = 0;
        var ran = new List<int>();
        var wrongThread = 0;
        // Holds the workers until all eight are ready, so that their posts really compete.
        using var start = new Barrier(threads);

        var workers = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
        {
            start.SignalAndWait();
            for (int i = 0; i < each; i++)
            {
                // The number is taken under the same lock as the post, so it is the arrival order.
                lock (gate)
                {
                    int n = next++;
                    MainThreadExecutor.Run(() =>
                    {
                        // Counted atomically, because a callback on the wrong thread could overlap
                        // with others. The list needs no lock as long as the rule under test
                        // holds.
                        if (Environment.CurrentManagedThreadId != mainThread) Interlocked.Increment(ref wrongThread);
                        ran.Add(n);
                    });
                }
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        while (workers.Any(w => w.IsAlive)) game.Host.Frame();
        // One more frame runs whatever was posted between the last frame and the end of the last
        // worker.
        game.Host.Frame();

        // 8 times 500 posts must give 0 to 3999 in sequence, which rules out loss, repeats and
        // reordering at once.
        Assert.Equal(Enumerable.Range(0, threads * each), ran);
        Assert.Equal(0, wrongThread);
    }

    [Fact]
    public void Load_answers_raised_from_many_threads_at_once_all_arrive_and_each_once()
    {
        using var game = new AdsSdkHarness();
        game.Ads.Settings.Faults.CallbacksFromManyThreads = true;
        // All sixteen loads get the same delay, so their answers fall due close together.
        game.Ads.Settings.LatencySeconds = 0.2;
        var raisedOn = new HashSet<int>();
        var answered = new List<string>();
        for (int i = 0; i < 16; i++)
        {
            // Declared inside the loop so that each callback captures its own name.
            string name = $"#{i}";
            RewardedAd.Load("haybarrow/rewarded/high", new AdRequest(), (_, _) =>
            {
                lock (raisedOn) raisedOn.Add(Environment.CurrentManagedThreadId);
                MainThreadExecutor.Run(() => answered.Add(name));
            });
        }

        Assert.True(game.RunUntil(() => answered.Count == 16, 2));
        // Allows extra time for a repeated answer to turn up before the counts are checked.
        game.Step(0.5);

        Assert.Equal(16, answered.Distinct().Count());
        Assert.Equal(16, answered.Count);
        Assert.True(raisedOn.Count > 1, "the answers should have come from several threads");
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, raisedOn);
    }
}
