using Haybarrow.Engine.Core;
using Haybarrow.Engine;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.Startup;

/// <summary>
/// Starts a run straight in one level (--campaign, --level): when the start-up scene hands over to
/// the main menu the first time, the choice is made as the menus make it — "Level" stored, the
/// campaign and the vehicle handed over in the session, and for the cargo campaign the first
/// tractor stored in "CarNo" as the tractor menu shows it first — and the mission scene is loaded.
/// </summary>
public static class DirectStart
{
    public static void Install(Runtime runtime, Campaign campaign, int level)
    {
        if (!PlayChoice.IsPlayable(level)) throw new ArgumentOutOfRangeException(nameof(level), level, "levels run from 0 to 13");
        bool done = false;
        runtime.SceneLoaded += (_, index) =>
        {
            if (done || index != BuildList.MainIndex) return;
            done = true;
            var session = GameSession.For(runtime);
            runtime.Prefs.SetInt(PrefKeys.Level, session.ChooseLevel(level));
            if (campaign == Campaign.Cargo) runtime.Prefs.SetInt(PrefKeys.CarNo, 0);
            session.ChooseVehicle(campaign, campaign == Campaign.Cargo ? VehicleChoice.Tractor(0) : VehicleChoice.Rickshaw(0));
            runtime.Log.Info($"Direct start: {campaign} campaign, level {level}");
            runtime.Scenes.Load(BuildList.GameplayIndex);
        };
    }
}
