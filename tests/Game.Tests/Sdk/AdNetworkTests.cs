/*
 * Checks the simulated ad network: which requests fill, when the answer comes and with what error.
 * Each test makes its own harness, changes the settings before loading, then steps the game's
 * clock until the callbacks have come. Callbacks note their answers through MainThreadExecutor, so
 * an answer appears only as the game is stepped. Times are read from the runtime's clock, which
 * lets exact values be compared.
 */
using Haybarrow.Sdk.Ads;
using Haybarrow.Sdk.Ads.Simulation;

namespace Haybarrow.Game.Tests.Sdk;

public class AdNetworkTests
{
    /// <summary>
    /// The order matters: the fill-rate test picks from the first three by `i % 3` and expects them
    /// to be high, medium and low.
    /// </summary>
    private static readonly string[] Units =
    {
        "haybarrow/interstitial/high", "haybarrow/interstitial/medium", "haybarrow/interstitial/low",
        "haybarrow/app-open/high", "haybarrow/rewarded/low",
    };

    // Forty requests over the units, answered one by one; what each came back with.
    private static List<string> Run(int seed, Action<AdNetworkSettings>? configure = null)
    {
        // Seed and settings are set before the first request, since they decide the answers.
        using var game = new AdsSdkHarness();
        game.Ads.Settings.Seed = seed;
        configure?.Invoke(game.Ads.Settings);
        var answers = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            string unit = Units[i % Units.Length];
            // The units are loaded as interstitials whatever their name says. The clock is part of
            // the text, so comparing two lists compares times as well as fills.
            InterstitialAd.Load(unit, new AdRequest(), (ad, error) =>
                MainThreadExecutor.Run(() => answers.Add($"{unit} {(ad != null ? "fill" : error!.Message)} at {game.Runtime.ClockSeconds:0.000}")));
            // Forty steps of 0.05 s spread the requests over 2 s; the wait after the loop collects
            // those still on their way.
            game.Step(0.05);
        }
        game.RunUntil(() => answers.Count == 40, 5);
        return answers;
    }

    [Fact]
    public void The_same_seed_gives_the_same_fills_at_the_same_times_and_another_seed_does_not()
    {
        var first = Run(seed: 7);
        var again = Run(seed: 7);
        var other = Run(seed: 8);

        Assert.Equal(40, first.Count);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // Makes sure the sample has a refusal in it; if it were all fills, equal lists would say
        // little about the seed.
        Assert.Contains(first, a => a.Contains("No fill."));
    }

    [Fact]
    public void Our_units_fill_about_nine_in_ten_after_about_half_a_second()
    {
        using var game = new AdsSdkHarness();
        // No step is needed: the outcome and the latency are on the request as soon as it is made,
        // so the callbacks can be empty.
        for (int i = 0; i < 400; i++) InterstitialAd.Load(Units[i % 3], new AdRequest(), (_, _) => { });
        var requests = game.Ads.Network.Requests;

        double fillRate = requests.Count(r => r.Fills) / (double)requests.Count;
        // Of 400 requests that is 340 to 380 fills. The seed is the harness's own, so the range
        // leaves room around nine in ten.
        Assert.InRange(fillRate, 0.85, 0.95);
        Assert.All(requests, r => Assert.InRange(r.LatencySeconds, 0.4, 0.6));
        Assert.Equal(new[] { PriceTier.High, PriceTier.Medium, PriceTier.Low }, requests.Take(3).Select(r => r.Tier));
    }

    [Theory]
    [InlineData("ca-app-pub-3940256099942544/1033173712", true, null, "fill")]      // test units always fill
    [InlineData("haybarrow/interstitial/high", true, "high=0", "No fill.")]
    [InlineData("haybarrow/interstitial/medium", true, "high=0", "fill")]
    [InlineData("ca-app-pub-3940256099942544/1033173712", true, "0", "No fill.")] // --ad-fill P covers test units too
    [InlineData("haybarrow/interstitial/high", false, null, "Network error.")]    // nothing fills offline
    [InlineData("ca-app-pub-3940256099942544/1033173712", false, null, "Network error.")]
    [InlineData("somebody-else/unit", true, null, "Invalid request: ad unit id 'somebody-else/unit' is not known to the network.")]
    public void Fill_follows_the_unit_the_settings_and_the_network(string unit, bool online, string? fill, string expected)
    {
        using var game = new AdsSdkHarness(online: online);
        if (fill == "0") game.Ads.Settings.Fill = 0;
        if (fill == "high=0") game.Ads.Settings.TierFill[PriceTier.High] = 0;
        // Set to certain in every case, so that the medium row cannot fail by chance when only the
        // high tier is turned off.
        game.Ads.Settings.TierFill[PriceTier.Medium] = 1;
        string? answer = null;

        InterstitialAd.Load(unit, new AdRequest(), (ad, error) => MainThreadExecutor.Run(() => answer = ad != null ? "fill" : error!.Message));

        Assert.True(game.RunUntil(() => answer != null, 2));
        Assert.Equal(expected, answer);
    }

    [Fact]
    public void The_network_comes_up_at_the_online_time()
    {
        using var game = new AdsSdkHarness();
        game.Ads.Settings.OnlineAtSeconds = game.Runtime.ClockSeconds + 1;
        game.Ads.Settings.Fill = 1;
        // One frame lets the network take up the new online time before the first request is made.
        game.Host.Frame();
        var answers = new List<string>();
        void Ask() => AppOpenAd.Load("haybarrow/app-open/high", new AdRequest(), (ad, e) => MainThreadExecutor.Run(() => answers.Add(ad != null ? "fill" : e!.Message)));

        Ask();
        Assert.False(game.Runtime.Network.IsReachable);
        // 1.2 s passes the online time, so the second request is made with the network up. The
        // first keeps its error: coming online does not revive it.
        game.Step(1.2);
        Ask();
        game.Step(1);

        Assert.True(game.Runtime.Network.IsReachable);
        Assert.Equal(new[] { "Network error.", "fill" }, answers);
    }

    [Fact]
    public void Faults_fail_chosen_tiers_deliver_a_late_fill_after_the_failure_and_repeat_callbacks()
    {
        using var game = new AdsSdkHarness();
        var faults = game.Ads.Settings.Faults;
        game.Ads.Settings.Fill = 1;
        game.Ads.Settings.LatencySeconds = 0.5;
        faults.NoFillTiers.Add(PriceTier.Medium);
        // The delay counts from the failure, not from the request: 0.5 s to the failure and 1.0 s
        // more put the late fill at 1.5.
        faults.LateFillAfterFailure[PriceTier.High] = 1.0;
        faults.NoFillTiers.Add(PriceTier.High);
        var answers = new List<string>();
        double start = game.Runtime.ClockSeconds;
        void Load(string tier) => InterstitialAd.Load($"haybarrow/interstitial/{tier}", new AdRequest(),
            (ad, e) => MainThreadExecutor.Run(() => answers.Add($"{tier} {(ad != null ? "fill" : e!.Message)} {game.Runtime.ClockSeconds - start:0.0}")));

        Load("high");
        Load("medium");
        // Long enough for the late fill at 1.5 s to arrive before the next part of the test
        // changes the settings.
        game.Step(2);
        faults.DuplicateCallbacks = true;
        // `Load` captures this variable and not its value, so moving it makes the low tier's times
        // count from here. Doing so with an answer still due would falsify that answer's time.
        start = game.Runtime.ClockSeconds;
        Load("low");
        game.Step(1);

        // Medium has no late fill and gets its failure alone, high gets a failure and then a fill,
        // and low gets the same fill twice at the same time.
        Assert.Equal(new[] { "high No fill. 0.5", "medium No fill. 0.5", "high fill 1.5", "low fill 0.5", "low fill 0.5" }, answers);
    }
}
