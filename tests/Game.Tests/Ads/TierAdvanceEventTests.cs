/*
 * Checks how the static price tier events of AdmobAdsManager treat their entries when these are
 * added, removed and run by the matching raise method. One test counts equal entries, one changes
 * a list while it is being raised, and one goes through a table that pairs events with raises to
 * catch crossed wiring. The events are static, so each test has a GameRun in place before it adds
 * entries and disposes of it at the end.
 */
using Haybarrow.Game.Ads;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Ads;

public class TierAdvanceEventTests
{
    [Fact]
    public void An_entry_added_twice_runs_twice_and_a_removal_takes_out_one()
    {
        var (run, ads, other) = RecordingAdManager.LaunchTwo();
        using var _ = run;

        AdmobAdsManager.RaiseInterstitialMedium(); // empty: nothing happens
        Assert.Empty(ads.Calls);

        // The same operation goes in twice on purpose: the event keeps duplicates, so one raise
        // makes two calls.
        AdmobAdsManager.mediumECPM += ads.LoadInterstitial;
        AdmobAdsManager.mediumECPM += ads.LoadInterstitial;
        AdmobAdsManager.RaiseInterstitialMedium();
        Assert.Equal(new[] { "LoadInterstitial", "LoadInterstitial" }, ads.Calls);

        // Only an entry of the same manager and operation is equal; another manager's is not.
        AdmobAdsManager.mediumECPM -= other.LoadInterstitial;
        // Naming the method again makes a new delegate, so removal has to match on target and
        // method, not on reference. Of the two equal entries one goes and one stays, which leaves
        // one call for the next raise.
        AdmobAdsManager.mediumECPM -= ads.LoadInterstitial;
        ads.Calls.Clear();
        AdmobAdsManager.RaiseInterstitialMedium();
        Assert.Equal(new[] { "LoadInterstitial" }, ads.Calls);

        AdmobAdsManager.mediumECPM -= ads.LoadInterstitial;
        AdmobAdsManager.mediumECPM -= ads.LoadInterstitial; // nothing left to take: no effect
        ads.Calls.Clear();
        AdmobAdsManager.RaiseInterstitialMedium();
        Assert.Empty(ads.Calls);
        Assert.Empty(other.Calls);
    }

    [Fact]
    public void A_raise_runs_the_list_as_it_stood_when_the_raise_began()
    {
        using var run = new GameRun(GameRun.Scenes(("Empty", () => { })));
        var calls = new List<string>();
        AdmobAdsManager.LowECPM second = () => calls.Add("second");
        AdmobAdsManager.LowECPM third = () => calls.Add("third");
        // Changes the event from inside its own raise. It captures second and third, so both have
        // to be declared before it.
        AdmobAdsManager.LowECPM first = () =>
        {
            // What a tier's load does to the list while the raise is under way.
            calls.Add("first");
            AdmobAdsManager.lowEcpm -= second;
            AdmobAdsManager.lowEcpm += third;
        };
        AdmobAdsManager.lowEcpm += first;
        AdmobAdsManager.lowEcpm += second;

        // The list is first, second when this raise begins. second still runs although first has
        // just removed it, and third does not run yet because it came too late.
        AdmobAdsManager.RaiseInterstitialLow();
        Assert.Equal(new[] { "first", "second" }, calls);

        calls.Clear();
        // The list is now first, third. first runs again: removing second finds nothing, and one
        // more third is added, but it is too late for this raise, so two calls are recorded and
        // not three.
        AdmobAdsManager.RaiseInterstitialLow();
        Assert.Equal(new[] { "first", "third" }, calls);
    }

    // Every event with its raise: raising one must reach its own entries and no other event's.
    public static TheoryData<string> EventNames() => new(Wiring.Keys);

    /// <summary>
    /// The events have delegate types of their own, so each row wraps a plain Action in the right
    /// type and pairs it with the raise that should run it. The keys are also the theory's cases,
    /// so an event is covered only if it has a row here.
    /// </summary>
    private static readonly Dictionary<string, (Action<Action> Add, Action Raise)> Wiring = new()
    {
        ["mediumECPM"] = (a => AdmobAdsManager.mediumECPM += new AdmobAdsManager.MediumECPM(a), AdmobAdsManager.RaiseInterstitialMedium),
        ["lowEcpm"] = (a => AdmobAdsManager.lowEcpm += new AdmobAdsManager.LowECPM(a), AdmobAdsManager.RaiseInterstitialLow),
        ["SmallBannerMediumECPM"] = (a => AdmobAdsManager.SmallBannerMediumECPM += new AdmobAdsManager.SmallBannerMediumEcpm(a), AdmobAdsManager.RaiseSmallBannerMedium),
        ["SmallBannerLowEcpm"] = (a => AdmobAdsManager.SmallBannerLowEcpm += new AdmobAdsManager.SmallBannerLowECPM(a), AdmobAdsManager.RaiseSmallBannerLow),
        ["SmallAdaptivebannerMediumEcpm"] = (a => AdmobAdsManager.SmallAdaptivebannerMediumEcpm += new AdmobAdsManager.SmallAdaptiveBannerMediumECPM(a), AdmobAdsManager.RaiseSmallAdaptiveBannerMedium),
        ["SmallAdaptivebannerLowEcpm"] = (a => AdmobAdsManager.SmallAdaptivebannerLowEcpm += new AdmobAdsManager.SmallAdaptiveBannerLowECPM(a), AdmobAdsManager.RaiseSmallAdaptiveBannerLow),
        ["MediumbannerMediumEcpm"] = (a => AdmobAdsManager.MediumbannerMediumEcpm += new AdmobAdsManager.MediumBannerMediumECPM(a), AdmobAdsManager.RaiseMediumBannerMedium),
        ["MediumbannerLowEcpm"] = (a => AdmobAdsManager.MediumbannerLowEcpm += new AdmobAdsManager.MediumBannerLowECPM(a), AdmobAdsManager.RaiseMediumBannerLow),
        ["RewardVideoMediumECPM"] = (a => AdmobAdsManager.RewardVideoMediumECPM += new AdmobAdsManager.RewardVideoMediumEcpm(a), AdmobAdsManager.RaiseRewardVideoMedium),
        ["RewardVideoLowECPM"] = (a => AdmobAdsManager.RewardVideoLowECPM += new AdmobAdsManager.RewardVideoLowEcpm(a), AdmobAdsManager.RaiseRewardVideoLow),
        ["RewardInterstitialMediumECPM"] = (a => AdmobAdsManager.RewardInterstitialMediumECPM += new AdmobAdsManager.RewardInterstitialMediumEcpm(a), AdmobAdsManager.RaiseRewardInterstitialMedium),
        ["RewardInterstitialLowECPM"] = (a => AdmobAdsManager.RewardInterstitialLowECPM += new AdmobAdsManager.RewardInterstitialLowEcpm(a), AdmobAdsManager.RaiseRewardInterstitialLow),
        ["appOpenMediumECPM"] = (a => AdmobAdsManager.appOpenMediumECPM += new AdmobAdsManager.AppOpenMediumECPM(a), AdmobAdsManager.RaiseAppOpenMedium),
        ["appOpenLowECPM"] = (a => AdmobAdsManager.appOpenLowECPM += new AdmobAdsManager.AppOpenLowECPM(a), AdmobAdsManager.RaiseAppOpenLow),
    };

    [Theory]
    [MemberData(nameof(EventNames))]
    public void Each_raise_reaches_its_own_event_only(string eventName)
    {
        using var run = new GameRun(GameRun.Scenes(("Empty", () => { })));
        var ran = new List<string>();
        // Every event in the table gets an entry, not just the one under test, so a raise that
        // reaches the wrong list shows up by name.
        foreach (var (name, wiring) in Wiring) wiring.Add(() => ran.Add(name));

        Wiring[eventName].Raise();

        // An empty list would mean the raise missed its event, and a second name that it reached
        // another one too.
        Assert.Equal(new[] { eventName }, ran);
    }
}
