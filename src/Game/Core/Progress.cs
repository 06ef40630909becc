using Haybarrow.Engine;

namespace Haybarrow.Game.Core;

/// <summary>
/// The progress rule: finishing the furthest unlocked level unlocks the next one; replaying an
/// older level changes nothing. There is no upper clamp (finishing level 13 stores 14).
/// </summary>
public static class Progress
{
    /// <summary>The "MissionCheck" value after completing <paramref name="level"/>.</summary>
    public static int AfterCompleting(int missionCheck, int level) => missionCheck == level ? level + 1 : missionCheck;

    /// <summary>Applies the rule to the stored "MissionCheck" for the stored "Level".</summary>
    public static void CompleteCurrentLevel()
    {
        int missionCheck = Prefs.GetInt(PrefKeys.MissionCheck);
        int level = Prefs.GetInt(PrefKeys.Level);
        int next = AfterCompleting(missionCheck, level);
        if (next != missionCheck) Prefs.SetInt(PrefKeys.MissionCheck, next);
    }
}
