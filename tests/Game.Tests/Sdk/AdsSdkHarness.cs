using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Ads.Simulation;

namespace Haybarrow.Game.Tests.Sdk;

/// <summary>
/// A bare game for the SDK stand-ins: one empty scene with a probe script that records, on the
/// main thread, what reaches it (app pause and resume, frames, game time).
/// </summary>
internal sealed class AdsSdkHarness : IDisposable
{
    private readonly GameRun run;

    public AdsSdkHarness(string? dataDirectory = null, bool online = true)
    {
        run = new GameRun(new[] { new SceneDefinition("Probe", () => Probe = new SceneObject("Probe").AddComponent<ProbeScript>()) },
            dataDirectory: dataDirectory, adsCloseThemselves: false, firstStart: true);
        Runtime.Network.Force(online);
        Runtime.Log.LineWritten += (line, error) =>
        {
            lock (Lines) Lines.Add(error ? "ERROR " + line : line);
        };
        Ads = SimulatedAds.For(Runtime);
        Host.Launch();
        Host.Frame();
    }

    public string DataDirectory => run.DataDirectory;

    public HeadlessHost Host => run.Host;

    public Runtime Runtime => Host.Runtime;

    public SimulatedAds Ads { get; }

    public ProbeScript Probe { get; private set; } = null!;

    /// <summary>Every debug-log line so far; error lines start with "ERROR ".</summary>
    public List<string> Lines { get; } = new();

    public void Step(double seconds) => Host.Step(seconds);

    public bool RunUntil(Func<bool> condition, double seconds = 10) => Host.RunUntil(condition, seconds);

    public void Dispose()
    {
        run.Dispose();
    }

    public sealed class ProbeScript : Behaviour
    {
        public List<string> Events { get; } = new();

        public int Updates { get; private set; }

        protected override void FrameUpdate() => Updates++;

        protected override void AppPaused(bool paused) => Events.Add(paused ? "pause" : "resume");
    }
}
