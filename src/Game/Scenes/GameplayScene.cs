using Haybarrow.Engine;
using Haybarrow.Game.Cargo;
using Haybarrow.Game.Core;
using Haybarrow.Game.Passenger;
using Haybarrow.Game.TestGround;

namespace Haybarrow.Game.Scenes;

/// <summary>Builds the "Gameplay" scene for the campaign the player started a level of.</summary>
public static class GameplayScene
{
    public static void Build()
    {
        GameLog.Info($"Gameplay: {CampaignChoice.Current} campaign, level {Prefs.GetInt(PrefKeys.Level)}");
        switch (CampaignChoice.Current)
        {
            case Campaign.Passenger:
                PassengerGameplay.Build();
                break;
            case Campaign.Cargo:
                CargoGameplay.Build();
                break;
            default:
                TestCourseScene.Build();
                break;
        }
    }
}
