/*
 * Pairs each scene's name with its builder; an entry's place in the array is its build index, so
 * the constants must follow the order in Create.
 */
using Haybarrow.Engine.Scenes;

namespace Haybarrow.Game.Scenes;

/// <summary>The game's scenes in build order: 0 start-up, 1 "Main", 2 "Gameplay".</summary>
public static class BuildList
{
    public const int StartupIndex = 0;
    public const int MainIndex = 1;
    public const int GameplayIndex = 2;

    public static IReadOnlyList<SceneDefinition> Create() => new[]
    {
        new SceneDefinition("Startup", StartupScene.Build),
        new SceneDefinition("Main", MainScene.Build),
        new SceneDefinition("Gameplay", GameplayScene.Build),
    };
}
