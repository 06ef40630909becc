/*
 * Checks that Runtime.Current, read on a thread whose own game was disposed by another thread,
 * gives the game that is running now and not the dead one.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Tests.Support;

namespace Haybarrow.Engine.Tests.Core;

public class CurrentRuntimeTests
{
    [Fact]
    public void A_thread_that_once_ran_a_game_disposed_elsewhere_sees_the_current_one()
    {
        using var folder = new TempFolder();
        using var madeOld = new ManualResetEventSlim();
        using var askAgain = new ManualResetEventSlim();
        HeadlessHost? old = null;
        Runtime? seen = null;
        var worker = new Thread(() =>
        {
            old = new HeadlessHost([], folder.File("old")); // current on this thread from now on
            madeOld.Set();
            // Holds the worker until its host is disposed and the new game exists, so that the
            // read below cannot come too early.
            askAgain.Wait();
            seen = Runtime.Current;
        });
        worker.Start();
        madeOld.Wait();
        old!.Dispose(); // on another thread, as an async test's end may be
        using var game = new TestGame(() => { });
        askAgain.Set();
        worker.Join();
        Assert.Same(game.Runtime, seen);
    }
}
