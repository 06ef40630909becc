/*
 * Plays the ad manager against a simulated network that misbehaves on purpose and checks what its
 * log, its ad slots and the screen show afterwards. Each test builds its own AdManagerPlay, sets
 * faults through the constructor's network delegate or later through play.Faults, and moves time
 * on with calls such as Settle and Wait. Two tests run one script with and without a fault and
 * compare the results, so they need no expected waterfall text of their own.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Sdk.Ads.Simulation;
using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Tests.Ads;

/// <summary>SDK callbacks that come from many threads, twice, late, for a gone manager or an unknown unit.</summary>
public class CallbackSafetyTests
{
    [Fact]
    public void Callbacks_from_eight_threads_at_once_all_run_on_the_main_thread_each_thread_in_its_own_order()
    {
        using var play = new AdManagerPlay();
        int mainThread = Environment.CurrentManagedThreadId;
        var arrived = new List<(int Thread, int Number, int RanOn)>();
        const int perThread = 200;
        using var go = new ManualResetEventSlim();
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            // The gate holds each thread until all eight have been started, so their calls overlap
            // instead of running one thread after another.
            go.Wait();
            for (int n = 0; n < perThread; n++)
            {
                // A for loop has one shared n and the delegate runs later, in Frame; without this
                // copy it would record whatever n had become by then, 200 once the loop is done.
                int number = n;
                // OnMain returns a wrapper, and the trailing call invokes it here on the worker
                // thread. The list has no lock, so it depends on the action being put off to the
                // main thread.
                play.Manager.OnMain(() => arrived.Add((t, number, Environment.CurrentManagedThreadId)))();
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        go.Set();
        // Joining first means that all 1600 calls have been made before the single frame that must
        // run them.
        threads.ForEach(t => t.Join());

        play.Run.Frame();

        Assert.Equal(8 * perThread, arrived.Count);
        Assert.All(arrived, a => Assert.Equal(mainThread, a.RanOn));
        // GroupBy keeps arrival order inside each group, so this checks 0 to 199 per thread and
        // says nothing about how the threads interleave.
        foreach (var byThread in arrived.GroupBy(a => a.Thread))
            Assert.Equal(Enumerable.Range(0, perThread), byThread.Select(a => a.Number));
    }

    [Fact]
    public void With_callbacks_raised_from_many_threads_the_waterfalls_end_as_they_do_one_by_one()
    {
        List<string> Run(bool manyThreads)
        {
            using var play = new AdManagerPlay(network: s =>
            {
                s.Faults.CallbacksFromManyThreads = manyThreads;
                s.Faults.NoFillTiers.Add(PriceTier.High);
            });
            play.Settle();
            return play.Lines(AdLines.Interstitial).Concat(play.Lines(AdLines.Rewarded)).Concat(play.Lines(AdLines.AppOpen)).ToList();
        }

        Assert.Equal(Run(false), Run(true));
    }

    [Fact]
    public void Repeated_callbacks_are_ignored_so_each_step_happens_once_and_an_ad_shows_once()
    {
        List<string> Play(bool duplicate, out int warnings, out int requests)
        {
            using var play = new AdManagerPlay(network: s =>
            {
                s.Faults.DuplicateCallbacks = duplicate;
                s.Faults.NoFillTiers.Add(PriceTier.High);
            });
            play.Settle();
            play.OpenScene(1);
            play.Manager.ShowInterstitial();
            play.WaitForAdToClose();
            play.Settle();
            play.ReturnFromBackground();
            play.WaitForAdToClose();
            play.Settle();
            warnings = play.Run.LogLines.Count(l => l.StartsWith("Ads: ignored a repeated"));
            requests = play.Run.Ads.Network.Requests.Count;
            Assert.Empty(play.ErrorLines);
            return play.Lines(AdLines.Interstitial).Concat(play.Lines(AdLines.AppOpen)).ToList();
        }

        var once = Play(false, out int noWarnings, out int requestsOnce);
        var twice = Play(true, out int warnings, out int requestsTwice);

        Assert.Equal(once, twice);
        Assert.Equal(requestsOnce, requestsTwice);
        Assert.Equal(0, noWarnings);
        // Shows that the repeats really reached the manager; without this floor, equal logs could
        // just mean the fault never fired.
        Assert.True(warnings > 10, $"{warnings} repeats noticed");
    }

    [Fact]
    public void Callbacks_that_arrive_after_the_manager_is_gone_are_dropped_with_a_line()
    {
        using var play = new AdManagerPlay();
        play.Wait(0.15); // the first requests are out
        var ads = play.Manager;
        SceneObject.Destroy(ads.Owner);
        play.Wait(1);

        Assert.Contains("Ads: dropped an SDK callback that came after the ad manager was gone", play.Run.LogLines);
        Assert.Null(ads.interstitial);
        Assert.Empty(play.ErrorLines);
    }

    [Fact]
    public void Callbacks_still_on_their_way_when_the_game_ends_go_nowhere()
    {
        var play = new AdManagerPlay();
        play.Wait(0.15);
        play.Faults.DuplicateCallbacks = true;
        // Dispose is the step under test, hence no using. The sleep gives background threads real
        // time to deliver; nothing is asserted, but an unhandled exception on such a thread would
        // bring down the test process.
        play.Dispose();
        Thread.Sleep(100);
    }

    [Fact]
    public void An_ad_unit_the_network_does_not_know_fails_like_an_empty_tier_and_the_waterfall_goes_on()
    {
        using var play = new AdManagerPlay(m =>
        {
            m.AndroidAdmob_ID.ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM = "no-such-unit";
            m.AndroidAdmob_ID.ADMOB_APPOPEN_AD_ID_HIGH_ECPM = "";
        });
        play.Settle();

        var lines = play.Lines(AdLines.Interstitial);
        // The first two lines are the high request, so index 2 is its failure. A fill logs three
        // lines, so the second from the end is its Loaded line.
        Assert.Equal("Interstitial_High ad failed to load an ad with error : Invalid request: ad unit id 'no-such-unit' is not known to the network.", lines[2]);
        Assert.Equal("GG >> Admob:iad:Loaded_M_Ecpm", lines[^2]);
        Assert.True(play.Manager.appopenMediumECPMLoaded);
        Assert.Empty(play.ErrorLines);
    }

    [Fact]
    public void A_destroyed_ad_is_never_shown_again()
    {
        using var play = new AdManagerPlay();
        play.Settle();
        var ad = play.Manager.interstitial!;
        ad.Destroy();

        play.Manager.ShowInterstitial();

        Assert.Null(play.Run.Ads.Showing);
        Assert.False(play.Manager.IsInterstitialAdReady());
    }
}
