using Haybarrow.Engine.Core;
using Haybarrow.Engine;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.Startup;

/// <summary>
/// Starts a run straight in one level (--campaign, --level): when the start-up scene hands over to
/// the main menu the first time, the choice is made as the menus make it — "Level" stored, the
/// campaign handed over, and for the cargo campaign the first tractor stored in "CarNo" as the
/// tractor menu shows it first — and the mission scene is loaded.
/// </summary>
public static class DirectStart
{
    public const int LevelCount = 14;

    public static void Install(Runtime runtime, Campaign campaign, int level)
    {
        if (level < 0 || level >= LevelCount) throw new ArgumentOutOfRangeException(nameof(level), level, "levels run from 0 to 13");
        bool done = false;
        runtime.SceneLoaded += (_, index) =>
        {
            if (done || index != BuildList.MainIndex) return;
            done = true;
            runtime.Prefs.SetInt(PrefKeys.Level, level);
            if (campaign == Campaign.Cargo) runtime.Prefs.SetInt(PrefKeys.CarNo, 0);
            CampaignChoice.Current = campaign;
            runtime.Log.Info($"Direct start: {campaign} campaign, level {level}");
            runtime.Scenes.Load(BuildList.GameplayIndex);
        };
    }
}
