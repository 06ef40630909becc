using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Core;
using Haybarrow.Game.MainMenu;
using Haybarrow.Game.Startup;

namespace Haybarrow.Game.Scenes;

/// <summary>
/// The game's build list: the scene builders at the indices of <see cref="BuildList"/>. This is the
/// one place that knows every feature's scene; hosts and tests start the game from it.
/// </summary>
public static class GameScenes
{
    public static IReadOnlyList<SceneDefinition> Create() => new[]
    {
        new SceneDefinition("Startup", StartupScene.Build),
        new SceneDefinition("Main", MainScene.Build),
        new SceneDefinition("Gameplay", GameplayScene.Build),
    };
}
