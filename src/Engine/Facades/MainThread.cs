using Haybarrow.Engine.Core;
using Haybarrow.Engine.Threading;

namespace Haybarrow.Engine;

/// <summary>Posts work from any thread to run on the main thread in the next frame's queue drain.</summary>
public static class MainThread
{
    public static void Post(Action work) =>
        (Runtime.Current ?? throw new InvalidOperationException("No runtime is current.")).Queue.Post(work);

    /// <summary>Runs <paramref name="work"/> on a worker thread; yield the job, then read its result on the main thread.</summary>
    public static BackgroundJob<T> RunInBackground<T>(Func<T> work) =>
        BackgroundJob<T>.Run((Runtime.Current ?? throw new InvalidOperationException("No runtime is current.")).Queue, work);
}
