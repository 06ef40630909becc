using System.Globalization;
using Haybarrow.PromoServer;

namespace Haybarrow.Desktop.Tests.Promo;

/// <summary>The game in its window beside the promotion server: the promotion window and the more-apps page with downloaded icons.</summary>
[RunsFor(15)]
public class PromoWindowTests
{
    // The splash hands over at 8.5 s of game time, the first step 2 s later (room for a busy
    // machine's late frames); the list and its icons come from loopback well within a second.
    private const string Route = """
        at 10.5 expect Main_Pannel/MoreApps
        at 11.6 expect SelfCrossPromo/Window/Card/OkBtn
        at 12 click SelfCrossPromo/Window/Card/CloseBtn
        at 12.5 click Main_Pannel/MoreApps
        at 13.8 expect MoreApps_Pannel/Frame/List
        at 14 quit
        """;

    [WindowFact]
    public void The_promotion_window_and_the_more_apps_page_show_the_servers_apps_with_their_icons()
    {
        var catalog = new PromoCatalog(version: 3, appCount: 8);
        var server = PromoServerApp.Create(["--urls", "http://127.0.0.1:0"], catalog);
        server.StartAsync().GetAwaiter().GetResult();
        try
        {
            using var game = new GameProcess();
            var url = server.Urls.First().TrimEnd('/') + PromoCatalog.DescriptorPath;
            // Online, the simulated ads would fill and cover the menu: none fills.
            var args = new List<string> { "--script", game.WriteScript(Route), "--consent", "accept", "--ad-fill", "0", "--promo-url", url };
            foreach (var (name, at) in new[] { ("promo-window", 11.7), ("menu-after-promo", 12.3), ("more-apps", 13.6) })
            {
                Directory.CreateDirectory(Path.GetDirectoryName(ShotFile(name))!);
                File.Delete(ShotFile(name));
                args.AddRange(["--screenshot", ShotFile(name), "--at", at.ToString(CultureInfo.InvariantCulture)]);
            }

            var (exit, output, errors) = game.Run(args, VirtualDisplay.Get().Name, timeoutSeconds: 120, offline: false);

            Assert.True(exit == 0, $"exit code {exit}\n{output}\n{errors}");
            Assert.Contains("MoreAppsPage: First time file load", output);
            Assert.Contains("SelfCrossPromo: First time file load", output);
            Assert.DoesNotContain("WWW error", errors);
            for (int i = 0; i < 8; i++)
            {
                Assert.Equal(catalog.Icon(i), File.ReadAllBytes(Path.Combine(game.File("data"), $"MoreAppIcon_{i}.png")));
                Assert.Equal(catalog.Icon(i), File.ReadAllBytes(Path.Combine(game.File("data"), $"SelfCrossPromo_{i}.png")));
            }
            foreach (var name in new[] { "promo-window", "menu-after-promo", "more-apps" })
            {
                var picture = Picture.Load(ShotFile(name));
                Assert.True(picture.DistinctColours >= 40, $"{name} looks blank ({picture.DistinctColours} colours)");
            }
            Assert.True(Picture.Load(ShotFile("promo-window")).ShareDifferentFrom(Picture.Load(ShotFile("menu-after-promo"))) > 0.1,
                "closing the promotion window changed nothing");
            Assert.True(Picture.Load(ShotFile("more-apps")).ShareDifferentFrom(Picture.Load(ShotFile("menu-after-promo"))) > 0.1,
                "the more-apps page looks like the main menu");
        }
        finally
        {
            server.StopAsync().GetAwaiter().GetResult();
        }
    }

    /// <summary>The screenshots stay in the test's output folder, to be looked at after the run.</summary>
    private static string ShotFile(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", "promo", name + ".png");
}
