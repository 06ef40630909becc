using Haybarrow.Engine;

namespace Haybarrow.Sdk.Ads;

/// <summary>The SDK's way onto the game's main thread: an action given here runs there during the next frame.</summary>
public static class MainThreadExecutor
{
    /// <summary>Queues <paramref name="action"/> for the main thread (any thread may call it).</summary>
    public static void Run(Action action) => MainThread.Post(action);
}
