using Haybarrow.Engine;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.Passenger;

namespace Haybarrow.Game.Scenes;

/// <summary>
/// Builds the "Gameplay" scene from what the session says is played: the campaign's mission scene
/// for its level and vehicle. This is the one reader of the choice the menus made.
/// </summary>
public static class GameplayScene
{
    public static void Build()
    {
        var play = GameSession.Current.Play;
        GameLog.Info($"Gameplay: {play.Campaign} campaign, level {play.Level}");
        if (play.Campaign == Campaign.Cargo) CargoGameplay.Build(play);
        else PassengerGameplay.Build(play);
    }
}
