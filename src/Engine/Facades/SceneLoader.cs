using Haybarrow.Engine.Core;

namespace Haybarrow.Engine;

/// <summary>Scene loads for scripts; the load is applied at the start of the next frame.</summary>
public static class SceneLoader
{
    private static Runtime Rt => Runtime.Current ?? throw new InvalidOperationException("No runtime is current.");

    public static void Load(int buildIndex) => Rt.Scenes.Load(buildIndex);

    public static void Load(string name) => Rt.Scenes.Load(name);

    public static int ActiveIndex => Rt.Scenes.ActiveIndex;

    public static string ActiveName => Rt.Scenes.ActiveName;
}
