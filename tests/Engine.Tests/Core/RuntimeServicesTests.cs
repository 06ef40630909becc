/*
 * Checks the services a run keeps: Get makes one through its factory on the first request and
 * returns the same one afterwards, Find only looks, Set puts one in by hand, and the run's end
 * disposes a kept service.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Tests.Support;

namespace Haybarrow.Engine.Tests.Core;

public class RuntimeServicesTests
{
    private sealed class Kept(Runtime runtime) : IDisposable
    {
        public Runtime Runtime { get; } = runtime;
        /// <summary>
        /// A count and not a flag, so that a second disposal would show.
        /// </summary>
        public int Disposed;
        public void Dispose() => Disposed++;
    }

    [Fact]
    public void A_run_makes_its_service_once_and_the_next_run_starts_without_it()
    {
        Kept first;
        using (var game = new TestGame(() => { }))
        {
            int made = 0;
            first = game.Runtime.Services.Get(r => { made++; return new Kept(r); });
            Assert.Same(first, game.Runtime.Services.Get(r => { made++; return new Kept(r); }));
            Assert.Equal(1, made);
            Assert.Same(game.Runtime, first.Runtime);
        }
        Assert.Equal(1, first.Disposed); // the run's end frees what it kept, once

        using var next = new TestGame(() => { });
        // Find gives null where Get would make the service, so it can show that nothing was
        // carried over.
        Assert.Null(next.Runtime.Services.Find<Kept>());
        Assert.NotSame(first, next.Runtime.Services.Get(r => new Kept(r)));
    }

    [Fact]
    public void Set_replaces_the_runs_service_and_many_threads_asking_at_once_get_one()
    {
        using var game = new TestGame(() => { });
        var mine = new Kept(game.Runtime);
        game.Runtime.Services.Set(mine);
        Assert.Same(mine, game.Runtime.Services.Find<Kept>());

        var seen = new System.Collections.Concurrent.ConcurrentBag<object>();
        // 64 calls race to make the list. Lists compare by reference in Distinct, so two different
        // ones handed out would leave two entries.
        Parallel.For(0, 64, _ => seen.Add(game.Runtime.Services.Get(_ => new List<int>())));
        Assert.Single(seen.Distinct());
    }
}
