using System.Numerics;
using System.Text.Json;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Ui;
using Haybarrow.Engine;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Analytics;

namespace Haybarrow.Game.Tests.Cargo;

/// <summary>
/// A small timed-mission scene: a box for a tractor on flat ground with the controller on it, 14
/// level roots of two checkpoints each, plain panels and a recording ad manager. Gates are made
/// where the tractor stands, so a test drives into one by its tag.
/// </summary>
internal sealed class CargoMissionPlay : IDisposable
{
    public const int Levels = CargoFixture.Levels;

    public CargoMissionPlay(int level = 0, int limitSeconds = 300, int missionCheck = 0, bool offline = false,
        Action<GamePlay1>? configure = null)
    {
        Run = new GameRun(GameRun.Scenes(("Gameplay", () => Build(limitSeconds, configure))), offline);
        if (!offline) Run.Runtime.Network.Force(true);
        var prefs = Run.Runtime.Prefs;
        prefs.SetInt(PrefKeys.Level, level);
        prefs.SetInt(PrefKeys.MissionCheck, missionCheck);
        prefs.SetFloat(PrefKeys.Sound, 1f);
        Run.Runtime.Log.LineWritten += (line, _) => { if (line.StartsWith("Analytics event: ")) Events.Add(line["Analytics event: ".Length..]); };
        Run.Launch(); // builds the scene; the controller starts in the same frame
        startTime = Run.Runtime.GameTime;
    }

    public GameRun Run { get; }
    public GamePlay1 Controller { get; private set; } = null!;
    public RecordingAdManager Ads { get; private set; } = null!;
    public SceneObject Tractor => Controller.Owner;
    public SceneObject CompletePanel => Controller.LevelCompletePanel!;
    public SceneObject FailPanel => Controller.LevelFailPanel!;
    public SceneObject AdBreakNotice => Controller.AdBreak_Pannel!;
    public string Timer => Controller.TimerText!.Text;
    public int Coins => Run.Runtime.Prefs.GetInt(PrefKeys.TotalCoins);
    public int MissionCheck => Run.Runtime.Prefs.GetInt(PrefKeys.MissionCheck);
    public int LevelPref => Run.Runtime.Prefs.GetInt(PrefKeys.Level);

    /// <summary>Analytics events as the debug log names them, in order.</summary>
    public List<string> Events { get; } = new();

    public string AnalyticsFile => Path.Combine(Run.Runtime.DataDirectory, AnalyticsService.FileName);

    public List<string> FileEvents() => File.Exists(AnalyticsFile)
        ? File.ReadLines(AnalyticsFile).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToList()
        : new List<string>();

    public void AdvanceGameSeconds(double seconds) => Run.Advance(seconds);

    /// <summary>Puts a gate with the tag where the tractor is and runs the frames that report it.</summary>
    public SceneObject DriveInto(string tag)
    {
        var gate = new SceneObject("Gate " + tag) { Tag = tag };
        gate.Transform.Position = Tractor.Transform.Position;
        gate.Transform.LocalScale = new Vector3(3, 3, 3);
        gate.AddComponent<CollisionBox>().IsTrigger = true;
        Run.Frame();
        Run.Frame();
        return gate;
    }

    /// <summary>Drops loads tagged <paramref name="tag"/> on a surface that fails the level, and lets them land.</summary>
    public void DropLoads(int loads, string tag = "Cargo")
    {
        var floor = new SceneObject("Ditch");
        floor.Transform.Position = new Vector3(40, 0.25f, 0);
        floor.Transform.LocalScale = new Vector3(6, 0.5f, 6);
        floor.AddComponent<CollisionBox>();
        floor.AddComponent<LevelFail>();
        for (int k = 0; k < loads; k++)
        {
            var load = new SceneObject("Load" + k) { Tag = tag };
            load.Transform.Position = new Vector3(39 + k * 1.5f, 1.2f, 0);
            load.Transform.LocalScale = new Vector3(0.5f);
            load.AddComponent<CollisionBox>();
            load.AddComponent(new PhysicsBody { Mass = 10 });
        }
        Run.Advance(1.0);
    }

    /// <summary>Game time (since the controller started) at which each frame's condition first held, frame by frame.</summary>
    public List<double> TimesWhen(Func<bool> condition, double seconds)
    {
        var times = new List<double>();
        bool was = condition();
        double start = startTime;
        for (double t = 0; t < seconds; t += Run.FrameSeconds)
        {
            Run.Frame();
            bool now = condition();
            if (now && !was) times.Add(Run.Runtime.GameTime - start);
            was = now;
        }
        return times;
    }

    private double startTime;

    public double SinceStart => Run.Runtime.GameTime - startTime;

    private void Build(int limitSeconds, Action<GamePlay1>? configure)
    {
        Ads = new SceneObject("AdmobAdsManager").AddComponent<RecordingAdManager>();
        Controller = CargoFixture.Build(limitSeconds);
        configure?.Invoke(Controller);
    }

    public void Dispose() => Run.Dispose();
}
