/*
 * Covers the options that start the game straight in a level, in two ways. The first tests call
 * LaunchOptions.Parse in this process and look at the result or the UsageException. The others run
 * the built game through GameProcess, where exit code and output show what the options led to.
 */
using Haybarrow.Game.Core;


namespace Haybarrow.Desktop.Tests;

[Collection(InProcessRuntime.Name)]
public class LevelOptionsTests
{
    /// <summary>
    /// With levels 0 to 13, 14 and -1 are the nearest misses. 3x must not be read as 3, and
    /// 99999999999, too big for an int, must give the same message instead of an overflow.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--campaign", "bus" }, "--campaign needs passenger or cargo, not 'bus'")]
    [InlineData(new[] { "--campaign", "cargo", "--level", "14" }, "--level needs a level number from 0 to 13, not '14'")]
    [InlineData(new[] { "--campaign", "cargo", "--level", "-1" }, "--level needs a level number from 0 to 13, not '-1'")]
    [InlineData(new[] { "--campaign", "cargo", "--level", "3x" }, "--level needs a level number from 0 to 13, not '3x'")]
    [InlineData(new[] { "--campaign", "cargo", "--level", "99999999999" }, "--level needs a level number from 0 to 13")]
    [InlineData(new[] { "--level", "3" }, "--level needs --campaign passenger|cargo")]
    public void A_level_outside_the_campaigns_or_junk_is_refused_by_name(string[] args, string said)
    {
        var e = Assert.Throws<UsageException>(() => LaunchOptions.Parse(args));
        Assert.Contains(said, e.Message);
    }

    /// <summary>
    /// Without --level the campaign starts at level 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--campaign", "Cargo", "--level", "13", "--autopilot" }, Campaign.Cargo, 13, true)]
    [InlineData(new[] { "--campaign", "passenger" }, Campaign.Passenger, 0, false)]
    public void The_level_options_are_read_back(string[] args, Campaign campaign, int level, bool autopilot)
    {
        var o = LaunchOptions.Parse(args);
        Assert.Equal((campaign, level), o.StartLevel);
        Assert.Equal(autopilot, o.Autopilot);
        // No campaign gives null, which differs from passenger level 0.
        Assert.Null(LaunchOptions.Parse(Array.Empty<string>()).StartLevel);
    }

    [Fact]
    public void A_headless_autopilot_run_plays_the_level_to_its_end_and_says_how_it_went()
    {
        using var game = new GameProcess();

        // Run waits 90 s of real time by default, less than the 110 s asked for, so the game has
        // to outpace the clock or finish early.
        var (exit, output, errors) = game.Run(new[] { "--headless", "--seconds", "110", "--campaign", "passenger", "--level", "1", "--autopilot" });

        Assert.True(exit == 0, $"exit {exit}\n{errors}");
        Assert.Contains("Direct start: Passenger campaign, level 1", output);
        // The times may vary, but all five checks and no rescues are required.
        Assert.Matches(@"Autopilot: passenger level 1 completed, \d+ s of \d+ s left \(\d+%\), checks 5/5, 0 rescues", output);
    }

    [Fact]
    public void A_bad_level_exits_2_before_anything_runs()
    {
        using var game = new GameProcess();

        var (exit, output, errors) = game.Run(new[] { "--headless", "--seconds", "1", "--campaign", "passenger", "--level", "junk" });

        Assert.Equal(2, exit);
        Assert.Contains("Haybarrow: --level needs a level number from 0 to 13, not 'junk'", errors);
        // No scene line in the output shows that the refusal came before the game was under way.
        Assert.DoesNotContain("Scene loaded", output);
    }

    [Fact]
    public void The_level_files_can_be_checked_without_playing_them()
    {
        using var game = new GameProcess();

        // Neither --headless nor --seconds is given: the check has to end by itself.
        var (exit, output, errors) = game.Run(new[] { "--check-levels" });

        Assert.True(exit == 0, $"exit {exit}\n{output}\n{errors}");
        Assert.Matches(@"passenger\.json: 14 of 14 levels can be played", output);
        Assert.Matches(@"cargo\.json: 14 of 14 levels can be played", output);
        Assert.DoesNotContain("Scene loaded", output);
    }
}
