using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Tests.Sdk;

public class FullScreenAdTests
{
    [Fact]
    public void A_shown_interstitial_pauses_the_game_until_it_closes_and_its_events_reach_the_main_thread_in_order()
    {
        using var game = new AdsSdkHarness();
        game.Ads.Settings.CloseFullScreenAdsItself = true;
        var mainThread = Environment.CurrentManagedThreadId;
        var events = new List<string>();
        var threads = new List<int>();
        InterstitialAd? loaded = null;
        void Note(string e)
        {
            lock (threads) threads.Add(Environment.CurrentManagedThreadId);
            MainThreadExecutor.Run(() => events.Add(e));
        }

        InterstitialAd.Load("haybarrow/interstitial/high", new AdRequest(), (ad, error) =>
        {
            Note(error == null ? "loaded" : "failed " + error);
            if (ad == null) return;
            ad.FullScreenContentOpened += () => Note("opened");
            ad.ImpressionRecorded += () => Note("impression");
            ad.FullScreenContentClosed += () => Note("closed");
            MainThreadExecutor.Run(() => loaded = ad);
        });
        Assert.True(game.RunUntil(() => loaded != null, 2));
        Assert.True(loaded!.CanShow());

        loaded.Show();
        Assert.False(loaded.CanShow());
        game.Step(0.1);
        double frozenAt = game.Runtime.GameTime;
        int updates = game.Probe.Updates;
        game.Step(3);
        Assert.Equal(frozenAt, game.Runtime.GameTime);
        Assert.Equal(updates, game.Probe.Updates);
        Assert.Equal(new[] { "pause" }, game.Probe.Events);

        Assert.True(game.RunUntil(() => game.Probe.Events.Count == 2, 10));
        Assert.Equal(new[] { "pause", "resume" }, game.Probe.Events);
        Assert.Equal(new[] { "loaded", "opened", "impression", "closed" }, events);
        Assert.DoesNotContain(mainThread, threads);
        game.Step(0.5);
        Assert.True(game.Runtime.GameTime > frozenAt);
    }
}
