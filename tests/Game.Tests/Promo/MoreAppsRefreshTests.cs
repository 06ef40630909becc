/*
 * Follows the descriptor file and the icon files on disk through successive starts of the
 * more-apps page. Start begins a new run of the app over the same data directory and settles it,
 * while ReloadScene starts the scene again within the current run. Tests change the catalog
 * between starts, then compare the log lines, the files, the request counts and the rows. The
 * order of the log lines is part of what is checked.
 */
using Haybarrow.Game.Promo.MoreApps;
using Haybarrow.PromoServer;

namespace Haybarrow.Game.Tests.Promo;

/// <summary>The descriptor's cache and refresh, on the more-apps page, against the promotion server on loopback.</summary>
public class MoreAppsRefreshTests : IDisposable
{
    private const string Prefix = "MoreAppsPage: ";
    /// <summary>
    /// Version 5 leaves room for a test to serve an older list (4) as well as a newer one (6).
    /// </summary>
    private readonly PromoRig rig = new(version: 5, apps: 5);
    private MoreAppsHandler handler = null!;

    public void Dispose() => rig.Dispose();

    private string DataPathLine => Prefix + "data path: " + rig.File("Vesnar_MoreApps.json");

    /// <summary>
    /// After a second Start, LinesOf gives the lines of the new run alone, which is why tests can
    /// compare whole line lists.
    /// </summary>
    private void Start(params (string, string)[] builtIn)
    {
        rig.Run(PromoScenes.MoreApps(rig.DescriptorUrl, h => handler = h, builtIn));
        rig.Settle();
    }

    private string[] RowNames => PromoScenes.Rows(handler).Select(r => r.Name).ToArray();

    [Fact]
    public void A_first_run_downloads_the_list_and_every_icon_and_lists_every_app_but_the_own()
    {
        Start(("Built-in", "com.fennrow.builtin"));

        Assert.Equal(new[] { DataPathLine, Prefix + "Descriptor downloaded", Prefix + "First time file load" }, rig.LinesOf(Prefix));
        Assert.Equal(rig.Catalog.DescriptorJson(rig.Origin), File.ReadAllText(rig.File("Vesnar_MoreApps.json")));
        // All five icons are stored, the own app's at position 3 included, although that app gets
        // no row.
        for (int i = 0; i < 5; i++) Assert.Equal(rig.Catalog.Icon(i), File.ReadAllBytes(rig.File($"MoreAppIcon_{i}.png")));
        Assert.Equal(new[] { "Harvest Hauler", "Rally Wheels", "Star Ferry Run", "Orchard Express" }, RowNames); // 3 is the own app
        Assert.All(PromoScenes.Rows(handler), r => Assert.Equal((96, 96), (r.Icon!.Width, r.Icon.Height)));
        Assert.True(handler._moreAppsBtn.Owner.ActiveSelf);
    }

    /// <summary>
    /// 5 equals the cached version and 4 is below it; neither counts as new.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(4)]
    public void A_download_of_the_same_or_an_older_version_changes_no_file(int served)
    {
        Start();
        var before = rig.CacheSnapshot();
        rig.Catalog.Version = served;
        // Marks the served list, so that a row or file taken from it by mistake would show.
        rig.Catalog.TitlePrefix = "Changed ";

        Start();

        Assert.Equal(new[] { DataPathLine, Prefix + "Descriptor downloaded", Prefix + "Downloaded version is not new." }, rig.LinesOf(Prefix));
        Assert.Equal(before, rig.CacheSnapshot());
        Assert.DoesNotContain(RowNames, n => n.StartsWith("Changed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_newer_shorter_list_drops_the_surplus_icons_replaces_the_file_and_downloads_the_rest_again()
    {
        Start();
        rig.Catalog.Version = 6;
        rig.Catalog.AppCount = 3;
        rig.Catalog.TitlePrefix = "New ";
        // Cleared so that the counts below cover the second run alone.
        rig.Catalog.IconRequests.Clear();

        Start();

        // A replaced list logs neither the first-load line nor the not-new line.
        Assert.Equal(new[] { DataPathLine, Prefix + "Descriptor downloaded" }, rig.LinesOf(Prefix));
        Assert.Contains("\"Version\": 6", File.ReadAllText(rig.File("Vesnar_MoreApps.json")));
        Assert.False(File.Exists(rig.File("MoreAppIcon_3.png")));
        Assert.False(File.Exists(rig.File("MoreAppIcon_4.png")));
        // The list shrinks from five apps to three, so icons 3 and 4 are deleted and 0 to 2 are
        // fetched once each, although files of those names were already on disk from version 5.
        Assert.Equal(new[] { 0, 1, 2 }, rig.Catalog.IconRequests.Keys.Order());
        Assert.All(rig.Catalog.IconRequests.Values, n => Assert.Equal(1, n));
        // All three apps get a row, since the own app's position 3 lies beyond the shorter list.
        Assert.Equal(new[] { "New Harvest Hauler", "New Rally Wheels", "New Star Ferry Run" }, RowNames);
    }

    [Fact]
    public void An_empty_list_is_accepted_and_leaves_the_built_in_rows()
    {
        rig.Catalog.AppCount = 0;
        Start(("Built-in", "com.fennrow.builtin"));

        // The empty list does become the current one; the rows stay because no icon arrives to
        // rebuild the page.
        Assert.Equal(0, handler._currentDesc!.AppsCount);
        Assert.Empty(handler._currentDesc.Items);
        Assert.Empty(Directory.GetFiles(rig.DataDirectory, "MoreAppIcon_*"));
        Assert.Equal(new[] { "Built-in" }, RowNames);
        Assert.DoesNotContain(rig.Lines, l => l.Contains("error", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Without_a_cache_every_start_downloads_until_one_succeeds_and_then_the_run_asks_no_more()
    {
        rig.Catalog.Descriptor = Misbehaviour.Error500;
        Start();
        Assert.Contains(Prefix + "WWW error: 500 Internal Server Error", rig.LinesOf(Prefix));
        rig.ReloadScene();
        rig.Settle();
        // One request from Start and one from the reload: a failed download does not use up the
        // run's request.
        Assert.Equal(2, rig.Catalog.DescriptorRequests);
        Assert.False(File.Exists(rig.File("Vesnar_MoreApps.json")));

        rig.Catalog.Descriptor = Misbehaviour.None;
        rig.ReloadScene();
        rig.Settle();
        Assert.True(File.Exists(rig.File("Vesnar_MoreApps.json")));
        rig.ReloadScene();
        rig.Settle();

        // The third start succeeds and writes the cache; the fourth, in the same run, adds no
        // request, so the count stays at 3.
        Assert.Equal(3, rig.Catalog.DescriptorRequests);
        Assert.Equal(4, RowNames.Length);
    }

    [Fact]
    public void A_failed_icon_of_a_newer_list_leaves_no_older_file_and_the_next_start_fetches_it()
    {
        Start();
        rig.Catalog.Version = 6;
        rig.Catalog.TitlePrefix = "New ";
        rig.Catalog.MissingIcons.Add(1);

        Start();

        // The filter keeps only the failure lines, which also proves that exactly one icon failed.
        Assert.Equal(new[] { Prefix + "WWW error: 404 Not Found", Prefix + "Failded to load image" },
            rig.LinesOf(Prefix).Where(l => l.Contains("error", StringComparison.OrdinalIgnoreCase) || l.Contains("Failded", StringComparison.Ordinal)));
        Assert.False(File.Exists(rig.File("MoreAppIcon_1.png"))); // the older list's picture is another app's
        Assert.DoesNotContain("New Rally Wheels", RowNames);

        // The reload needs no new list: the cached version 6 already names the app, and only the
        // file of icon 1 is missing.
        rig.Catalog.MissingIcons.Clear();
        rig.ReloadScene();
        rig.Settle();
        Assert.Contains("New Rally Wheels", RowNames);
        Assert.Equal(rig.Catalog.Icon(1), File.ReadAllBytes(rig.File("MoreAppIcon_1.png")));
    }

    [Fact]
    public void An_icon_that_never_arrived_is_left_out_and_asked_for_again_at_the_next_scene_start()
    {
        rig.Catalog.MissingIcons.Add(1);
        Start();
        Assert.DoesNotContain("Rally Wheels", RowNames);
        Assert.Equal(new[] { Prefix + "WWW error: 404 Not Found", Prefix + "Failded to load image" },
            rig.LinesOf(Prefix).Where(l => l.Contains("error", StringComparison.OrdinalIgnoreCase) || l.Contains("Failded", StringComparison.Ordinal)));

        rig.Catalog.MissingIcons.Clear();
        rig.ReloadScene();
        rig.Settle();

        Assert.Contains("Rally Wheels", RowNames);
        // The first request, answered with 404, counts too: one failed and one successful.
        Assert.Equal(2, rig.Catalog.IconRequests[1]);
        Assert.Equal(1, rig.Catalog.IconRequests[0]); // the icons on disk are not asked for again
    }

    [Fact]
    public void An_unreadable_download_is_logged_twice_and_leaves_the_cache()
    {
        Start();
        var before = rig.CacheSnapshot();
        rig.Catalog.Descriptor = Misbehaviour.BadJson;

        Start();

        // The parser logs the first error and its caller the second; the download line comes
        // before both because the body itself arrived whole.
        Assert.Equal(new[] { DataPathLine, Prefix + "Descriptor downloaded", Prefix + "Json parse error", Prefix + "Error parsing downloaded descriptor file" },
            rig.LinesOf(Prefix));
        Assert.Equal(before, rig.CacheSnapshot());
    }

    [Fact]
    public void A_settings_file_that_no_longer_reads_is_set_aside_and_the_list_downloaded_again()
    {
        // Cut off in the middle of the array. Its version 7 is above the served 5, yet it does not
        // block the download, since a file that fails to parse gives no version to compare.
        File.WriteAllText(rig.File("Vesnar_MoreApps.json"), "{\"Version\": 7, \"AppsList-Android\": [");

        Start();

        // The cached file is read before the data path is logged, so the parse error and the
        // set-aside line come first and the usual first-run lines follow from index 2.
        var lines = rig.LinesOf(Prefix);
        Assert.Equal(Prefix + "Json parse error", lines[0]);
        Assert.StartsWith(Prefix + "Settings file set aside as Vesnar_MoreApps.json.corrupt-", lines[1]);
        Assert.Equal(new[] { DataPathLine, Prefix + "Descriptor downloaded", Prefix + "First time file load" }, lines[2..]);
        Assert.Single(Directory.GetFiles(rig.DataDirectory, "Vesnar_MoreApps.json.corrupt-*"));
        Assert.Equal(4, RowNames.Length);
    }
}
