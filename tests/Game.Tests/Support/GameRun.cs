using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Platform;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Core;
using Haybarrow.Game.Promo;
using Haybarrow.Game.Scenes;
using Haybarrow.Sdk.Ads.Simulation;

namespace Haybarrow.Game.Tests.Support;

/// <summary>
/// One launch of the game under the headless host, as a player's process has it: a fresh runtime
/// (so its session, settings and SDK stand-ins are new), the process-wide fields of the scripts
/// back at their start values, and a fresh data folder unless the caller keeps its own across
/// runs. Every test and benchmark that runs the game makes one of these; none resets statics itself.
/// </summary>
public sealed class GameRun : IDisposable
{
    private readonly string dataDirectory;
    private readonly bool ownsDataDirectory;

    /// <param name="scenes">The build list; the game's own when not given.</param>
    /// <param name="dataDirectory">A data folder that outlives the run (the caller's); a new one, deleted with the run, when not given.</param>
    /// <param name="adsCloseThemselves">Whether a full-screen ad closes itself when its countdown ends, as when nobody is at the window.</param>
    /// <param name="firstStart">
    /// The app's very first start, with no consent answer yet, so the consent form comes up; otherwise
    /// a returning player's, who answered it (accepted) in an earlier run.
    /// </param>
    /// <param name="frameSeconds">The real time of each frame: 1/60 s unless a test plays at another frame rate.</param>
    public GameRun(IReadOnlyList<SceneDefinition>? scenes = null, bool offline = false, float frameSeconds = 1f / 60f,
        int randomSeed = 1, AddressOpener? opener = null, string? dataDirectory = null, bool adsCloseThemselves = true,
        bool firstStart = false)
    {
        ownsDataDirectory = dataDirectory == null;
        this.dataDirectory = dataDirectory ?? Directory.CreateTempSubdirectory("haybarrow-test-").FullName;
        FreshProcess.ResetStatics();
        if (!firstStart) ReturningPlayer.AnsweredConsent(this.dataDirectory);
        Host = new HeadlessHost(scenes ?? GameScenes.Create(), this.dataDirectory, frameSeconds, offline: offline,
            randomSeed: randomSeed, opener: opener);
        Runtime.SceneLoaded += (name, index) => Loads.Add(new SceneLoad(name, index, Runtime.GameTime));
        Runtime.Log.LineHeard += LogLines.Add;
        // Most tests click nothing: a full-screen ad closes itself when its countdown ends, as in headless runs.
        if (adsCloseThemselves) Ads.Settings.CloseFullScreenAdsItself = true;
        // No promotion server is asked: a developer's running one must not change what a test sees.
        PromoSettings.For(Runtime).DescriptorUrl = "";
    }

    /// <summary>The ads stand-in of this run: its network settings, faults and the requests it saw.</summary>
    public SimulatedAds Ads => SimulatedAds.For(Runtime);

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public string DataDirectory => dataDirectory;

    /// <summary>What this run's menus handed over to the mission scene.</summary>
    public GameSession Session => GameSession.For(Runtime);

    /// <summary>Every scene load so far, with the game time it happened at.</summary>
    public List<SceneLoad> Loads { get; } = new();

    /// <summary>Every line of the debug log so far.</summary>
    public LogTranscript LogLines { get; } = new();

    public double FrameSeconds => Host.FrameSeconds;

    /// <summary>A build list of scenes made by the given builders, index 0 first.</summary>
    public static IReadOnlyList<SceneDefinition> Scenes(params (string Name, Action Build)[] scenes) =>
        scenes.Select(s => new SceneDefinition(s.Name, s.Build)).ToArray();

    /// <summary>
    /// Chooses what the next mission scene plays as the menus do: "Level" stored and the choice
    /// handed over in the session ("CarNo", which only browsing writes, is the caller's).
    /// </summary>
    public void Choose(PlayChoice play)
    {
        Session.Choose(play);
        Runtime.Prefs.SetInt(PrefKeys.Level, Session.Play.Level);
    }

    /// <summary>Starts the app and runs the first frame, which loads build index 0.</summary>
    public void Launch()
    {
        Host.Launch();
        Host.Frame();
    }

    /// <summary>Runs frames for this much real time (the same as game time at time scale 1).</summary>
    public void Advance(double seconds) => Host.Step(seconds);

    public void Frame() => Host.Frame();

    public void Dispose()
    {
        Host.Dispose();
        FreshProcess.ResetStatics();
        if (!ownsDataDirectory) return;
        try { Directory.Delete(dataDirectory, recursive: true); } catch (IOException) { }
    }
}

public readonly record struct SceneLoad(string Name, int Index, double GameTime);
