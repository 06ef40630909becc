using Haybarrow.Engine.Diagnostics;
using Haybarrow.Engine.Platform;
using Haybarrow.Engine.Scenes;
using Haybarrow.Engine.State;
using Haybarrow.Engine.Threading;
using Haybarrow.Engine.Timing;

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
    private readonly List<SceneObject> objects = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly List<Behaviour> scratch = new();
    private readonly List<SceneObject> pendingDestroy = new();
    private readonly List<Behaviour> toStart = new();
    private double lastClock;
    private double fixedAccumulator;
    private long serial;
    private bool buildingScene;
    private readonly List<SceneObject> builtInScene = new();

    public Runtime(RuntimeOptions options)
    {
        clock = options.Clock;
        lastClock = clock.NowSeconds;
        DataDirectory = options.DataDirectory;
        Directory.CreateDirectory(DataDirectory);
        Log = new DebugLog(Path.Combine(DataDirectory, "log.txt"), options.EchoLogToConsole);
        Prefs = new PreferencesStore(DataDirectory, Log);
        Routines = new RoutineScheduler(this);
        Calls = new DelayedCalls(this);
        Queue = new MainThreadQueue(Log);
        Scenes = new SceneManager(this, options.Scenes);
        Network = new NetworkReachability(options.Offline);
        Random = new GameRandom(options.RandomSeed);
        Opener = options.Opener ?? new AddressOpener(Log);
        Ui = new Ui.UiEventSystem(this);
    }

    /// <summary>The runtime that scripts and engine facades act on.</summary>
    public static Runtime? Current => threadCurrent ?? current;

    /// <summary>Makes this runtime current for the whole process (hosts call it once).</summary>
    public void MakeCurrent()
    {
        current = this;
        threadCurrent = this;
    }

    public string DataDirectory { get; }
    public DebugLog Log { get; }
    public PreferencesStore Prefs { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCalls Calls { get; }
    public MainThreadQueue Queue { get; }
    public SceneManager Scenes { get; }
    public NetworkReachability Network { get; }
    public GameRandom Random { get; }
    public AddressOpener Opener { get; }

    /// <summary>Keys, pointer and axes, fed by the host before each frame.</summary>
    public Input.InputState Input { get; } = new();

    /// <summary>Layout, hit-testing and pointer dispatch of the user interface.</summary>
    public Ui.UiEventSystem Ui { get; }

    /// <summary>Game time scale: 1 while playing, 0.0001 while paused or finished.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Game seconds since launch (scaled).</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since launch (unscaled).</summary>
    public double RealTime { get; private set; }

    public float DeltaTime { get; private set; }
    public float RealDeltaTime { get; private set; }

    /// <summary>During a fixed step, the step length; elsewhere the frame's game delta.</summary>
    public bool InFixedStep { get; private set; }

    public long FrameCount { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Raised once per fixed step after the scripts' fixed updates; physics steps here.</summary>
    public event Action<float>? PhysicsStep;

    /// <summary>Raised after each scene load, with the scene's name and index.</summary>
    public event Action<string, int>? SceneLoaded;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    public void Quit()
    {
        Log.Info("Application quit requested");
        QuitRequested = true;
    }

    /// <summary>Runs one frame in the documented order.</summary>
    public void Frame()
    {
        double now = clock.NowSeconds;
        RealDeltaTime = (float)Math.Max(0, now - lastClock);
        lastClock = now;
        RealTime += RealDeltaTime;
        DeltaTime = Math.Min(RealDeltaTime * TimeScale, MaximumDeltaTime);
        GameTime += DeltaTime;
        FrameCount++;
        Input.BeginFrame(RealDeltaTime);

        // 1. scene load, then the pointer's presses on the new frame's interface
        Scenes.ApplyPending();
        Ui.ProcessPointer(Input);

        // 2. fixed steps
        fixedAccumulator += DeltaTime;
        while (fixedAccumulator >= FixedDeltaTime)
        {
            fixedAccumulator -= FixedDeltaTime;
            InFixedStep = true;
            ForEachActive(static b => b.RunFixedStep());
            PhysicsStep?.Invoke(FixedDeltaTime);
            InFixedStep = false;
        }

        // 3. start, then frame update
        RunStarts();
        ForEachActive(static b => b.RunFrameUpdate());

        // 4. routines, delayed calls
        Routines.Resume();
        Calls.RunDue();

        // 5. late update, main-thread queue
        ForEachActive(static b => b.RunLateFrameUpdate());
        Queue.Drain();

        // 6. deferred destroys, preferences
        FlushDestroys();
        Prefs.FlushIfDirty();
        Input.EndFrame();
    }

    /// <summary>Sends app pause (true) or resume (false) to every active script.</summary>
    public void SendAppPause(bool paused)
    {
        ForEachActive(b => b.RunAppPaused(paused));
    }

    /// <summary>Raised when the runtime is disposed, so subsystems it created lazily can free what they hold.</summary>
    public event Action? Disposing;

    public void Dispose()
    {
        Disposing?.Invoke();
        Prefs.FlushIfDirty();
        Log.Dispose();
        if (current == this) current = null;
        if (threadCurrent == this) threadCurrent = null;
    }

    // ---- object bookkeeping ----

    internal void Register(SceneObject obj)
    {
        obj.Serial = ++serial;
        objects.Add(obj);
        if (buildingScene) builtInScene.Add(obj);
    }

    internal void OnComponentAdded(Component c)
    {
        c.OnAttached();
        if (c is not Behaviour b) return;
        behaviours.Add(b);
        if (buildingScene) return; // the scene wakes everything at once after it is built
        if (b.Owner.ActiveInHierarchy) WakeAndEnable(b);
    }

    internal void OnHierarchyActiveChanged(SceneObject obj, bool active)
    {
        // Deactivation ends the routines of every object that went inactive with it.
        Visit(obj, o =>
        {
            if (o != obj && !o.ActiveSelf) return false; // its own flag already kept it inactive
            foreach (var c in o.Components)
            {
                c.OnActiveChanged(active);
                if (c is not Behaviour b) continue;
                if (active)
                {
                    if (!buildingScene) WakeAndEnable(b);
                }
                else
                {
                    Routines.StopAll(b);
                    if (b.EnabledCalled) { b.EnabledCalled = false; Safe(b, static x => x.RunOnDisabled()); }
                }
            }
            return true;
        });
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Owner.ActiveInHierarchy || buildingScene) return;
        if (b.Enabled) WakeAndEnable(b);
        else if (b.EnabledCalled) { b.EnabledCalled = false; Safe(b, static x => x.RunOnDisabled()); }
    }

    private void WakeAndEnable(Behaviour b)
    {
        if (b.Destroyed) return;
        if (!b.Woken)
        {
            b.Woken = true;
            Safe(b, static x => x.RunWake());
        }
        if (b.Enabled && !b.EnabledCalled && b.Owner.ActiveInHierarchy)
        {
            b.EnabledCalled = true;
            Safe(b, static x => x.RunOnEnabled());
        }
        if (!b.Started && !toStart.Contains(b)) toStart.Add(b);
    }

    private void RunStarts()
    {
        if (toStart.Count == 0) return;
        scratch.Clear();
        scratch.AddRange(toStart);
        toStart.Clear();
        foreach (var b in scratch)
        {
            if (b.Started || b.Destroyed) continue;
            if (!b.IsActiveAndEnabled) { toStart.Add(b); continue; } // starts when it is first enabled
            b.Started = true;
            Safe(b, static x => x.RunStart());
        }
        scratch.Clear();
    }

    private void ForEachActive(Action<Behaviour> call)
    {
        scratch.Clear();
        scratch.AddRange(behaviours);
        for (int i = 0; i < scratch.Count; i++)
        {
            var b = scratch[i];
            if (!b.Started || b.Destroyed || !b.IsActiveAndEnabled) continue;
            Safe(b, call);
        }
        scratch.Clear();
    }

    private void Safe(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name} on {b.Owner.Name} failed: {e}");
        }
    }

    // ---- find and destroy ----

    internal SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var slash = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..slash];
            foreach (var o in objects)
            {
                if (o.Parent != null || o.Name != rootName || o.IsDestroyed) continue;
                var found = o.FindChild(nameOrPath[(slash + 1)..]);
                if (found != null && found.ActiveInHierarchy) return found;
            }
            return null;
        }
        foreach (var o in objects)
            if (o.Name == nameOrPath && !o.IsDestroyed && o.ActiveInHierarchy) return o;
        return null;
    }

    internal void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || pendingDestroy.Contains(obj)) return;
        pendingDestroy.Add(obj);
    }

    private void FlushDestroys()
    {
        if (pendingDestroy.Count == 0) return;
        var batch = pendingDestroy.ToArray();
        pendingDestroy.Clear();
        foreach (var o in batch) DestroyNow(o);
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        foreach (var child in obj.Children.ToArray()) DestroyNow(child);
        obj.IsDestroyed = true;
        foreach (var c in obj.Components)
        {
            if (c is Behaviour b)
            {
                Routines.StopAll(b);
                Calls.CancelAll(b);
                if (b.EnabledCalled) { b.EnabledCalled = false; Safe(b, static x => x.RunOnDisabled()); }
                if (b.Woken) Safe(b, static x => x.RunOnDestroyed());
                b.Destroyed = true;
                behaviours.Remove(b);
                toStart.Remove(b);
            }
            c.OnDetached();
        }
        obj.Parent?.RemoveChildForDestroy(obj);
        objects.Remove(obj);
    }

    private static void Visit(SceneObject obj, Func<SceneObject, bool> visit)
    {
        if (!visit(obj)) return;
        foreach (var child in obj.Children.ToArray()) Visit(child, visit);
    }

    // ---- scene building (used by SceneManager) ----

    internal void DestroyAllButKeptAlive()
    {
        foreach (var o in objects.ToArray())
            if (o.Parent == null && !o.KeptAlive) DestroyNow(o);
        pendingDestroy.RemoveAll(o => o.IsDestroyed);
    }

    internal void BuildScene(Action build)
    {
        buildingScene = true;
        builtInScene.Clear();
        try
        {
            build();
        }
        finally
        {
            buildingScene = false;
        }
        // Wake and enable every active script of the new scene, in creation order, before any start.
        var built = builtInScene.ToArray();
        builtInScene.Clear();
        foreach (var o in built)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour b) WakeAndEnable(b);
        }
    }

    internal void RaiseSceneLoaded(string name, int index) => SceneLoaded?.Invoke(name, index);
}
