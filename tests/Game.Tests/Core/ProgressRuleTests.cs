using Haybarrow.Engine;
using Haybarrow.Game.Core;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Core;

public class ProgressRuleTests
{
    [Theory]
    [InlineData(null, 0, 1)] // fresh install: finishing level 0 unlocks level 1
    [InlineData(3, 3, 4)]    // the furthest level: the next one unlocks
    [InlineData(3, 1, 3)]    // a replay of an older level changes nothing
    [InlineData(3, 5, 3)]    // a level beyond progress (a chosen test level) does not jump it either
    [InlineData(13, 13, 14)] // no upper clamp after the last level
    public void Completing_a_level_advances_progress_only_from_the_furthest_level(int? missionCheck, int level, int expected)
    {
        using var run = new GameRun(GameRun.Scenes(("Empty", () => { })));
        run.Launch();
        if (missionCheck is int stored) Prefs.SetInt(PrefKeys.MissionCheck, stored);
        Prefs.SetInt(PrefKeys.Level, level);

        Progress.CompleteCurrentLevel();

        Assert.Equal(expected, Prefs.GetInt(PrefKeys.MissionCheck));
        Assert.Equal(expected, Progress.AfterCompleting(missionCheck ?? 0, level));
        Assert.Equal(level, Prefs.GetInt(PrefKeys.Level));
    }
}
