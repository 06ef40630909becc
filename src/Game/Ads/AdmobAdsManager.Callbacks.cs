using Haybarrow.Engine;
using Haybarrow.Engine.Threading;

namespace Haybarrow.Game.Ads;

// The SDKs call back on threads of their own. Every callback is queued to the frame loop here and
// runs on the main thread, in the order the callbacks arrived, before it touches any of the
// manager's state. A callback that arrives once the manager is gone is dropped with a line.
public partial class AdmobAdsManager
{
    // The queue of the game this manager belongs to, taken when it wakes: a callback that comes in
    // after that game has ended goes into a queue nobody drains, rather than failing on the SDK's thread.
    private MainThreadQueue? callbackQueue;

    private bool IsGone => !IsAttached || Owner.IsDestroyed;

    /// <summary>A callback for the SDK that runs <paramref name="work"/> on the main thread.</summary>
    internal Action OnMain(Action work) => () => Post(work);

    internal Action<T> OnMain<T>(Action<T> work) => a => Post(() => work(a));

    private Action<T1, T2> OnMain<T1, T2>(Action<T1, T2> work) => (a, b) => Post(() => work(a, b));

    private void Post(Action work)
    {
        var queue = callbackQueue ?? Engine.Core.Runtime.Current?.Queue;
        if (queue == null) return;
        queue.Post(() =>
        {
            if (IsGone)
            {
                GameLog.Warning("Ads: dropped an SDK callback that came after the ad manager was gone");
                return;
            }
            work();
        });
    }
}
