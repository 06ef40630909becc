using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Scenes;

namespace Haybarrow.Game.Tests.Cargo;

/// <summary>One scene built by the given builder under the headless host, on a fresh data folder, with the log collected.</summary>
internal sealed class ScriptStage : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("haybarrow-test-").FullName;

    public ScriptStage(Action build, float frameSeconds = 1f / 60f, Action<Engine.State.PreferencesStore>? seed = null, bool offline = false)
    {
        Host = new HeadlessHost(new[] { new SceneDefinition("Stage", build) }, dir, frameSeconds, offline: offline);
        seed?.Invoke(Host.Runtime.Prefs);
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

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public string DataDirectory => dir;

    public List<string> Lines { get; } = new();

    public List<string> Errors { get; } = new();

    public void Frames(int n)
    {
        for (int k = 0; k < n; k++) Host.Frame();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
