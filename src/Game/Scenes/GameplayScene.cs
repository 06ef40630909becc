using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Scenes;

/// <summary>Builds the "Gameplay" scene.</summary>
public static class GameplayScene
{
    public static void Build()
    {
        _ = new SceneObject("GameplayPlaceholder");
    }
}
