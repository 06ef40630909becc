using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Scenes;

namespace Haybarrow.Engine.Tests.Support;

/// <summary>
/// A headless game on a fresh temporary data folder, with the debug log's lines collected. The
/// scenes are named "A", "B", ... in build order.
/// </summary>
internal sealed class TestGame : IDisposable
{
    public TestGame(params Action[] scenes) : this(1f / 60f, scenes)
    {
    }

    public TestGame(float frameSeconds, params Action[] scenes)
    {
        DataDirectory = Directory.CreateTempSubdirectory("haybarrow-test-").FullName;
        var list = scenes.Select((build, i) => new SceneDefinition(((char)('A' + i)).ToString(), build)).ToArray();
        Host = new HeadlessHost(list, DataDirectory, frameSeconds);
        Runtime.Log.LineWritten += (line, error) =>
        {
            lock (Lines)
            {
                Lines.Add(line);
                if (error) Errors.Add(line);
            }
        };
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public string DataDirectory { get; }

    public List<string> Lines { get; } = new();

    public List<string> Errors { get; } = new();

    /// <summary>Loads scene 0 and runs the frame that builds it.</summary>
    public TestGame Launched()
    {
        Host.Launch();
        Host.Frame();
        return this;
    }

    public void Frame() => Host.Frame();

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.Frame();
    }

    public void AdvanceRealSeconds(double seconds) => Host.Step(seconds);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
