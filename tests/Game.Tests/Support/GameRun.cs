using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Ads;
using Haybarrow.Game.Core;
using Haybarrow.Game.Scenes;
using Haybarrow.Sdk.Ads.Simulation;

namespace Haybarrow.Game.Tests.Support;

/// <summary>
/// One launch of the game under the headless host on a fresh data folder, with the process-wide
/// statics back at their start values, as a real launch has them.
/// </summary>
public sealed class GameRun : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("haybarrow-test-").FullName;

    /// <param name="scenes">The build list; the game's own when not given.</param>
    /// <param name="firstStart">
    /// The app's very first start, with no consent answer yet, so the consent form comes up; otherwise
    /// a returning player's, who answered it (accepted) in an earlier run.
    /// </param>
    /// <param name="frameSeconds">The real time of each frame: 1/60 s unless a test plays at another frame rate.</param>
    public GameRun(IReadOnlyList<SceneDefinition>? scenes = null, bool offline = false, bool firstStart = false, float frameSeconds = 1f / 60f)
    {
        ResetStatics();
        if (!firstStart) ReturningPlayer.AnsweredConsent(dataDirectory);
        Host = new HeadlessHost(scenes ?? GameScenes.Create(), dataDirectory, frameSeconds, offline: offline);
        Runtime.SceneLoaded += (name, index) => Loads.Add(new SceneLoad(name, index, Runtime.GameTime));
        Runtime.Log.LineWritten += (line, _) => LogLines.Add(line);
        // Nobody clicks in a test: a full-screen ad closes itself when its countdown ends, as in headless runs.
        Ads.Settings.CloseFullScreenAdsItself = true;
    }

    /// <summary>The ads stand-in of this run: its network settings, faults and the requests it saw.</summary>
    public SimulatedAds Ads => SimulatedAds.For(Runtime);

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>Every scene load so far, with the game time it happened at.</summary>
    public List<SceneLoad> Loads { get; } = new();

    /// <summary>Every line of the debug log so far.</summary>
    public List<string> LogLines { get; } = new();

    public double FrameSeconds => Host.FrameSeconds;

    /// <summary>A build list of scenes made by the given builders, index 0 first.</summary>
    public static IReadOnlyList<SceneDefinition> Scenes(params (string Name, Action Build)[] scenes) =>
        scenes.Select(s => new SceneDefinition(s.Name, s.Build)).ToArray();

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
        ResetStatics();
        try { Directory.Delete(dataDirectory, recursive: true); } catch (IOException) { }
    }

    private static void ResetStatics()
    {
        Constantss.ResetForNewRun();
        Game.Core.CampaignChoice.Reset();
        Game.Core.RickshawChoice.Reset();
        AdmobAdsManager.ResetForNewRun();
        // No promotion server is asked: a developer's running one must not change what a test sees.
        Promo.PromoRig.ResetRun();
        Game.Promo.PromoSettings.DescriptorUrl = "";
        Game.Core.CampaignChoice.Reset();
    }
}

public readonly record struct SceneLoad(string Name, int Index, double GameTime);
