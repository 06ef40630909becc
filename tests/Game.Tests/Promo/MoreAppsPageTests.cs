/*
 * Checks the more-apps page through its visible results: row names, the button that leads to it,
 * and the store addresses it opens. Most tests set up the catalog, call Start to build a small
 * scene, look at the page, then call Settle and look again. The last test uses the whole main menu
 * instead and finds its objects by scene path.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Promo.MoreApps;
using Haybarrow.PromoServer;

namespace Haybarrow.Game.Tests.Promo;

/// <summary>What the more-apps page lists and opens, and where the main menu shows the promotions.</summary>
public class MoreAppsPageTests : IDisposable
{
    private readonly PromoRig rig = new(version: 1, apps: 4);
    private MoreAppsHandler handler = null!;

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Does not settle, so a test can see the page as it is before the download has been worked
    /// through. The scene callback fills in handler, which RowNames depends on.
    /// </summary>
    private void Start(params (string, string)[] builtIn)
    {
        rig.Run(PromoScenes.MoreApps(rig.DescriptorUrl, h => handler = h, builtIn));
    }

    private string[] RowNames => PromoScenes.Rows(handler).Select(r => r.Name).ToArray();

    [Fact]
    public void The_pages_button_is_hidden_until_the_list_holds_its_first_row()
    {
        Start();
        Assert.False(handler._moreAppsBtn.Owner.ActiveSelf);
        rig.Settle();
        Assert.True(handler._moreAppsBtn.Owner.ActiveSelf);
        // Four apps are served and the own app gets no row, which leaves three.
        Assert.Equal(3, RowNames.Length);
    }

    [Fact]
    public void A_built_in_list_of_only_the_own_app_shows_no_row_and_keeps_the_button_hidden()
    {
        // With the download failing, the built-in list is the only source of rows, and its single
        // entry is filtered out as the own app.
        rig.Catalog.Descriptor = Misbehaviour.Error500;
        Start(("Metro Coach Sim", MoreAppsHandler.bundleIdentifier));
        rig.Settle();

        Assert.Empty(RowNames);
        Assert.False(handler._moreAppsBtn.Owner.ActiveSelf);
    }

    [Fact]
    public void Built_in_rows_stay_until_an_icon_arrives_and_a_list_whose_only_icon_is_the_own_app_empties_the_page()
    {
        rig.Catalog.MissingIcons.UnionWith([0, 1, 2]); // only position 3, the own app, has an icon
        Start(("Harvest Hauler", "com.fennrow.builtin1"), ("Rally Wheels", "com.fennrow.builtin2"));
        Assert.Equal(new[] { "Harvest Hauler", "Rally Wheels" }, RowNames);
        Assert.True(handler._moreAppsBtn.Owner.ActiveSelf);

        rig.Settle();

        // The one icon that arrives makes the page rebuild from the downloaded list: positions 0
        // to 2 lack an icon and position 3 is the own app, so nothing is left, not even the
        // built-in rows.
        Assert.Empty(RowNames);
        Assert.True(handler._moreAppsBtn.Owner.ActiveSelf); // shown once, never hidden again
    }

    [Fact]
    public void A_row_opens_its_apps_store_page_with_the_identifier_unchanged_and_an_identifier_that_is_not_plain_is_skipped()
    {
        rig.Catalog.IdOverrides[0] = "com.fennrow.under_score.App2";
        rig.Catalog.IdOverrides[1] = "com.fennrow.bad&id=other\nMoreAppsPage: forged";
        Start();
        rig.Settle();

        // Of positions 0 to 3, 1 is dropped for its identifier and 3 as the own app, so rows 0 and
        // 2 remain.
        Assert.Equal(new[] { "Harvest Hauler", "Star Ferry Run" }, RowNames);
        // The list's text reaches the log quoted, on one line.
        Assert.Contains("MoreAppsPage: Not a store identifier, skipped: \"com.fennrow.bad&id=other\\nMoreAppsPage: forged\"", rig.Lines);
        PromoScenes.RowButtons(handler)[0].Click();
        Assert.Equal(new[] { rig.Origin + "/store/apps/details?id=com.fennrow.under_score.App2" }, rig.Opened);
    }

    [Fact]
    public void The_main_menu_shows_the_page_button_at_once_and_the_promotion_window_once_per_start()
    {
        rig.RunMainMenu();
        var button = SceneObject.Find("MenuCanvas/Main_Pannel/MoreApps")!;
        Assert.True(button.ActiveInHierarchy); // the built-in apps fill the page from the start
        var window = SceneObject.Find("MenuCanvas/SelfCrossPromo")!.FindChild("Window")!;
        Assert.False(window.ActiveSelf);

        rig.Settle();
        Assert.True(window.ActiveSelf);
        window.FindChild("Card/CloseBtn")!.GetComponent<UiButton>()!.Click();
        Assert.False(window.ActiveSelf);

        button.GetComponent<UiButton>()!.Click();
        var rows = SceneObject.Find("MenuCanvas/MoreApps_Pannel/Frame/List/Content")!.Children.Select(r => r.FindChild("Name")!.GetComponent<UiText>()!.Text);
        Assert.Equal(new[] { "Harvest Hauler", "Rally Wheels", "Star Ferry Run" }, rows);

        // The window was closed by its button above; a new scene start shows it again within the
        // same run.
        rig.ReloadScene();
        rig.Settle();
        Assert.True(SceneObject.Find("MenuCanvas/SelfCrossPromo")!.FindChild("Window")!.ActiveSelf);
    }
}
