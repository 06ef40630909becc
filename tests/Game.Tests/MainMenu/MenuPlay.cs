using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Scenes;
using Haybarrow.Engine.State;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Ads;
using Haybarrow.Game.Core;
using Haybarrow.Game.MainMenu;
using Haybarrow.Game.Scenes;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Game.TractorMenu;

namespace Haybarrow.Game.Tests.MainMenu;

/// <summary>
/// A play-through of the menus on the headless host: a fresh data folder, preferences seeded as a
/// returning player left them, then presses on buttons found by their path in the scene.
/// </summary>
internal sealed class MenuPlay : IDisposable
{
    public const string Main = "MenuCanvas/Main_Pannel/Card/";
    public const string Settings = "MenuCanvas/Setting_Pannel/Card/";
    public const string Mode = "MenuCanvas/ModeSelection_Pannel/";
    public const string Levels = "MenuCanvas/LevelSelection_Pannel_Driving/";
    public const string Garage = "MenuCanvas/Garage_Pannel/";
    public const string Tractor = "TractorMenu/TractorCanvas/";

    public MenuPlay(Action<PreferencesStore>? seed = null, bool online = false, int firstScene = BuildList.MainIndex,
        IReadOnlyList<SceneDefinition>? scenes = null)
    {
        DataDirectory = Directory.CreateTempSubdirectory("haybarrow-menus-").FullName;
        Support.ReturningPlayer.AnsweredConsent(DataDirectory);
        this.scenes = scenes ?? GameScenes.Create();
        Run = Launch(seed, online, firstScene);
    }

    private readonly IReadOnlyList<SceneDefinition> scenes;

    /// <summary>The main menu with a recording ad manager carried over from a start-up scene of its own.</summary>
    public static MenuPlay WithRecordingAds(out RecordingAdManager ads, Action<PreferencesStore>? seed = null)
    {
        RecordingAdManager? recorder = null;
        var game = GameScenes.Create();
        var scenes = new[]
        {
            new SceneDefinition("Startup", () => recorder = new SceneObject("AdmobAdsManager").AddComponent<RecordingAdManager>()),
            game[BuildList.MainIndex],
            game[BuildList.GameplayIndex],
        };
        var play = new MenuPlay(seed, firstScene: BuildList.StartupIndex, scenes: scenes);
        play.Host.Runtime.Scenes.Load(BuildList.MainIndex);
        play.Host.Frame();
        ads = recorder!;
        return play;
    }

    /// <summary>The current launch; <see cref="Relaunch"/> makes the next one on the same data folder.</summary>
    public GameRun Run { get; private set; }

    public HeadlessHost Host => Run.Host;
    public string DataDirectory { get; }
    public PreferencesStore Prefs => Host.Runtime.Prefs;
    public MianMenu Menu => Find(MainScene.MenuName).GetComponent<MianMenu>()!;
    public levelSelection TractorMenu => Find(MainScene.TractorMenuName).GetComponent<levelSelection>()!;
    public string SceneName => Host.Runtime.Scenes.ActiveName;

    /// <summary>An object by its path from a root, shown or hidden.</summary>
    public SceneObject Find(string path)
    {
        var parts = path.Split('/', 2);
        foreach (var o in Host.Runtime.Objects)
        {
            if (o.Parent != null || o.Name != parts[0] || o.IsDestroyed) continue;
            var found = parts.Length == 1 ? o : o.FindChild(parts[1]);
            if (found != null) return found;
        }
        throw new InvalidOperationException($"No object at {path}");
    }

    public UiButton Button(string path) => Find(path).GetComponent<UiButton>() ?? throw new InvalidOperationException($"{path} is no button");

    /// <summary>Presses a button as a player would (it must be showing and interactable), then runs a frame.</summary>
    public void Press(string path)
    {
        Assert.True(Button(path).Click(), $"{path} did not take the press");
        Host.Frame();
    }

    /// <summary>Taps the middle of a laid-out element with the pointer: press in one frame, release in the next.</summary>
    public void Tap(string path)
    {
        var ui = Host.Runtime.Ui;
        ui.Layout();
        var element = Find(path).GetComponent<UiElement>() ?? throw new InvalidOperationException($"{path} is no UI element");
        var r = element.ScreenRect;
        Host.Runtime.Input.MovePointerTo(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        Host.Runtime.Input.SetPointerButton(0, true);
        Host.Frame();
        Host.Runtime.Input.SetPointerButton(0, false);
        Host.Frame();
    }

    public bool Shown(string path) => Find(path).ActiveInHierarchy;

    public bool Selected(string path) => !Button(path).Interactable;

    public void Wait(double seconds) => Host.Step(seconds);

    public string Text(string path) => Find(path).GetComponent<UiText>()!.Text;

    /// <summary>What the next launch would read: a fresh store on the data folder.</summary>
    public PreferencesStore StoredPrefs() => new(DataDirectory, new Engine.Diagnostics.DebugLog(null, echoToConsole: false));

    /// <summary>The preferences file as written at the end of the last frame.</summary>
    public string PrefsFile() => File.Exists(Prefs.FilePath) ? File.ReadAllText(Prefs.FilePath) : "";

    /// <summary>Quits and starts the game again on the same data folder, as a returning player.</summary>
    public void Relaunch(bool online = false, int firstScene = BuildList.MainIndex)
    {
        Run.Dispose();
        Run = Launch(null, online, firstScene);
    }

    private GameRun Launch(Action<PreferencesStore>? seed, bool online, int firstScene)
    {
        var run = new GameRun(scenes, dataDirectory: DataDirectory, adsCloseThemselves: false, firstStart: true);
        run.Runtime.Network.Force(online);
        seed?.Invoke(run.Runtime.Prefs);
        run.Runtime.Prefs.FlushIfDirty();
        run.Host.Launch(firstScene);
        run.Frame();
        return run;
    }

    // ---- verbs of the common routes ----

    public void OpenLevelPicker()
    {
        Press(Main + "Play");
        Press(Mode + "Passenger");
        Wait(2.6);
    }

    public void PickLevel(int level)
    {
        OpenLevelPicker();
        Press(Levels + "Grid/Level" + (level + 1));
    }

    public void OpenTractorMenu()
    {
        Press(Main + "Play");
        Press(Mode + "Cargo");
    }

    /// <summary>From the main panel into the tractor menu's level panel, past its short loading overlay.</summary>
    public void OpenTractorLevels()
    {
        OpenTractorMenu();
        Press(Tractor + "main/Card/Play");
        Wait(1.6);
    }

    public void Dispose()
    {
        Run.Dispose();
        try
        {
            Directory.Delete(DataDirectory, true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
