using System.Text.RegularExpressions;
using Haybarrow.Engine.Core;
using Haybarrow.Game.Ads;
using Haybarrow.Game.Startup;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Ads.Simulation;
using Haybarrow.Sdk.Ads;
using Haybarrow.Sdk.Consent.Simulation;

namespace Haybarrow.Game.Tests.Ads;

/// <summary>
/// The real ad manager in a start-up scene of its own, over the simulated network with a fixed
/// latency and every unit filling unless a fault says otherwise, on a fixed UTC clock. Two more
/// scenes stand in for the menu and the mission, so the app can come back to the front outside
/// the start-up scene.
/// </summary>
internal sealed class AdManagerPlay : IDisposable
{
    public const double LatencySeconds = 0.2;
    public const double AdSeconds = 1.0;

    private int mark;

    public AdManagerPlay(Action<AdmobAdsManager>? configure = null, bool online = true, Action<AdNetworkSettings>? network = null,
        Func<AdmobAdsManager>? create = null, bool launch = true, bool firstStart = false)
    {
        Run = new GameRun(GameRun.Scenes(
            ("Startup", () =>
            {
                var managerObject = new SceneObject(StartupScene.ManagerName);
                made = create?.Invoke() ?? new AdmobAdsManager();
                made.AndroidAdmob_ID = StartupScene.ProductionIds();
                var overlay = new SceneObject("AdLoading", managerObject);
                overlay.SetActive(false);
                made.Loading = overlay;
                configure?.Invoke(made);
                managerObject.AddComponent(made);
                made.UtcClock = Clock;
            }),
            ("Main", () => { }),
            ("Gameplay", () => { })), firstStart: firstStart);
        Run.Runtime.Network.Force(online);
        Settings.LatencySeconds = LatencySeconds;
        Settings.FullScreenSeconds = AdSeconds;
        Settings.Fill = 1.0;
        network?.Invoke(Settings);
        Run.Runtime.Log.LineWritten += (line, error) =>
        {
            if (error) lock (ErrorLines) ErrorLines.Add(line);
        };
        if (launch) Launch();
    }

    private AdmobAdsManager? made;

    public GameRun Run { get; }

    public Runtime Runtime => Run.Runtime;

    public AdmobAdsManager Manager => made ?? throw new InvalidOperationException("Not launched yet");

    public AdNetworkSettings Settings => Run.Ads.Settings;

    public AdFaults Faults => Settings.Faults;

    public ConsentSettings Consent => SimulatedConsent.For(Runtime).Settings;

    public SettableUtcClock Clock { get; } = new(new DateTime(2026, 12, 24, 4, 0, 0, DateTimeKind.Utc));

    public List<string> ErrorLines { get; } = new();

    public void Launch() => Run.Launch();

    /// <summary>Runs frames for this much time on the host's clock.</summary>
    public void Wait(double seconds) => Run.Advance(seconds);

    /// <summary>Long enough for the start-up requests and one tier move of each to come back.</summary>
    public void Settle() => Wait(1.5);

    /// <summary>Waits until no full-screen ad covers the game and the game has resumed.</summary>
    public void WaitForAdToClose()
    {
        Assert.True(Run.Host.RunUntil(() => Run.Ads.Showing == null && !Runtime.IsSuspended, AdSeconds + 2), "the ad did not close");
        Run.Frame();
    }

    public void OpenScene(int index)
    {
        Runtime.Scenes.Load(index);
        Run.Frame();
    }

    /// <summary>The app goes to the background and comes back, as a phone's home button does.</summary>
    public void ReturnFromBackground()
    {
        Runtime.SendAppPause(true);
        Runtime.SendAppPause(false);
    }

    /// <summary>Network requests so far of one format, in order.</summary>
    public List<NetworkRequest> Requests(AdFormat format) => Run.Ads.Network.Requests.Where(r => r.Format == format).ToList();

    /// <summary>Forgets the lines so far: the next <see cref="Lines"/> starts here.</summary>
    public void Mark() => mark = Run.LogLines.Count;

    /// <summary>The manager's lines of one format since the last mark, response texts shortened to "{response}".</summary>
    public List<string> Lines(AdLines format) =>
        Run.LogLines.Skip(mark).Where(l => AdLines.All.Matches(l) && format.Matches(l)).Select(l => Response.Replace(l, "{response}")).ToList();

    private static readonly Regex Response = new(@"\{ResponseId: [^}]*\}");

    public void Dispose() => Run.Dispose();
}

/// <summary>A UTC clock that moves only when a test moves it.</summary>
internal sealed class SettableUtcClock(DateTime start) : IUtcClock
{
    public DateTime UtcNow { get; set; } = start;

    public void Advance(TimeSpan by) => UtcNow += by;
}
