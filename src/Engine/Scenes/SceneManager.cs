using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Scenes;

/// <summary>
/// The build list and single-scene loads. A load requested during a frame is applied at the start
/// of the next one: every object not kept alive is destroyed, then the new scene is built and woken.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly List<SceneDefinition> scenes;
    private int? pending;

    internal SceneManager(Runtime runtime, IReadOnlyList<SceneDefinition> scenes)
    {
        this.runtime = runtime;
        this.scenes = scenes.ToList();
    }

    public IReadOnlyList<SceneDefinition> BuildList => scenes;

    /// <summary>Index of the scene loaded last, or -1 before the first load.</summary>
    public int ActiveIndex { get; private set; } = -1;

    public string ActiveName => ActiveIndex < 0 ? "" : scenes[ActiveIndex].Name;

    /// <summary>How many loads have been applied; tests use it to wait for the next one.</summary>
    public int LoadCount { get; private set; }

    public bool IsLoadPending => pending.HasValue;

    /// <summary>The name of the scene that loads at the start of the next frame, or null.</summary>
    public string? PendingName => pending is int index ? scenes[index].Name : null;

    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= scenes.Count)
        {
            runtime.Log.Error($"Scene index {buildIndex} is not in the build list");
            return;
        }
        pending = buildIndex;
    }

    public void Load(string name)
    {
        int index = scenes.FindIndex(s => s.Name == name);
        if (index < 0)
        {
            runtime.Log.Error($"Scene '{name}' is not in the build list");
            return;
        }
        pending = index;
    }

    internal void ApplyPending()
    {
        if (pending is not int index) return;
        pending = null;
        runtime.DestroyAllButKeptAlive();
        ActiveIndex = index;
        LoadCount++;
        var scene = scenes[index];
        runtime.BuildScene(scene.Build);
        runtime.Log.Info($"Scene loaded: {scene.Name} ({index})");
        runtime.RaiseSceneLoaded(scene.Name, index);
    }
}
