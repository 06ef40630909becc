using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Diagnostics;
using Haybarrow.Engine.Platform;
using Haybarrow.Engine.Scenes;
using Haybarrow.Engine.State;
using Haybarrow.Engine.Threading;
using Haybarrow.Engine.Timing;
using Haybarrow.Engine.Web;

namespace Haybarrow.Engine.Core;

/// <summary>
/// One running game: its objects and scripts, clocks, routines, delayed calls, scenes, stores and
/// queues. A host creates it, makes it current and calls <see cref="Frame"/> once per frame.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    /// <summary>Fixed physics step in seconds of game time.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>The longest game delta one frame may have; a slower frame simply loses time.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    [ThreadStatic] private static Runtime? threadCurrent;
    private static Runtime? current;

    private readonly IClock clock;
    private double lastClock;
    private double fixedAccumulator;
    private float timeScale = 1f;
    private volatile bool disposed;
    private Replays.IRunTap? tap;

    public Runtime(RuntimeOptions options)
    {
        clock = options.Clock;
        lastClock = clock.NowSeconds;
        DataDirectory = options.DataDirectory;
        Directory.CreateDirectory(DataDirectory);
        Log = new DebugLog(Path.Combine(DataDirectory, "log.txt"), options.EchoLogToConsole, () => clock.NowSeconds);
        Log.BeginRun(DateTime.UtcNow, Version, options.CommandLine);
        DataFolderProblem = DataFolder.WriteProblem(DataDirectory);
        Prefs = new PreferencesStore(DataDirectory, Log);
        Routines = new RoutineScheduler(this);
        Calls = new DelayedCalls(this);
        Queue = new MainThreadQueue(Log);
        Scenes = new SceneManager(this, options.Scenes);
        Network = new NetworkReachability(options.Offline);
        Seed = options.RandomSeed;
        Random = new GameRandom(options.RandomSeed);
        Opener = options.Opener ?? new AddressOpener(Log);
        Web = new WebService(Queue, Network);
        Ui = new Ui.UiEventSystem(this);
        Services = new RuntimeServices(this);
    }

    /// <summary>The game's version: the program's informational version, its commit cut to seven characters.</summary>
    public static string Version { get; } = ReadVersion();

    private static string ReadVersion()
    {
        var assembly = System.Reflection.Assembly.GetEntryAssembly() ?? typeof(Runtime).Assembly;
        var version = assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString() ?? "?";
        int plus = version.IndexOf('+');
        return plus >= 0 && version.Length > plus + 8 ? version[..(plus + 8)] : version;
    }

    /// <summary>The runtime that scripts and engine facades act on.</summary>
    // A thread that made a runtime current keeps it only while it lives: a pool thread that once ran
    // an earlier game must not hand its worker callbacks to that disposed one.
    public static Runtime? Current => threadCurrent is { disposed: false } mine ? mine : current;

    /// <summary>Makes this runtime current for the whole process (hosts call it once).</summary>
    public void MakeCurrent()
    {
        current = this;
        threadCurrent = this;
    }

    public string DataDirectory { get; }

    /// <summary>
    /// Why files cannot be written in the data folder (a read-only folder, say), or null when they can:
    /// the game then runs, but keeps nothing.
    /// </summary>
    public string? DataFolderProblem { get; }
    public DebugLog Log { get; }
    public PreferencesStore Prefs { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCalls Calls { get; }
    public MainThreadQueue Queue { get; }
    public SceneManager Scenes { get; }
    public NetworkReachability Network { get; }
    public GameRandom Random { get; }

    /// <summary>The seed the game's random numbers started from.</summary>
    public int Seed { get; }
    public AddressOpener Opener { get; }

    /// <summary>The window the game is drawn in; the window host puts its own here, a headless run keeps this stand-in.</summary>
    public IDisplay Display { get; set; } = new HeadlessDisplay();

    /// <summary>Web downloads whose results arrive through the main-thread queue.</summary>
    public WebService Web { get; }

    /// <summary>Keys, pointer and axes, fed by the host before each frame.</summary>
    public Input.InputState Input { get; } = new();

    /// <summary>Layout, hit-testing and pointer dispatch of the user interface.</summary>
    public Ui.UiEventSystem Ui { get; }

    /// <summary>What the game and the SDK stand-ins keep for this run only (the game's session, say).</summary>
    public RuntimeServices Services { get; }

    /// <summary>This game's sound: the master volume, the sliders, every source's voices.</summary>
    public Mixer Audio { get; } = new();

    /// <summary>Game time scale: 1 while playing, 0.0001 while paused or finished. Never negative.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value)) return;
            timeScale = Math.Max(0f, value);
        }
    }

    /// <summary>Game seconds since launch (scaled).</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since launch (unscaled).</summary>
    public double RealTime { get; private set; }

    /// <summary>
    /// Real seconds that slow frames have cut from the game so far (each frame's game delta is at
    /// most <see cref="MaximumDeltaTime"/>): how far the game has fallen behind the host's clock.
    /// </summary>
    public double CutSeconds { get; private set; }

    /// <summary>
    /// The host's clock less what slow frames have cut from the game, the cut of the frame about
    /// to run included: where timed steps stand level with the game (a script, a screenshot).
    /// </summary>
    public double PlayedSeconds
    {
        get
        {
            double now = clock.NowSeconds;
            double coming = (now - lastClock) * timeScale - MaximumDeltaTime;
            return now - CutSeconds - (coming > 0 ? coming / timeScale : 0);
        }
    }

    /// <summary>This frame's game delta: real delta times the time scale, at most <see cref="MaximumDeltaTime"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>This frame's real delta: clock time since the previous frame.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>True while the fixed updates and the physics step of a fixed step run.</summary>
    public bool InFixedStep { get; private set; }

    public long FrameCount { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// What watches (a recorder) or feeds (a playback) the run's inputs at each frame and fixed step;
    /// null when nothing does. Setting it also taps the game's random numbers.
    /// </summary>
    public Replays.IRunTap? Tap
    {
        get => tap;
        set
        {
            tap = value;
            Random.Tap = value;
        }
    }

    /// <summary>Which part of the frame runs now; a recorded action is played back in the same part.</summary>
    public FramePhase Phase { get; private set; }

    /// <summary>Fixed steps run since launch.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>The clocks as they stood when this frame began, before it advanced them.</summary>
    public FrameClockState FrameStartClock { get; private set; }

    /// <summary>Raised once per fixed step after the scripts' fixed updates; physics steps here.</summary>
    public event Action<float>? PhysicsStep;

    /// <summary>Raised after each scene load, with the scene's name and index.</summary>
    public event Action<string, int>? SceneLoaded;

    public void Quit()
    {
        Log.Info("Application quit requested");
        QuitRequested = true;
    }

    /// <summary>Runs one frame in the documented order.</summary>
    public void Frame()
    {
        if (RunSuspendedFrame()) return;
        FrameStartClock = CaptureClock();
        AdvanceClocks();
        tap?.FrameBegan(this);
        Input.BeginFrame(RealDeltaTime);
        if (Input.TakePadNews() is { } padNews) Log.Info(padNews);

        // 1. a pending scene load (old objects go, the new ones are built, woken and enabled),
        //    then the pointer's presses on the new frame's interface
        Phase = FramePhase.Pointer;
        Scenes.ApplyPending();
        Ui.ProcessPointer(Input);
        Ui.ProcessPad(Input);

        // 2. starts of every script not yet started, so a new scene's scripts have set it up (its
        //    level shown, its vehicle placed) before its first physics step
        Phase = FramePhase.FrameUpdate;
        RunStarts();

        // 3. fixed steps on game time, each followed by the physics step; then the starts of
        //    scripts the steps brought in, and frame updates
        Phase = FramePhase.FixedStep;
        fixedAccumulator += DeltaTime;
        while (fixedAccumulator >= FixedDeltaTime)
        {
            fixedAccumulator -= FixedDeltaTime;
            InFixedStep = true;
            FixedStepCount++;
            RunPass(scripts.FixedStep, static b => b.RunFixedStep());
            PhysicsStep?.Invoke(FixedDeltaTime);
            InFixedStep = false;
        }
        Phase = FramePhase.FrameUpdate;
        RunStarts();
        RunPass(scripts.FrameUpdate, static b => b.RunFrameUpdate());

        // 4. routines, then delayed calls
        Phase = FramePhase.Late;
        Routines.Resume();
        Calls.RunDue();

        // 5. late updates, then work posted from other threads
        RunPass(scripts.LateFrameUpdate, static b => b.RunLateFrameUpdate());
        Queue.Drain();

        // 6. deferred destroys; what was written this frame reaches the disk before the frame ends
        FlushDestroys();
        Prefs.FlushIfDirty();
        Audio.Sync(this);
        Input.EndFrame();
        Phase = FramePhase.Between;
    }

    /// <summary>The clocks that decide the coming frames: game and real time, the fixed-step backlog, the time scale.</summary>
    public FrameClockState CaptureClock() => new(GameTime, RealTime, fixedAccumulator, timeScale, FrameCount, FixedStepCount);

    /// <summary>
    /// Puts the clocks back as a recording found them, so the frames that follow split into fixed
    /// steps exactly as they did then; the host clock's next reading starts the next frame's delta.
    /// </summary>
    public void RestoreClock(FrameClockState state)
    {
        GameTime = state.GameTime;
        RealTime = state.RealTime;
        fixedAccumulator = state.FixedAccumulator;
        timeScale = state.TimeScale;
        FrameCount = state.FrameCount;
        FixedStepCount = state.FixedStepCount;
        lastClock = clock.NowSeconds;
    }

    private void AdvanceClocks()
    {
        double now = clock.NowSeconds;
        RealDeltaTime = (float)Math.Max(0, now - lastClock);
        lastClock = now;
        RealTime += RealDeltaTime;
        float scaled = RealDeltaTime * timeScale;
        if (scaled > MaximumDeltaTime)
        {
            // A stall (a slow load, a debugger) must not turn into a burst of catch-up fixed steps.
            Log.Warning($"Slow frame: {scaled:0.###} s of game time cut to {MaximumDeltaTime:0.###} s");
            CutSeconds += (scaled - MaximumDeltaTime) / timeScale;
            scaled = MaximumDeltaTime;
        }
        DeltaTime = scaled;
        GameTime += DeltaTime;
        FrameCount++;
    }

    /// <summary>Sends app pause (true) or resume (false) to every active script.</summary>
    public void SendAppPause(bool paused)
    {
        tap?.AppPaused(this, paused);
        scripts.BeginPass();
        try
        {
            var all = scripts.All;
            int count = all.Count;
            for (int i = 0; i < count; i++)
            {
                var b = all[i];
                if (b.Destroyed || !b.Woken || !b.IsActiveAndEnabled) continue;
                try
                {
                    b.RunAppPaused(paused);
                }
                catch (Exception e)
                {
                    LogScriptFailure(b, e);
                }
            }
        }
        finally
        {
            scripts.EndPass();
        }
    }

    /// <summary>Raised when the runtime is disposed, so subsystems it created lazily can free what they hold.</summary>
    public event Action? Disposing;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Disposing?.Invoke();
        Services.DisposeAll();
        Web.Dispose();
        Prefs.FlushIfDirty();
        Log.Dispose();
        if (current == this) current = null;
        if (threadCurrent == this) threadCurrent = null;
    }

    internal void RaiseSceneLoaded(string name, int index) => SceneLoaded?.Invoke(name, index);
}
