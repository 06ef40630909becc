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
        // Keep running while minimised, so the game notices it and sends app pause.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var size = options.Window ?? new WindowSize(Width, Height);
        Raylib.InitWindow(size.Width, size.Height, "Haybarrow");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoWindow);
            return 1;
        }
        try
        {
            Raylib.SetWindowMinSize(480, 270);
            if (options.Fullscreen) GoFullscreen();
            Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
            Raylib.SetTargetFPS(60);
            return loop();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Fills the monitor the window is on, at the monitor's own resolution.</summary>
    private static void GoFullscreen()
    {
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }

    private static int Loop(LaunchOptions options, PlayScript? script)
    {
        // The clock starts once the window is up, so the first frame does not carry the start-up time.
        var clock = new SystemClock();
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
        options.Ads.ApplyTo(runtime, headless: false, unattended: options.Autopilot);
        options.ApplyPlayChoices(runtime);
        Haybarrow.Game.Replays.RunReplays.Install(runtime);
        using var view = new GameView(FontDirectory, runtime.Log);
        using var sound = HostSound.Start(runtime, options.AudioOut);
        var input = new WindowInput();
        var focus = new FocusWatcher();
        var shots = new ScreenshotSchedule(options.Screenshots);
        var player = script != null ? new ScriptPlayer(script, runtime) : null;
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

        while (!runtime.QuitRequested)
        {
            if (Raylib.WindowShouldClose())
            {
                runtime.Quit();
                break;
            }
            focus.Update(runtime);
            input.Feed(runtime.Input, ClickBanner);
            double now = clock.NowSeconds;
            if (now >= options.Seconds)
            {
                runtime.Quit();
                break;
            }
            if (player?.Advance(now) == ScriptOutcome.Failed)
                return ScriptPlayer.FailureExitCode; // the failure is in the log already
            if (runtime.Input.WasKeyPressed(Key.F3)) view.ShowStats = !view.ShowStats;
            if (runtime.Input.WasKeyPressed(Key.F2)) inspector.Toggle();
            runtime.Ui.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            runtime.Frame();
            inspector.Refresh();
            input.ApplyPointerLock(runtime.Input);

            Raylib.BeginDrawing();
            view.Draw(runtime);
            shots.TakeDue(now, runtime.Log);
            Raylib.EndDrawing();
        }

        foreach (var (file, at) in shots.Pending)
            runtime.Log.Error($"Screenshot {file} at {at:0.##} s was not taken: the game ended at {clock.NowSeconds:0.##} s");
        return shots.Pending.Count == 0 ? 0 : 1;
    }
}
