/*
 * Checks the queue that carries work from other threads to the main thread. MainThread.Post adds
 * an item, and nothing runs until a launched game's Frame drains the queue on the thread that
 * calls it, here the test's own. Each test therefore posts first, runs a frame and then looks at
 * what ran.
 */
using System.Collections.Concurrent;
using Haybarrow.Engine.Tests.Support;

namespace Haybarrow.Engine.Tests.Threading;

public class MainThreadQueueTests
{
    [Fact]
    public void Work_posted_from_eight_threads_runs_on_the_main_thread_once_each_in_order_per_thread()
    {
        const int Threads = 8, PerThread = 2000;
        using var game = new TestGame(() => { }).Launched();
        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int thread, int seq)>();
        var wrongThread = new ConcurrentBag<int>();
        // Holds the posters back until all have been started, so that their posts overlap.
        using var go = new ManualResetEventSlim();

        var posters = Enumerable.Range(0, Threads).Select(t => new Thread(() =>
        {
            go.Wait();
            for (int i = 0; i < PerThread; i++)
            {
                // The loop variable is shared by all closures of the loop, so without this copy an
                // item run later would record a later number.
                int seq = i;
                MainThread.Post(() =>
                {
                    if (Environment.CurrentManagedThreadId != mainThread) wrongThread.Add(Environment.CurrentManagedThreadId);
                    ran.Add((t, seq)); // only the main thread touches this list
                });
                if (i % 256 == 0) Thread.Yield();
            }
        })).ToList();
        posters.ForEach(p => p.Start());
        go.Set();

        // Frames keep draining while the threads post.
        while (posters.Any(p => p.IsAlive)) game.Frame();
        posters.ForEach(p => p.Join());
        // A thread may post its last items after the loop's last drain and end before the IsAlive
        // check, so one more frame collects them.
        game.Frame();

        Assert.Empty(wrongThread);
        Assert.Equal(Threads * PerThread, ran.Count);
        // Threads may interleave freely; within one thread the numbers must read 0 to 1999 without
        // a gap or repeat.
        for (int t = 0; t < Threads; t++)
            Assert.Equal(Enumerable.Range(0, PerThread), ran.Where(r => r.thread == t).Select(r => r.seq));
    }

    [Fact]
    public void A_throwing_item_is_logged_and_delays_none_of_the_others()
    {
        using var game = new TestGame(() => { }).Launched();
        var ran = new List<string>();
        MainThread.Post(() => ran.Add("before"));
        MainThread.Post(() => throw new InvalidOperationException("callback broke"));
        MainThread.Post(() => ran.Add("after"));

        game.Frame();

        Assert.Equal(["before", "after"], ran);
        Assert.Single(game.Errors, e => e.StartsWith("Main-thread work failed: System.InvalidOperationException: callback broke", StringComparison.Ordinal));
    }

    [Fact]
    public void Work_queued_during_a_drain_waits_for_the_next_frame()
    {
        using var game = new TestGame(() => { }).Launched();
        var ran = new List<string>();
        MainThread.Post(() =>
        {
            // The inner post happens while the queue is being drained, so an item that posts
            // itself again can't keep one frame from ending.
            ran.Add("first");
            MainThread.Post(() => ran.Add("second"));
        });

        game.Frame();
        Assert.Equal(["first"], ran);
        game.Frame();
        Assert.Equal(["first", "second"], ran);
    }
}
