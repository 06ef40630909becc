/*
 * Puts one object with no components added into the scene.
 */
using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Scenes;

/// <summary>Builds the "Startup" scene.</summary>
public static class StartupScene
{
    public static void Build()
    {
        _ = new SceneObject("StartupPlaceholder");
    }
}
