/*
 * Follows full-screen ads from load to close and checks their effect on the game around them. Ad
 * callbacks arrive on other threads, so the tests pass them through MainThreadExecutor and then
 * step the host until they have run. The harness's probe records pause and resume, while clicks on
 * the simulated ad's own controls play the part of the player. An ad is good for one showing only.
 */
using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Tests.Sdk;

public class FullScreenAdTests
{
    [Fact]
    public void A_shown_interstitial_pauses_the_game_until_it_closes_and_its_events_reach_the_main_thread_in_order()
    {
        using var game = new AdsSdkHarness();
        // Lets the simulated ad close on its own, since this test presses nothing.
        game.Ads.Settings.CloseFullScreenAdsItself = true;
        var mainThread = Environment.CurrentManagedThreadId;
        var events = new List<string>();
        var threads = new List<int>();
        InterstitialAd? loaded = null;
        // Notes the thread the callback was raised on, then queues the event itself for the main
        // thread. The lock is needed because callbacks may come from different threads.
        void Note(string e)
        {
            lock (threads) threads.Add(Environment.CurrentManagedThreadId);
            MainThreadExecutor.Run(() => events.Add(e));
        }

        InterstitialAd.Load("haybarrow/interstitial/high", new AdRequest(), (ad, error) =>
        {
            Note(error == null ? "loaded" : "failed " + error);
            if (ad == null) return;
            // Handlers are attached before the ad is handed to the test, so no event of the
            // showing can be missed.
            ad.FullScreenContentOpened += () => Note("opened");
            ad.ImpressionRecorded += () => Note("impression");
            ad.FullScreenContentClosed += () => Note("closed");
            MainThreadExecutor.Run(() => loaded = ad);
        });
        Assert.True(game.RunUntil(() => loaded != null, 2));
        Assert.True(loaded!.CanShow());

        loaded.Show();
        Assert.False(loaded.CanShow());
        // A short step lets the ad open and the pause take hold before the frozen values are
        // sampled.
        game.Step(0.1);
        double frozenAt = game.Runtime.GameTime;
        int updates = game.Probe.Updates;
        // The host advances three seconds, but game time and the probe's frame count must not
        // move.
        game.Step(3);
        Assert.Equal(frozenAt, game.Runtime.GameTime);
        Assert.Equal(updates, game.Probe.Updates);
        Assert.Equal(new[] { "pause" }, game.Probe.Events);
        Assert.True(Engine.Audio.AudioMixer.Paused);

        Assert.True(game.RunUntil(() => game.Probe.Events.Count == 2, 10));
        Assert.Equal(new[] { "pause", "resume" }, game.Probe.Events);
        Assert.Equal(new[] { "loaded", "opened", "impression", "closed" }, events);
        Assert.False(Engine.Audio.AudioMixer.Paused);
        // Proves that the events really were raised off the main thread, so their order was kept
        // across the hand-over.
        Assert.DoesNotContain(mainThread, threads);
        game.Step(0.5);
        Assert.True(game.Runtime.GameTime > frozenAt);
    }

    // A loaded rewarded ad, its events noted on the main thread.
    private static RewardedAd LoadRewarded(AdsSdkHarness game, List<string> events)
    {
        RewardedAd? loaded = null;
        RewardedAd.Load("haybarrow/rewarded/high", new AdRequest(), (ad, _) =>
        {
            // A load that fails delivers no ad, and the wait below then runs out and fails the
            // test.
            if (ad == null) return;
            ad.Clicked += () => MainThreadExecutor.Run(() => events.Add("clicked"));
            ad.FullScreenContentClosed += () => MainThreadExecutor.Run(() => events.Add("closed"));
            MainThreadExecutor.Run(() => loaded = ad);
        });
        game.Ads.Settings.Fill = 1;
        Assert.True(game.RunUntil(() => loaded != null, 2));
        return loaded!;
    }

    [Fact]
    public void A_rewarded_ad_pays_when_its_countdown_ends_and_clicks_reach_the_clicked_handler()
    {
        using var game = new AdsSdkHarness();
        game.Ads.Settings.Fill = 1;
        var events = new List<string>();
        var ad = LoadRewarded(game, events);

        ad.Show(_ => MainThreadExecutor.Run(() => events.Add("reward")));
        // Time since showing: the click comes at 1 s, Close is still absent at 4.5 s and present
        // at 5.5 s, so the countdown ends between the last two.
        game.Step(1);
        Assert.Equal(Engine.Ui.UiClickResult.Clicked, game.Runtime.Ui.Click("TestFullScreenAd/AdBody"));
        game.Step(3.5);
        Assert.Null(game.Runtime.Ui.DrawList.FirstOrDefault(e => e.Owner.Name == "Close"));
        game.Step(1);
        Assert.Equal(Engine.Ui.UiClickResult.Clicked, game.Runtime.Ui.Click("TestFullScreenAd/Close"));
        Assert.True(game.RunUntil(() => events.Contains("closed"), 1));

        // The click neither closes the ad nor stops the countdown, and the reward is paid before
        // the ad closes.
        Assert.Equal(new[] { "clicked", "reward", "closed" }, events);
        Assert.Equal(new[] { "pause", "resume" }, game.Probe.Events);
    }

    [Fact]
    public void A_rewarded_ad_skipped_before_its_countdown_ends_pays_nothing_and_an_ad_shows_only_once()
    {
        using var game = new AdsSdkHarness();
        game.Ads.Settings.Fill = 1;
        var events = new List<string>();
        var ad = LoadRewarded(game, events);
        var failures = new List<string>();
        ad.FullScreenContentFailed += e => MainThreadExecutor.Run(() => failures.Add(e.Message));

        ad.Show(_ => MainThreadExecutor.Run(() => events.Add("reward")));
        game.Step(2);
        Assert.Equal(Engine.Ui.UiClickResult.Clicked, game.Runtime.Ui.Click("TestFullScreenAd/Skip"));
        // By now 8 seconds have passed since showing, well beyond the countdown, so a reward
        // wrongly left running would have been paid.
        game.Step(6);
        // The second showing must fail through the failure handler alone: no further reward, close
        // or pause.
        ad.Show(_ => MainThreadExecutor.Run(() => events.Add("reward")));
        game.Step(6);

        Assert.Equal(new[] { "closed" }, events);
        Assert.Equal(new[] { "The ad has already been shown." }, failures);
        Assert.Equal(new[] { "pause", "resume" }, game.Probe.Events);
    }
}
