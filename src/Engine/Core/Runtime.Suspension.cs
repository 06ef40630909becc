namespace Haybarrow.Engine.Core;

// The app sent to the background by something that covers it (a full-screen ad), as a phone does:
// while suspended no game frame is simulated, the game clock, routines and delayed calls stand
// still and the main-thread queue waits; only the pointer (for whatever covers the game) and the
// suspended-frame tick run. Resuming picks the game up exactly where it stopped.
public sealed partial class Runtime
{
    private bool suspended;
    private bool suspendPending;
    private volatile bool resumeRequested;

    /// <summary>True from the frame after <see cref="Suspend"/> until the frame that sees <see cref="RequestResume"/>.</summary>
    public bool IsSuspended => suspended || suspendPending;

    /// <summary>Seconds on the host's clock (real time, also while suspended); the ads stand-in times its network by it.</summary>
    public double ClockSeconds => clock.NowSeconds;

    /// <summary>Raised at the start of every frame, suspended or not, with the host clock's seconds (main thread).</summary>
    public event Action<double>? FrameStarting;

    /// <summary>Raised on every suspended frame with its real seconds (main thread), after the pointer was handled.</summary>
    public event Action<float>? SuspendedFrame;

    /// <summary>
    /// Sends the app to the background from the next frame on (<paramref name="cover"/> says what covers it): that frame sends app pause to every
    /// script, then frames stop simulating until <see cref="RequestResume"/>. Main thread only.
    /// </summary>
    public void Suspend(string? cover = null)
    {
        if (suspended || suspendPending) return;
        suspendPending = true;
        resumeRequested = false;
        SuspendedBy = cover;
    }

    /// <summary>What covers the app in the last suspension ("test interstitial ad (unit)"), when its maker said.</summary>
    public string? SuspendedBy { get; private set; }

    /// <summary>
    /// Brings the app back (any thread). The next frame first runs the work queued so far (what
    /// the covering thing reported as it closed), then sends app resume, then simulates as usual.
    /// </summary>
    public void RequestResume() => resumeRequested = true;

    /// <summary>
    /// Makes this runtime the one that facades (<see cref="MainThread"/>, the log) act on for the
    /// calling thread only: SDK worker threads call it so their posts reach their own game.
    /// </summary>
    public void MakeCurrentOnThisThread() => threadCurrent = this;

    /// <summary>Forgets the thread's own runtime (a pool thread handing itself back).</summary>
    public static void ClearCurrentOnThisThread() => threadCurrent = null;

    // True when this frame is a suspended one and the normal frame must not run.
    private bool RunSuspendedFrame()
    {
        double now = clock.NowSeconds;
        FrameStarting?.Invoke(now);
        if (suspendPending)
        {
            suspendPending = false;
            suspended = true;
            Input.ReleaseAll();
            Audio.Paused = true;
            SendAppPause(true);
        }
        if (!suspended) return false;
        float realDelta = (float)Math.Max(0, now - lastClock);
        lastClock = now;
        if (resumeRequested)
        {
            resumeRequested = false;
            suspended = false;
            Audio.Paused = false;
            Queue.Drain();
            SendAppPause(false);
            return false;
        }
        Input.BeginFrame(realDelta);
        Ui.ProcessPointer(Input);
        SuspendedFrame?.Invoke(realDelta);
        Input.EndFrame();
        return true;
    }
}
