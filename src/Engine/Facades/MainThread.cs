using Haybarrow.Engine.Core;

namespace Haybarrow.Engine;

/// <summary>Posts work from any thread to run on the main thread in the next frame's queue drain.</summary>
public static class MainThread
{
    public static void Post(Action work) =>
        (Runtime.Current ?? throw new InvalidOperationException("No runtime is current.")).Queue.Post(work);
}
