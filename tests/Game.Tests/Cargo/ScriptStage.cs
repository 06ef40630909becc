using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Cargo;

/// <summary>One scene built by the given builder under the headless host, on a fresh data folder, with the log collected.</summary>
internal sealed class ScriptStage : IDisposable
{
    private readonly GameRun run;

    /// <param name="prepare">Runs on the new runtime before its scene loads (a run's simulated services, say).</param>
    public ScriptStage(Action build, float frameSeconds = 1f / 60f, Action<Engine.State.PreferencesStore>? seed = null, bool offline = false,
        Action<Runtime>? prepare = null)
    {
        run = new GameRun(new[] { new SceneDefinition("Stage", build) }, offline: offline, frameSeconds: frameSeconds, adsCloseThemselves: false, firstStart: true);
        seed?.Invoke(Host.Runtime.Prefs);
        prepare?.Invoke(Host.Runtime);
        Host.Runtime.Log.LineWritten += (line, error) =>
        {
            lock (Lines)
            {
                Lines.Add(line);
                if (error) Errors.Add(line);
            }
        };
        Host.Launch();
        Host.Frame();
    }

    public HeadlessHost Host => run.Host;

    public Runtime Runtime => Host.Runtime;

    public string DataDirectory => run.DataDirectory;

    public List<string> Lines { get; } = new();

    public List<string> Errors { get; } = new();

    public void Frames(int n)
    {
        for (int k = 0; k < n; k++) Host.Frame();
    }

    public void Dispose()
    {
        run.Dispose();
    }
}
