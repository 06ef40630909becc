/*
 * Drives the native-ad cards of the two end panels in a played level against a loopback promotion
 * server. The constructor points both cards and the store host at that server; the test then calls
 * ShowPanel, which activates a panel and runs frames until its card reports a pick. The game is
 * disposed before the server it sends its requests to.
 */
using System.Diagnostics;
using Haybarrow.Game.Promo;
using Haybarrow.Game.Promo.NativeAds;
using Haybarrow.Game.Tests.Passenger;

namespace Haybarrow.Game.Tests.Promo;

/// <summary>The native-ad card where a level ends: on the completion and game-over panels, a new pick each time one shows.</summary>
public class EndPanelCardTests : IDisposable
{
    private const string Hud = PassengerPlay.Hud;
    private readonly PromoRig server = new(version: 1, apps: 6);
    private readonly PassengerPlay play;

    public EndPanelCardTests()
    {
        // The callback works on its parameter p because the field play is assigned only once this
        // constructor call has returned.
        play = new PassengerPlay(level: 0, edit: p =>
        {
            foreach (var card in Cards(p)) card.configFileUrl = server.DescriptorUrl;
        });
        PromoSettings.For(play.Run.Runtime).StoreHost = server.Origin;
    }

    public void Dispose()
    {
        play.Dispose();
        server.Dispose();
    }

    private static IEnumerable<NativeAdsHandler> Cards(PassengerPlay play) =>
        play.Run.Runtime.Objects.Select(o => o.GetComponent<NativeAdsHandler>()).OfType<NativeAdsHandler>();

    private NativeAdsHandler ShowPanel(string panel)
    {
        var shown = play.Find(Hud + panel);
        shown.SetActive(true);
        var card = shown.FindChild("NativeAdCard")!.GetComponent<NativeAdsHandler>()!;
        bool picked = false;
        // Subscribed after the panel is activated, so a pick counts only if it comes in a later
        // frame. Handlers of earlier showings stay attached, but each sets its own captured local.
        card.Picked += () => picked = true;
        var watch = Stopwatch.StartNew();
        while (!picked && watch.Elapsed.TotalSeconds < 20)
        {
            play.Run.Frame();
            Thread.Sleep(1);
        }
        Assert.True(picked, "the card picked nothing");
        return card;
    }

    [Fact]
    public void Both_end_panels_carry_a_card_that_picks_again_each_time_its_panel_shows()
    {
        Assert.Equal(2, Cards(play).Count());
        var picks = new List<string>();
        for (int shown = 0; shown < 4; shown++)
        {
            var card = ShowPanel("LevelCompletePanel");
            picks.Add(card.id);
            Assert.Equal(NativeAdsUtils.GetSprite(card.randomNumberofApps)!.Pixels, card.PromoImage.Texture!.Pixels);
            play.Find(Hud + "LevelCompletePanel").SetActive(false);
        }
        var gameOver = ShowPanel("GameOverPanel");

        // Picks are random and may repeat: ids A, A, B, A would pass, four times A would not.
        Assert.True(picks.Distinct().Count() >= 2, string.Join(",", picks));
        Assert.DoesNotContain(NativeAdsHandler.bundleIdentifier, picks);
        Assert.True(gameOver.PlayBtn.Click());
        Assert.Equal(server.Origin + "/store/apps/details?id=" + gameOver.id, play.Run.Runtime.Opener.Opened[^1]);
    }
}
