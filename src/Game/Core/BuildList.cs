namespace Haybarrow.Game.Core;

/// <summary>
/// The build indices of the game's scenes: 0 start-up, 1 "Main", 2 "Gameplay". Every feature that
/// loads a scene names it by these; the list that builds them is <c>Scenes.GameScenes</c>.
/// </summary>
public static class BuildList
{
    public const int StartupIndex = 0;
    public const int MainIndex = 1;
    public const int GameplayIndex = 2;
}
