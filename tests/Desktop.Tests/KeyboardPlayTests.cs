namespace Haybarrow.Desktop.Tests;

/// <summary>
/// The first cargo level played on the keyboard with fixed key holds, as a player who knows the
/// road would: W held throughout, short taps right into the first bend and as many left out of
/// the second. It finishes only if a tap at speed nudges the tractor rather than throwing it (and
/// its load) round.
/// </summary>
public class KeyboardPlayTests
{
    private const string Script = """
        # the level starts at about 8.5 s; W from 9 s, the tractor is at 14 m/s by the first bend
        at 9 key W down
        at 16 key D down
        at 16.3 key D up
        at 17.5 key D down
        at 17.8 key D up
        at 19 key D down
        at 19.3 key D up
        at 20.5 key D down
        at 20.65 key D up
        at 23.5 key A down
        at 23.8 key A up
        at 25 key A down
        at 25.3 key A up
        at 26.5 key A down
        at 26.8 key A up
        at 28 key A down
        at 28.15 key A up
        at 40 expect "LevelCompletePanel"
        at 40 quit
        """;

    [Fact]
    public void Fixed_key_holds_finish_the_first_cargo_level_with_the_load()
    {
        using var game = new GameProcess();
        var script = game.WriteScript(Script + "\n");

        var (exit, output, errors) = game.Run(new[] { "--headless", "--offline", "--seed", "7", "--campaign", "cargo", "--level", "0", "--script", script });

        Assert.True(exit == 0, $"exit code {exit}\n{errors}\n{output[Math.Max(0, output.Length - 3000)..]}");
        Assert.DoesNotContain("GameOverPanel", output);
        Assert.Contains("Script: line 19 (at 40 s, expect \"LevelCompletePanel\")", output);
    }
}
