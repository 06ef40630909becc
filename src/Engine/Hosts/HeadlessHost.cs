using Haybarrow.Engine.Core;
using Haybarrow.Engine.Scenes;
using Haybarrow.Engine.Timing;

namespace Haybarrow.Engine.Hosts;

/// <summary>
/// Runs a game without a window on a manual clock: each frame advances the clock by a fixed real
/// delta (1/60 s by default), so runs repeat exactly and go as fast as the machine allows.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly ManualClock clock = new();

    public HeadlessHost(IReadOnlyList<SceneDefinition> scenes, string dataDirectory, float frameSeconds = 1f / 60f,
        bool offline = false, bool echoLog = false, int randomSeed = 1, Platform.AddressOpener? opener = null)
    {
        FrameSeconds = frameSeconds;
        Runtime = new Runtime(new RuntimeOptions
        {
            Clock = clock,
            DataDirectory = dataDirectory,
            Scenes = scenes,
            Offline = offline,
            EchoLogToConsole = echoLog,
            RandomSeed = randomSeed,
            Opener = opener,
        });
        Runtime.MakeCurrent();
    }

    public Runtime Runtime { get; }

    public ManualClock Clock => clock;

    public float FrameSeconds { get; }

    /// <summary>Requests the first scene (build index 0 unless told otherwise); it loads on the next frame.</summary>
    public void Launch(int buildIndex = 0) => Runtime.Scenes.Load(buildIndex);

    /// <summary>
    /// While the game has real work in flight (a download, a file job), the virtual clock waits for
    /// it, up to that work's own deadline on the wall clock, before it moves on: the result then
    /// arrives at the same game time on a slow machine and a fast one. Off for tests that time
    /// downloads against the virtual clock on purpose.
    /// </summary>
    public bool WaitsForOutsideWork
    {
        get => Runtime.Queue.Outside.HoldsResults;
        set => Runtime.Queue.Outside.HoldsResults = value;
    }

    /// <summary>Runs one frame of <see cref="FrameSeconds"/> real time.</summary>
    public void Frame()
    {
        if (WaitsForOutsideWork) Runtime.Queue.Outside.WaitForAll();
        clock.Advance(FrameSeconds);
        Runtime.Frame();
    }

    /// <summary>
    /// Runs the whole number of frames nearest to <paramref name="seconds"/> of real time (1.0 s is
    /// 60 frames at the default rate), stopping early when the game quits.
    /// </summary>
    public void Step(double seconds)
    {
        double frames = Math.Round(seconds / FrameSeconds);
        for (double i = 0; i < frames && !Runtime.QuitRequested; i++) Frame();
    }

    /// <summary>Runs frames until the condition holds or <paramref name="timeoutSeconds"/> of virtual time pass.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds)
    {
        long maxFrames = (long)Math.Ceiling(timeoutSeconds / FrameSeconds);
        for (long i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Runtime.QuitRequested) return condition();
            Frame();
        }
        return condition();
    }

    public void Dispose() => Runtime.Dispose();
}
