/*
 * Compares what WaterfallInspector reads and draws with the state the ads manager holds. The first
 * test forces a known outcome, launches the game, then checks the inspector's values, its drawn
 * texts and its log column in turn. The second uses the inspector and closes it again, to show
 * that looking has no effect on the game's log.
 */
using Haybarrow.Game.Ads;
using Haybarrow.Game.Ads.Inspection;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Ads.Simulation;

namespace Haybarrow.Game.Tests.Ads;

public class WaterfallInspectorTests
{
    [Fact]
    public void The_panel_shows_the_waterfalls_as_the_manager_holds_them()
    {
        using var run = new GameRun();
        run.Runtime.Network.Force(true);
        run.Ads.Settings.Fill = 1;
        // With Fill at 1 and only the high tier refused, the result does not depend on chance:
        // high fails, medium fills, and low is not needed.
        run.Ads.Settings.Faults.NoFillTiers.Add(PriceTier.High);
        var inspector = new WaterfallInspector(run.Runtime);
        run.Launch();
        run.Advance(3);

        inspector.Open();
        var state = inspector.Read();
        var interstitial = state.Formats.Single(f => f.Format.StartsWith("Interstitial"));
        var appOpen = state.Formats.Single(f => f.Format.StartsWith("App open"));

        // High failed, so the interstitial moved to medium and filled there; its high request's
        // entry is still in the medium event, the medium request's entry left the low one on the fill.
        Assert.Equal(("M", AdLoadingStatus.Loaded, "empty", true, false), (interstitial.Tier, interstitial.Status, interstitial.HighSlot, interstitial.Loaded, interstitial.Failed));
        Assert.StartsWith("loaded ", interstitial.MediumSlot);
        Assert.Equal((1, 0), (interstitial.MediumEntries, interstitial.LowEntries));
        Assert.Equal(AdmobAdsManager.Interstitial_Medium, interstitial.Tier == "M");
        Assert.Equal(MediationHandler.iAdStatus, interstitial.Status);
        Assert.Equal(("M", AdmobAdsManager.aoAdStatus), (appOpen.Tier, appOpen.Status));
        Assert.True(state.IsAdmobInitialized);
        Assert.True(state.NetworkReachable);
        Assert.Equal(1, state.CanShowAppOpen);

        // The panel's texts are those values, and its log column the manager's last lines.
        run.Runtime.Ui.Layout();
        var texts = run.Runtime.Ui.DrawList.OfType<Engine.Ui.UiText>().Select(t => t.Text).ToList();
        Assert.Contains("Interstitial (iad)", texts);
        // Medium entries, then low entries: the same 1 and 0 that were read from the state above.
        Assert.Contains("1 / 0", texts);
        Assert.Contains(texts, t => t.StartsWith("isAdmobInitialized: yes", StringComparison.Ordinal));
        // Only the newest LinesKept manager lines are expected, oldest first, so the comparison
        // holds however many were written before them.
        var managerLines = run.LogLines.Where(l => l.StartsWith("GG >> ", StringComparison.Ordinal)).TakeLast(WaterfallInspector.LinesKept);
        Assert.Equal(managerLines, inspector.LastLines);
        Assert.Contains("GG >> Admob:iad:NoInventory_H_Ecpm :: No fill.", inspector.LastLines);
    }

    [Fact]
    public void A_closed_panel_is_not_drawn_and_reading_changes_nothing()
    {
        using var run = new GameRun();
        run.Runtime.Network.Force(true);
        var inspector = new WaterfallInspector(run.Runtime);
        run.Launch();
        run.Advance(2);
        // Counted after launch and two seconds of play, so any further line would come from the
        // inspector calls or the layout below.
        var before = run.LogLines.Count;

        inspector.Open();
        inspector.Read();
        inspector.Refresh();
        // The panel is open at this point, so the toggle closes it.
        inspector.Toggle();
        run.Runtime.Ui.Layout();

        Assert.False(inspector.IsOpen);
        Assert.DoesNotContain(run.Runtime.Ui.DrawList, e => e.Owner.Root.Name == WaterfallInspector.OverlayName);
        Assert.Equal(before, run.LogLines.Count);
    }
}
