using System.Numerics;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Scenes;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Core;
using Haybarrow.Game.Course;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.Scenes;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Tests.Passenger;

/// <summary>
/// A play-through of a passenger level on the headless host: the real mission scene, on small
/// fixture levels without scenery (a straight road with two gates, a river on some), with a
/// recording ad manager carried over from a start-up scene. "Driving" puts the rickshaw where the
/// test wants it; the triggers see it arrive in the next physics steps.
/// </summary>
internal sealed class PassengerPlay : IDisposable
{
    public const string Hud = MissionHud.CanvasName + "/";

    private RecordingAdManager? ads;

    /// <param name="limits">Time limits by level number; 90 s each when not given.</param>
    /// <param name="edit">Runs after the scene is built and before anything starts: a test's extra objects.</param>
    public PassengerPlay(int level, int missionCheck = 0, int[]? limits = null, Action<PassengerPlay>? edit = null,
        Action<Engine.State.PreferencesStore>? seed = null, bool fixture = true, int rickshaw = 0)
    {
        var game = GameScenes.Create();
        var levels = fixture ? PassengerFixture.File(limits) : PassengerLevels.File;
        var scenes = new[]
        {
            new SceneDefinition("Startup", () => ads = new SceneObject("AdmobAdsManager").AddComponent<RecordingAdManager>()),
            game[BuildList.MainIndex],
            new SceneDefinition("Gameplay", () =>
            {
                PassengerGameplay.Build(GameSession.Current.Play, levels, scenery: false);
                edit?.Invoke(this);
            }),
        };
        Run = new GameRun(scenes);
        Run.Host.Launch(BuildList.StartupIndex);
        Run.Host.Frame();
        Run.Choose(new PlayChoice(Campaign.Passenger, level, VehicleChoice.Rickshaw(rickshaw)));
        Prefs.SetInt(PrefKeys.MissionCheck, missionCheck);
        Prefs.SetFloat(PrefKeys.Sound, 1f);
        seed?.Invoke(Prefs);
        Run.Runtime.Scenes.Load(BuildList.GameplayIndex);
        Run.Host.Frame();
    }

    public GameRun Run { get; }

    public Engine.State.PreferencesStore Prefs => Run.Runtime.Prefs;

    public RecordingAdManager Ads => ads!;

    public SceneObject Vehicle => SceneObject.Find("PlayerVehicle")!;

    public GamePlay Mission => Vehicle.GetComponent<GamePlay>()!;

    public PauseGame Pause => Find(Hud).GetComponent<PauseGame>()!;

    public double GameTime => Run.Runtime.GameTime;

    /// <summary>An object by its path from a root, shown or hidden (the destroyed ones are skipped).</summary>
    public SceneObject Find(string path)
    {
        path = path.TrimEnd('/');
        var parts = path.Split('/', 2);
        foreach (var o in Run.Runtime.Objects)
        {
            if (o.Parent != null || o.Name != parts[0] || o.IsDestroyed) continue;
            var found = parts.Length == 1 ? o : o.FindChild(parts[1]);
            if (found != null) return found;
        }
        throw new InvalidOperationException($"No object at {path}");
    }

    public bool Shown(string path) => Find(path).ActiveInHierarchy;

    /// <summary>Presses a button as a player would: it must be showing and interactable.</summary>
    public void Press(string path)
    {
        Assert.True(Find(path).GetComponent<UiButton>()!.Click(), $"{path} did not take the press");
        Run.Frame();
    }

    public void CloseInstruction() => Press(Hud + "InstructionPanel/Card/InstExit");

    public void Advance(double seconds) => Run.Advance(seconds);

    /// <summary>Puts the rickshaw on <paramref name="target"/> (facing its way) and runs a few physics steps.</summary>
    public void DriveInto(SceneObject target)
    {
        var at = target.Transform.Position;
        PlaceVehicle(new Vector3(at.X, PlayerRickshaw.RideHeight + 0.05f, at.Z), target.Transform.Rotation);
        Run.Advance(0.1);
    }

    public void PlaceVehicle(Vector3 position, Quaternion rotation)
    {
        Vehicle.Transform.SetPositionAndRotation(position, rotation);
        var body = Vehicle.GetComponent<PhysicsBody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Through every gate of the course in order, stopping before the goal.</summary>
    public void DriveThroughGates()
    {
        var mission = Mission;
        while (mission.i < mission.CheckPoint.Length - 1) DriveInto(mission.CheckPoint[mission.i]);
    }

    public SceneObject Goal => Mission.CheckPoint[^1];

    public int AudioRequests => AudioMixer.PlayRequests;

    public void Dispose() => Run.Dispose();
}
