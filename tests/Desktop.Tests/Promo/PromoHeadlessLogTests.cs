using Haybarrow.PromoServer;

namespace Haybarrow.Desktop.Tests.Promo;

/// <summary>Headless runs beside the promotion server: the virtual clock waits for the real downloads, so runs repeat.</summary>
public class PromoHeadlessLogTests
{
    [Fact]
    public async Task Two_headless_runs_against_the_promotion_server_write_the_same_log_at_the_same_game_times()
    {
        var catalog = new PromoCatalog(version: 2, appCount: 6);
        var server = PromoServerApp.Create(["--urls", "http://127.0.0.1:0"], catalog);
        await server.StartAsync();
        try
        {
            var url = server.Urls.First().TrimEnd('/') + PromoCatalog.DescriptorPath;
            var runs = new List<string[]>();
            for (int k = 0; k < 2; k++)
            {
                using var game = new GameProcess();
                // Long enough for the main menu's three lists and their icons, and a few frames more.
                var (exit, output, errors) = game.Run(["--headless", "--seconds", "16", "--seed", "5", "--consent", "accept", "--promo-url", url],
                    offline: false, timeoutSeconds: 120);
                Assert.True(exit == 0, $"exit code {exit}\n{output}\n{errors}");
                Assert.DoesNotContain("WWW error", errors);
                // The first line names the date and the options; the rest is the game's own, with the
                // run's scratch folder in it where it names a file.
                runs.Add(File.ReadAllLines(Path.Combine(game.File("data"), "log.txt")).Skip(1)
                    .Select(l => l.Replace(game.Folder, "<run>", StringComparison.Ordinal)).ToArray());
            }

            Assert.Contains(runs[0], l => l.Contains("MoreAppsPage: First time file load"));
            Assert.Contains(runs[0], l => l.Contains("SelfCrossPromo: First time file load"));
            Assert.Equal(runs[0], runs[1]);
        }
        finally
        {
            await server.StopAsync();
        }
    }
}
