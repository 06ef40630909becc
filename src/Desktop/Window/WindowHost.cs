using System.Numerics;
using Haybarrow.Desktop.Audio;
using Haybarrow.Desktop.Drawing;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Scripting;
using Haybarrow.Engine.Timing;
using Haybarrow.Game.Ads.Inspection;
using Haybarrow.Game.Core;
using Haybarrow.Game.Scenes;
using Haybarrow.Game.Settings;
using Raylib_cs;

namespace Haybarrow.Desktop.Window;

/// <summary>
/// The game in a window: 1280×720 unless --window or --fullscreen say otherwise, resizable, at most 60 frames a second. Each frame feeds input
/// (and scripted steps) to the runtime, runs the runtime's frame, then draws it and saves any
/// screenshot that is due.
/// </summary>
public static class WindowHost
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>Where the shipped fonts are, beside the program.</summary>
    public static string FontDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    private const string NoWindow = "Haybarrow: no window could be opened (run under a desktop or xvfb-run, or use --headless)";

    public static int Run(LaunchOptions options, PlayScript? script) => Open(options, () => Loop(options, script));

    /// <summary>Plays a recording back in the window (--replay without --headless).</summary>
    public static int RunReplay(LaunchOptions options, Engine.Replays.RunRecording recording) => Open(options, () =>
    {
        Raylib.SetTargetFPS(options.ReplayFramesPerSecond);
        using var window = new Replay.ReplayWindow(recording, options.ReplaySpeed);
        var shots = new ScreenshotSchedule(options.Screenshots);
        int exit = window.Run(options.Seconds, at => shots.TakeDue(at, window.Player.Runtime.Log));
        return exit != 0 ? exit : shots.Pending.Count == 0 ? 0 : 1;
    });

    private static int Open(LaunchOptions options, Func<int> loop)
    {
        // The native window layer crashes the process instead of failing when there is no display at all.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine(NoWindow);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        OpenWindow(options.Window ?? new WindowSize(Width, Height), "Haybarrow", RenderQuality.Low);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoWindow);
            return 1;
        }
        try
        {
            SetUpWindow(options);
            return loop();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void SetUpWindow(LaunchOptions options)
    {
        Raylib.SetWindowMinSize(480, 270);
        if (options.Fullscreen) GoFullscreen();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        Raylib.SetTargetFPS(60);
    }

    /// <summary>The graphics setting of this run: the command line's, else the desktop settings'.</summary>
    public static RenderQuality ChooseQuality(LaunchOptions options, DesktopSettings settings) =>
        RenderQuality.Of(options.Quality ?? settings.Quality);

    /// <summary>
    /// Once the setting is known: the window opened plain is opened again with multisampling when
    /// the setting wants it and the rasteriser is hardware. Call before anything is uploaded.
    /// </summary>
    private static void Multisample(LaunchOptions options, RenderQuality quality)
    {
        if (!quality.Antialiasing || Multisampling.IsSoftwareRenderer(Multisampling.Renderer())) return;
        var size = new WindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.CloseWindow();
        OpenWindow(size, "Haybarrow", quality);
        SetUpWindow(options);
    }

    /// <summary>
    /// Opens the window: resizable and running on while minimised (so the game notices and sends
    /// app pause); at the high setting on a hardware rasteriser it is opened again with 4×
    /// multisampling (see <see cref="Multisampling"/>), and where the display refuses that, once
    /// more without. Returns whether the window multisamples.
    /// </summary>
    public static bool OpenWindow(WindowSize size, string title, RenderQuality quality)
    {
        const ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(size.Width, size.Height, title);
        if (!Raylib.IsWindowReady() || !quality.Antialiasing || Multisampling.IsSoftwareRenderer(Multisampling.Renderer())) return false;
        Raylib.CloseWindow();
        Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(size.Width, size.Height, title);
        if (Raylib.IsWindowReady()) return true;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(size.Width, size.Height, title);
        return false;
    }

    /// <summary>Fills the monitor the window is on, at the monitor's own resolution.</summary>
    private static void GoFullscreen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }

    /// <summary>F11, or Enter with Alt held: the two ways desktop games switch between a window and the full screen.</summary>
    private static bool FullScreenAsked(InputState input) =>
        input.WasKeyPressed(Key.F11)
        || (input.WasKeyPressed(Key.Enter) && (input.IsKeyDown(Key.LeftAlt) || input.IsKeyDown(Key.RightAlt)));

    private static int Loop(LaunchOptions options, PlayScript? script)
    {
        // The splash goes up first; everything the game needs beyond it is set up after it (the
        // runtime and its first scene, fonts, meshes, shaders, sound), while the player already
        // sees the game. Set-up of that kind belongs below this line, or in GameView's making.
        SplashFrame.Draw(FontDirectory);
        LaunchTrace.Mark("splash on screen");
        // The clock starts once the window is up, so the first frame does not carry the start-up time.
        var clock = new SystemClock(options.Speed);
        var (scenes, first) = options.StartScenes();
        using var runtime = new Runtime(new RuntimeOptions
        {
            Clock = clock,
            DataDirectory = options.ResolveDataDirectory(),
            Scenes = scenes,
            Offline = options.Offline,
            EchoLogToConsole = true,
            RandomSeed = options.Ads.Seed ?? Environment.TickCount,
        });
        runtime.MakeCurrent();
        // The view lays out after every frame to draw it; the next frame's clicks act on that.
        runtime.Ui.PointerUsesDrawnLayout = true;
        options.Ads.ApplyTo(runtime, headless: false, unattended: options.Autopilot);
        options.ApplyPlayChoices(runtime);
        runtime.Display = new WindowDisplay();
        var settings = DesktopSettings.For(runtime);
        settings.Attach(runtime, windowFromCommandLine: options.Window != null || options.Fullscreen);
        Haybarrow.Game.Replays.RunReplays.Install(runtime);
        var quality = ChooseQuality(options, settings);
        Multisample(options, quality);
        using var view = new GameView(FontDirectory, runtime.Log, quality);
        // A setting changed in the game takes effect at once, but for multisampling, which needs the window opened again.
        settings.Changed += s => view.Scene.Quality = RenderQuality.Of(options.Quality ?? s.Quality);
        using var sound = HostSound.Start(runtime, options.AudioOut);
        var input = new WindowInput();
        var focus = new FocusWatcher();
        var shots = new ScreenshotSchedule(options.Screenshots);
        var player = script != null ? new ScriptPlayer(script, runtime) : null;
        // A script's picture is of the frame its step ran before, even when the script quits with it.
        if (player != null) player.PictureAsked += file => shots.Add(file, runtime.PlayedSeconds);
        var inspector = new WaterfallInspector(runtime);
        if (options.Ads.Inspector) inspector.Open();
        runtime.Scenes.Load(first);
        // A press on a drawn banner is the banner's: it reports a click and the game never sees it.
        bool ClickBanner(Vector2 at)
        {
            if (BannerPainter.At(runtime, at, runtime.Ui.ScreenSize, runtime.Ui.Scale) is not { } banner) return false;
            banner.Click();
            return true;
        }
        // One delegate for the whole run: handing over the local function itself would make a new one every frame.
        Func<Vector2, bool> clickBanner = ClickBanner;

        while (!runtime.QuitRequested)
        {
            if (Raylib.WindowShouldClose())
            {
                runtime.Quit();
                break;
            }
            focus.Update(runtime);
            input.Feed(runtime.Input, clickBanner);
            double now = clock.NowSeconds;
            if (now >= options.Seconds)
            {
                runtime.Quit();
                break;
            }
            // Steps and pictures keep to the game's time: what a stalled frame cut from the game is
            // not played past, so a busy machine runs a script late rather than ahead of the game.
            if (player?.Advance(runtime.PlayedSeconds) == ScriptOutcome.Failed)
                return ScriptPlayer.FailureExitCode; // the failure is in the log already
            if (runtime.Input.WasKeyPressed(Key.F3)) view.ShowStats = !view.ShowStats;
            if (runtime.Input.WasKeyPressed(Key.F2)) inspector.Toggle();
            if (FullScreenAsked(runtime.Input)) settings.Change(s => s.FullScreen = !runtime.Display.IsFullScreen);
            runtime.Ui.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            runtime.Frame();
            inspector.Refresh();
            input.ApplyPointerLock(runtime.Input);

            Raylib.BeginDrawing();
            view.Draw(runtime);
            shots.TakeDue(runtime.PlayedSeconds, runtime.Log);
            Raylib.EndDrawing();
            if (runtime.FrameCount == 1) LaunchTrace.Mark("first game frame on screen");
        }

        foreach (var (file, at) in shots.Pending)
            runtime.Log.Error($"Screenshot {file} at {at:0.##} s was not taken: the game ended at {clock.NowSeconds:0.##} s");
        return shots.Pending.Count == 0 ? 0 : 1;
    }
}
