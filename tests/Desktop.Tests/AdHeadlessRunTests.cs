namespace Haybarrow.Desktop.Tests;

public class AdHeadlessRunTests
{
    // The ad manager's lines of a headless run, each with the clock time log.txt gives it.
    private static string[] AdLines(string seed, string fill = "0.5")
    {
        using var game = new GameProcess();
        var (exit, output, errors) = game.Run(new[]
        {
            "--headless", "--seconds", "40", "--online-at", "0", "--ad-fill", fill, "--ad-latency", "0.3", "--seed", seed,
        });
        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{errors}");
        return File.ReadAllLines(Path.Combine(game.File("data"), "log.txt"))
            .Where(l => l.Contains("GG >> ", StringComparison.Ordinal) || l.Contains("Ads SDK", StringComparison.Ordinal)).ToArray();
    }

    [Fact]
    public void A_seeded_headless_run_repeats_every_ad_step_at_the_same_time_and_the_app_open_ad_closes_by_itself()
    {
        var first = AdLines("5");
        var again = AdLines("5");

        Assert.Equal(first, again);
        Assert.Contains("[  0.117] GG >> Admob consent is sent", first);
        Assert.Contains(first, l => l.Contains("No fill.", StringComparison.Ordinal));

        var filled = AdLines("5", fill: "1");
        // Shown when the loader asks at 7.5 s, closed by the headless host when its 5 s countdown ends.
        Assert.Contains(filled, l => l.StartsWith("[  7.517] Ads SDK: showing a test app open ad", StringComparison.Ordinal));
        Assert.Contains(filled, l => l.StartsWith("[ 12.517] Ads SDK: the test app open ad closed", StringComparison.Ordinal));
    }
}
