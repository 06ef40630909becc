/*
 * Drops one object with the given tag in a running cargo mission, waits five seconds of game time,
 * and reads the flag, the fail panel, the events and the ads.
 */
using Haybarrow.Game.Cargo;

namespace Haybarrow.Game.Tests.Cargo;

/// <summary>The two tags a load piece may carry, against a surface that fails the level.</summary>
public class LoadTagTests
{
    [Theory]
    [InlineData("droping", true)]
    [InlineData("Cargo", true)]
    [InlineData("Untagged", false)]
    [InlineData("Player", false)]
    public void A_load_piece_of_either_tag_on_a_failing_surface_fails_the_level_and_anything_else_changes_nothing(string tag, bool fails)
    {
        using var play = new CargoMissionPlay();

        play.DropLoads(1, tag);
        play.AdvanceGameSeconds(5);

        // CargoFail is true until a load piece falls, so a failing tag must leave it false.
        Assert.Equal(!fails, GamePlay1.CargoFail);
        Assert.Equal(fails, play.FailPanel.ActiveSelf);
        Assert.Equal(fails ? ["level_start", "level_end", "LevelFail", "GameFail 1"] : new[] { "level_start" }, play.FileEvents());
        Assert.Equal(fails ? 1 : 0, play.Ads.Calls.Count(a => a == "ShowInterstitial"));
    }
}
