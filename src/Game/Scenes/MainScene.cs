/*
 * Makes one bare named object as the whole "Main" scene.
 */
using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Scenes;

/// <summary>Builds the "Main" scene.</summary>
public static class MainScene
{
    public static void Build()
    {
        _ = new SceneObject("MainPlaceholder");
    }
}
