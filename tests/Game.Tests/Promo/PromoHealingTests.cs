/*
 * Damages, outdates or overfills the promotion caches and checks that later starts repair them
 * without extra requests. StartPage and StartCard each begin a new run over the same data
 * directory, so what one run leaves on disk is what the next one finds. Between runs the tests
 * change the catalog or the files themselves. The request counts in the catalog add up over all
 * runs of a test, which is why many expected numbers are sums.
 */
using Haybarrow.Game.Promo;
using Haybarrow.Game.Promo.MoreApps;
using Haybarrow.Game.Promo.NativeAds;
using Haybarrow.Game.Promo.SelfCrossPromo;
using Haybarrow.PromoServer;

namespace Haybarrow.Game.Tests.Promo;

/// <summary>
/// Caches that must heal and lists that must stay small: damaged icons, icons of a list that is no
/// longer served, lists far longer than any list of other games, and a card that asks too often.
/// </summary>
public class PromoHealingTests : IDisposable
{
    private const string Page = "MoreAppsPage: ";
    private readonly PromoRig rig = new(version: 1, apps: 5);
    private MoreAppsHandler page = null!;
    private NativeAdsHandler card = null!;

    public void Dispose() => rig.Dispose();

    private void StartPage()
    {
        rig.Run(PromoScenes.MoreApps(rig.DescriptorUrl, h => page = h));
        rig.Settle();
    }

    private void StartCard()
    {
        rig.Run(PromoScenes.NativeCard(rig.DescriptorUrl, h => card = h));
        rig.Settle();
    }

    /// <summary>
    /// The pattern also matches files set aside under a longer name, such as
    /// MoreAppIcon_1.png.corrupt-..., so an empty result means that none of those is left either.
    /// </summary>
    private string[] Icons(string prefix = "MoreAppIcon_") =>
        Directory.GetFiles(rig.DataDirectory, prefix + "*").Select(Path.GetFileName).Order().ToArray()!;

    private string[] RowNames => PromoScenes.Rows(page).Select(r => r.Name).ToArray();

    [Fact]
    public void Icons_of_a_newer_list_that_fail_the_full_check_are_not_kept_and_are_fetched_again_at_the_next_start()
    {
        StartPage();
        rig.Catalog.Version = 2;
        rig.Catalog.TitlePrefix = "New ";
        rig.Catalog.Icons = Misbehaviour.DamagedPng;

        StartPage();

        // Five lines for five apps: the own app's icon is downloaded and checked as well.
        Assert.Equal(5, rig.LinesOf(Page).Count(l => l == Page + "WWW error: the PNG image is damaged (a chunk's checksum is wrong)"));
        Assert.Empty(Icons());
        // With no usable icon of the new list, no row is built from it.
        Assert.DoesNotContain(RowNames, n => n.StartsWith("New ", StringComparison.Ordinal));

        rig.Catalog.Icons = Misbehaviour.None;
        StartPage();

        Assert.Equal(["New Harvest Hauler", "New Rally Wheels", "New Star Ferry Run", "New Orchard Express"], RowNames);
        Assert.All(PromoScenes.Rows(page), r => Assert.NotSame(PromoIcons.Placeholder, r.Icon));
        // Three requests for each icon: the first run, the run with damaged answers and the run
        // that repairs them.
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(3, rig.Catalog.IconRequests[i]));
    }

    [Fact]
    public void A_cached_icon_that_no_longer_decodes_is_set_aside_and_downloaded_again_at_the_next_build()
    {
        StartPage();
        var icon = File.ReadAllBytes(rig.File("MoreAppIcon_1.png"));
        // Half a file keeps the name of a cached icon, so the page takes it as present and finds
        // the damage only when it decodes it.
        File.WriteAllBytes(rig.File("MoreAppIcon_1.png"), icon[..(icon.Length / 2)]);

        StartPage();

        // The build that finds the damage shows the placeholder and moves the file away. Row 1 is
        // position 1 here, since the own app comes later, at position 3.
        Assert.Same(PromoIcons.Placeholder, PromoScenes.Rows(page)[1].Icon);
        Assert.Single(Directory.GetFiles(rig.DataDirectory, "MoreAppIcon_1.png.corrupt-*"));
        Assert.False(File.Exists(rig.File("MoreAppIcon_1.png")));
        // Now the file is missing, so this build downloads it: the second request for icon 1 after
        // that of the first run.
        rig.ReloadScene();
        rig.Settle();
        Assert.Equal(icon, File.ReadAllBytes(rig.File("MoreAppIcon_1.png")));
        Assert.NotSame(PromoIcons.Placeholder, PromoScenes.Rows(page)[1].Icon);
        Assert.Equal(2, rig.Catalog.IconRequests[1]);
    }

    [Fact]
    public void A_newer_list_whose_icons_are_missing_shows_no_icon_of_the_older_list()
    {
        StartCard();
        rig.Catalog.Version = 2;
        rig.Catalog.IdOverrides[0] = "com.fennrow.other0";
        for (int i = 0; i < 5; i++) rig.Catalog.MissingIcons.Add(i);

        StartCard(); // shows the cached list's pick first, then takes the newer list over

        // The older icons are removed when the newer list is taken over, even though none of its
        // own icons arrives to replace them.
        Assert.Empty(Icons("NativeAds_"));
        StartCard(); // the next run, on the newer list: nothing of the old list's pictures
        // An icon kept from version 1 would show up here as the picture of a version 2 app.
        Assert.Same(PromoScenes.BuiltInIcon, card.PromoImage.Texture);
        Assert.Equal(0, card.PlayBtn.ListenerCount);
    }

    [Fact]
    public void A_list_of_hundreds_of_apps_is_cut_to_its_first_64_with_one_line_saying_how_many_were_ignored()
    {
        // The server has five icons, so the addresses repeat: app 7 asks for icon 2.
        var apps = string.Join(",", Enumerable.Range(0, 300).Select(i =>
            $"{{\"AppTitle\":\"App {i}\",\"IconUrl\":\"{rig.Origin}/promo/icons/{i % 5}.png\",\"Id\":\"com.fennrow.many{i}\"}}"));
        // Version 9 is above the served version 1, so the download does not replace this list.
        File.WriteAllText(rig.File("Vesnar_MoreApps.json"), $"{{\"Version\":9,\"AppsList-Android\":[{apps}]}}");

        StartPage();

        Assert.Equal(64, page._currentDesc!.AppsCount);
        Assert.Equal(64, page._currentDesc.Items.Count);
        Assert.Equal(64, RowNames.Length);
        // One request for each app kept, even where addresses repeat: icons 0 to 3 are asked for
        // 13 times each and icon 4 12 times, 64 in all.
        Assert.Equal(64, rig.Catalog.IconRequests.Values.Sum());
        Assert.Single(rig.Lines, l => l == Page + "the list holds 300 apps; the first 64 are used and 236 ignored");
        // Bounds the whole log, so that the 236 ignored apps cannot each add a line.
        Assert.InRange(rig.Lines.Count, 0, 100);
    }

    [Fact]
    public void The_native_card_without_a_cache_asks_for_the_list_once_a_run_however_often_it_is_shown()
    {
        rig.Catalog.Descriptor = Misbehaviour.Error500;
        StartCard();
        for (int show = 0; show < 5; show++)
        {
            card.Owner.SetActive(false);
            rig.Host.Frame();
            card.Owner.SetActive(true);
            rig.Settle();
        }

        // The card differs from the more-apps page here: a failed request still counts as the
        // run's one request.
        Assert.Equal(1, rig.Catalog.DescriptorRequests);
        Assert.Single(rig.Lines, l => l == "NativeAds: WWW error: 500 Internal Server Error");
        StartCard(); // a new run asks again
        Assert.Equal(2, rig.Catalog.DescriptorRequests);
    }

    [Fact]
    public void With_both_caches_behind_the_server_each_handler_class_asks_once_a_run_and_the_card_takes_the_newer_list()
    {
        rig.Catalog.Version = 5;
        // Puts both handlers into one scene, so that a request made by one class could be seen to
        // stand in for the other's.
        void Both()
        {
            PromoScenes.MoreApps(rig.DescriptorUrl, h => page = h)();
            PromoScenes.NativeCard(rig.DescriptorUrl, h => card = h)();
        }
        rig.Run(Both);
        rig.Settle();
        Assert.Contains("\"Version\": 5", File.ReadAllText(rig.File("Vesnar_NativeAds.json")));
        rig.Catalog.Version = 6;
        // Taken after the first run, so the sums below count only what the second run adds.
        int requests = rig.Catalog.DescriptorRequests;
        int cardIcons = rig.Catalog.IconRequests.Values.Sum();

        rig.Run(Both);
        rig.Settle();

        // One request for each of the two handler classes.
        Assert.Equal(requests + 2, rig.Catalog.DescriptorRequests);
        Assert.Single(rig.Lines, l => l == "NativeAds: Descriptor downloaded");
        Assert.Single(rig.Lines, l => l == "MoreAppsPage: Descriptor downloaded");
        Assert.Contains("\"Version\": 6", File.ReadAllText(rig.File("Vesnar_NativeAds.json")));
        Assert.Equal(6, card._currentDesc!.Version);
        Assert.Equal(cardIcons + 10, rig.Catalog.IconRequests.Values.Sum()); // five icons for each handler again
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(File.Exists(rig.File($"NativeAds_{i}.png"))));

        card.Owner.SetActive(false);
        rig.Host.Frame();
        card.Owner.SetActive(true);
        rig.Settle();
        // Showing the card again picks from the list already taken over; neither the list nor an
        // icon is requested a second time.
        Assert.Equal(requests + 2, rig.Catalog.DescriptorRequests);
        Assert.Equal(cardIcons + 10, rig.Catalog.IconRequests.Values.Sum());
    }

    /// <summary>
    /// Pairs the log prefix of each handler with its static parser, which runs without an instance
    /// of the handler.
    /// </summary>
    public static TheoryData<string, Func<string, object?>> StaticParsers => new()
    {
        { "MoreAppsPage: ", json => MoreAppsHandler.parseResponse(json) },
        { "NativeAds: ", json => NativeAdsHandler.parseResponse(json) },
        { "SelfCrossPromo: ", json => SelfCrossPromotionHandler.parseResponse(json) },
    };

    [Theory]
    [MemberData(nameof(StaticParsers))]
    public void The_static_parse_of_each_handler_logs_the_parse_error_as_the_handler_does(string prefix, Func<string, object?> parse)
    {
        // The parsers are static, so a started app is needed for their log lines to reach
        // rig.Lines. The lines of the start itself are then cleared.
        StartPage();
        rig.Lines.Clear();

        Assert.Null(parse("{\"Version\": 2, \"AppsList-Android\": [ oops"));
        // A readable list gives a result and logs nothing, so the single line expected below
        // belongs to the broken text.
        Assert.NotNull(parse(rig.Catalog.DescriptorJson(rig.Origin)));

        Assert.Equal([prefix + "Json parse error"], rig.Lines.ToArray());
    }
}
