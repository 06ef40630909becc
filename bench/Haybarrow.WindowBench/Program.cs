using System.Diagnostics;
using System.Numerics;
using Haybarrow.Desktop.Drawing;
using Haybarrow.Game.Settings;
using Haybarrow.Desktop.Window;
using Haybarrow.Desktop;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Scenes;
using Haybarrow.Engine.Timing;
using Haybarrow.Game.Autopilot;
using Haybarrow.Game.Core;
using Haybarrow.Game.Scenes;
using Haybarrow.Game.Startup;
using Haybarrow.WindowBench;
using Raylib_cs;

// Window frame times: the game's own frame (runtime frame, 3D view, interface) against a bare
// loop that draws the same 2,000 meshes with the same uploaded meshes and lit shader.
// With --level, the game's own level instead, driven by the autopilot, measured once it is under way.
// With --banners the game frame also draws the top adaptive banner and a medium rectangle.
// With --only game|bare just that loop runs, so neither pays for the other's unfinished
// rasteriser work: run the two in separate processes, alternating, and compare the medians.
// --quality low|high picks the graphics setting (high by default).
// --passes also times the parts of the game frame (logic, each pass of the 3D view, interface,
// swap), waiting for the rasteriser at the end of each, and counts the bytes each allocates.
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Haybarrow.WindowBench [-- --frames 600 --screenshot view.png]
//   ... [-- --level passenger|cargo N] [-- --banners] [-- --only game|bare] [-- --quality low|high] [-- --passes]
// With --launch GAME [GAME2] [--runs N]: launch to the splash of the built game (the published
// Haybarrow, or a Haybarrow.dll), N times (10), alternating with GAME2 if given; medians and spread.
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Haybarrow.WindowBench -- --launch out/Haybarrow
if (args.Length > 1 && args[0] == "--launch")
{
    var games = args.Skip(1).TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
    int launches = args.SkipWhile(a => a != "--runs").Skip(1).Select(int.Parse).FirstOrDefault(10);
    return LaunchBench.Run(games, launches, Environment.GetEnvironmentVariable("DISPLAY") ?? ":0");
}
int frames = 600;
string? screenshot = null;
(Campaign Campaign, int Level)? level = null;
bool banners = false;
string? only = null;
bool passes = false;
var quality = RenderQuality.High;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--banners") banners = true;
    else if (args[i] == "--passes") passes = true;
    else if (args[i] == "--only" && i + 1 < args.Length && args[i + 1] is "game" or "bare") only = args[++i];
    else if (args[i] == "--quality" && i + 1 < args.Length) quality = RenderQuality.Of(Enum.Parse<GraphicsQuality>(args[++i], ignoreCase: true));
    else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i]);
    else if (args[i] == "--screenshot" && i + 1 < args.Length) screenshot = args[++i];
    else if (args[i] == "--level" && i + 2 < args.Length) level = (Enum.Parse<Campaign>(args[++i], ignoreCase: true), int.Parse(args[++i]));
}
const int warmUp = 60;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// The bare loop is the yardstick: its window is the plain one whatever the setting.
bool multisampled = WindowHost.OpenWindow(new WindowSize(WindowHost.Width, WindowHost.Height), "Haybarrow frame benchmark",
    only == "bare" ? RenderQuality.Low : quality);
Raylib.SetTargetFPS(0); // no cap: measure what a frame costs

var data = Directory.CreateTempSubdirectory("haybarrow-bench-").FullName;
var runtime = new Runtime(new RuntimeOptions
{
    Clock = new SystemClock(),
    DataDirectory = data,
    Scenes = level == null ? new[] { new SceneDefinition("Bench", BenchScene.Build) } : GameScenes.Create(),
    EchoLogToConsole = false,
    Offline = level != null,
});
runtime.MakeCurrent();
if (level is { } start)
{
    // The consent form is answered at once, so it does not stand over the level being measured.
    new AdLaunchSettings { Consent = Haybarrow.Sdk.Consent.ConsentAnswer.Accept }.ApplyTo(runtime, headless: true);
    DirectStart.Install(runtime, start.Campaign, start.Level);
    AutopilotMode.Install(runtime);
}
runtime.Scenes.Load(0);
if (banners) ShowBanners(runtime);
var view = new GameView(WindowHost.FontDirectory, runtime.Log, quality);

var parts = passes ? new PassTimes() : null;
if (parts != null) view.Scene.PassEnded = parts.Lap;

// The game logic's own allocations are counted apart from the window's drawing, which should make none.
long logicBytes = 0;
void GameFrame()
{
    parts?.StartFrame();
    long before = GC.GetAllocatedBytesForCurrentThread();
    runtime.Frame();
    logicBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    parts?.Lap("logic");
    Raylib.BeginDrawing();
    view.Draw(runtime);
    parts?.Lap("ui");
    Raylib.EndDrawing();
    parts?.Lap("swap");
}
GameFrame(); // builds the scene, so the bare loop can copy it
if (level != null)
{
    // Through the start-up scene into the level, then 15 s of driving, so the measured frames are the level's own.
    var wait = Stopwatch.StartNew();
    while (runtime.Scenes.ActiveIndex != BuildList.GameplayIndex && wait.Elapsed.TotalSeconds < 60) GameFrame();
    var driving = Stopwatch.StartNew();
    while (driving.Elapsed.TotalSeconds < 15) GameFrame();
}

// The bare loop: every mesh's final matrix and colour fixed in arrays, then DrawMesh in a row.
var bare = BareScene.From(runtime, view.Scene);

// Frames of the two loops alternate, so a busy machine slows both alike (unless --only runs one).
var gameTimes = new double[frames];
var bareTimes = new double[frames];
var watch = new Stopwatch();
long allocatedBefore = 0;
(double Rasteriser, double Others) cpuBefore = default;
for (int i = -warmUp; i < frames; i++)
{
    if (i == 0)
    {
        cpuBefore = ThreadTimes.Now();
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        logicBytes = 0;
        if (parts != null) parts.Recording = true;
    }
    double gameMs = 0, bareMs = 0;
    if (only != "bare")
    {
        watch.Restart();
        GameFrame();
        gameMs = watch.Elapsed.TotalMilliseconds;
    }
    if (only != "game")
    {
        watch.Restart();
        bare.DrawFrame();
        bareMs = watch.Elapsed.TotalMilliseconds;
    }
    if (i < 0) continue;
    gameTimes[i] = gameMs;
    bareTimes[i] = bareMs;
}
long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
var cpuAfter = ThreadTimes.Now();
double rasteriserMs = (cpuAfter.Rasteriser - cpuBefore.Rasteriser) * 1000 / frames, othersMs = (cpuAfter.Others - cpuBefore.Others) * 1000 / frames;
double drawingBytes = (allocated - logicBytes) / (double)frames, logicPerFrame = logicBytes / (double)frames;
int gameDrawCalls = view.DrawCalls, shadowDrawCalls = view.Scene.ShadowDrawCalls, meshesDrawn = view.Scene.MeshesDrawn, culled = view.Scene.Culled;
int vertices = view.Scene.VerticesDrawn, shadowVertices = view.Scene.ShadowVertices;
if (screenshot != null)
{
    Raylib.BeginDrawing();
    view.Draw(runtime);
    Rlgl.DrawRenderBatchActive();
    var image = Raylib.LoadImageFromScreen();
    Raylib.ExportImage(image, screenshot);
    Raylib.UnloadImage(image);
    Raylib.EndDrawing();
}

double game = Median(gameTimes), bareMedian = Median(bareTimes);
Console.WriteLine($"Window frame benchmark, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, median of {frames} frames, no frame cap, " +
    $"{quality.Level.ToString().ToLowerInvariant()} quality{(only != null ? $", {only} loop only" : ", loops alternating")}, " +
    $"{(multisampled ? "4x multisampling" : "no multisampling")} ({Multisampling.Renderer() ?? "renderer unknown"})");
if (only != "bare")
    Console.WriteLine($"  game frame  ({bare.Count} meshes + {BenchScene.UiElements} UI elements; {gameDrawCalls} draw calls ({shadowDrawCalls} of them the shadow pass) for {meshesDrawn} meshes with the terrain, and the interface; {culled} meshes outside the view; {vertices} vertices, {shadowVertices} of them the shadow pass's): {game:0.00} ms ({1000 / game:0} FPS)");
if (only != "bare")
    Console.WriteLine($"  allocated per frame: drawing {drawingBytes:0.#} B (goal 0 B: {(drawingBytes == 0 ? "met" : "missed")}), game logic {logicPerFrame:0.#} B");
if (only != "game")
    Console.WriteLine($"  bare loop   ({bare.Count} meshes, DrawMesh, the first lit shader):              {bareMedian:0.00} ms ({1000 / bareMedian:0} FPS)");
if (only == null)
    Console.WriteLine($"  ratio {game / bareMedian:0.00} (goal <= 1.0); game FPS goal >= 60: {(1000 / game >= 60 ? "met" : "missed")}");
Console.WriteLine($"  processor time per frame: rasteriser threads {rasteriserMs:0.0} ms, the other threads {othersMs:0.0} ms (the drawing thread among them)");
parts?.Report(Console.Out);
if (banners) Console.WriteLine($"  banners drawn: {Haybarrow.Sdk.Ads.Simulation.SimulatedAds.For(runtime).Banners.Count(b => b.IsShowing)}");
if (level is { } played)
{
    using var self = Process.GetCurrentProcess();
    Console.WriteLine($"  {played.Campaign} level {played.Level}; resident memory {self.WorkingSet64 / (1024.0 * 1024.0):0} MB (goal < 260 MB)");
}

bare.Dispose();
view.Dispose();
runtime.Dispose();
Raylib.CloseWindow();
try { Directory.Delete(data, true); } catch (IOException) { }
return 0;

// Both banners the game shows, filled at once and on screen.
static void ShowBanners(Runtime runtime)
{
    runtime.Network.Force(true);
    var ads = Haybarrow.Sdk.Ads.Simulation.SimulatedAds.For(runtime);
    ads.Settings.Fill = 1;
    ads.Settings.LatencySeconds = 0;
    foreach (var (size, position) in new[]
    {
        (Haybarrow.Sdk.Ads.AdSize.AnchoredAdaptive(Haybarrow.Sdk.Ads.AdSize.FullWidth), Haybarrow.Sdk.Ads.AdPosition.Top),
        (Haybarrow.Sdk.Ads.AdSize.MediumRectangle, Haybarrow.Sdk.Ads.AdPosition.BottomRight),
    })
        new Haybarrow.Sdk.Ads.BannerView(size == Haybarrow.Sdk.Ads.AdSize.MediumRectangle ? "haybarrow/medium-banner/high" : "haybarrow/banner/high", size, position)
            .LoadAd(new Haybarrow.Sdk.Ads.AdRequest());
    for (int i = 0; i < 3; i++) runtime.Frame();
}

static double Median(double[] values)
{
    var sorted = values.Order().ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
}
