using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Scenes;

namespace Haybarrow.Engine.Tests.State;

/// <summary>
/// The test assembly's entry point. The test runner never calls it; the kill test starts the
/// assembly as "prefs-writer DIR" to get a game it can kill at any moment. Every frame the writer's
/// script raises a counter and writes it to many keys; after each frame has ended the writer
/// prints the counter, so every printed value must be on disk.
/// </summary>
public static class PrefsWriterProgram
{
    public const int IntKeys = 200;
    public const int FloatKeys = 50;

    public static int Main(string[] args)
    {
        if (args is not ["prefs-writer", var dataDirectory]) return 0;
        using var host = new HeadlessHost([new SceneDefinition("writer", () => new SceneObject("writer").AddComponent<Writer>())],
            dataDirectory);
        host.Launch();
        var output = Console.Out;
        while (true)
        {
            host.Frame();
            output.WriteLine(Writer.Written);
            output.Flush();
        }
    }

    public static string IntKey(int i) => $"K{i:000}";

    public static string FloatKey(int i) => $"F{i:000}";

    private sealed class Writer : Behaviour
    {
        public static int Written;

        protected override void FrameUpdate()
        {
            int next = Prefs.GetInt("Counter") + 1;
            for (int i = 0; i < IntKeys; i++) Prefs.SetInt(IntKey(i), next);
            for (int i = 0; i < FloatKeys; i++) Prefs.SetFloat(FloatKey(i), next + 0.5f);
            Prefs.SetInt("Counter", next);
            Written = next;
        }
    }
}
