using Haybarrow.Game.Ads;
using Haybarrow.Game.Tests.Support;
using Xunit.Abstractions;

namespace Haybarrow.Game.Tests.Ads;

/// <summary>
/// Each full-screen format asked for and shown online over the main menu, as a player sees it again
/// later in a run: the request and its answer, the show, the frames the ad covers, the reward, the
/// close and the game coming back allocate nothing. The first show of a run, unmeasured, makes what
/// a run makes once.
/// </summary>
public class AdFrameAllocationTests(ITestOutputHelper output)
{
    public enum Shown
    {
        Interstitial,
        RewardedVideo,
        RewardedInterstitial,
        AppOpen,
    }

    private const double AdSeconds = 1;

    [Theory]
    [InlineData(Shown.Interstitial)]
    [InlineData(Shown.RewardedVideo)]
    [InlineData(Shown.RewardedInterstitial)]
    // Still left with an app-open ad: the next ad's answer and fill step, whose tier event gains
    // and loses an entry (136 B).
    [InlineData(Shown.AppOpen, 136)]
    public void Showing_an_ad_again_and_loading_the_next_allocates_nothing(Shown format, long left = 0)
    {
        using var run = new GameRun();
        run.Runtime.Network.Force(true);
        run.Ads.Settings.FullScreenSeconds = AdSeconds;
        run.Launch();
        run.Advance(15); // past the splash and its app-open ad, into the main menu
        var manager = AdmobAdsManager.instance!;
        int rewards = 0;
        MediationHandler.RewardUserDelegate paid = () => rewards++;
        // As the game asks for each: the menu's reward button loads a rewarded video and shows it a
        // few seconds later; the tour does the same with a rewarded interstitial; an app-open ad
        // shows as the app comes back from the background.
        (Action Load, Action Show) ad = format switch
        {
            Shown.Interstitial => (manager.LoadInterstitial, manager.ShowInterstitial),
            Shown.RewardedVideo => (manager.LoadRewardedVideo, () => manager.ShowRewardedVideo(paid)),
            Shown.RewardedInterstitial => (manager.LoadRewardedInterstitial, () => manager.ShowRewardedInterstitialAd(paid)),
            _ => (manager.LoadAppOpenAd, ReturnFromBackground),
        };

        void ReturnFromBackground()
        {
            run.Runtime.SendAppPause(true);
            run.Runtime.SendAppPause(false);
        }

        var first = LoadAndShow(run, ad.Load, ad.Show);
        var again = LoadAndShow(run, ad.Load, ad.Show);

        output.WriteLine($"first show {first}; again {again}");
        if (format is Shown.RewardedVideo or Shown.RewardedInterstitial) Assert.Equal(2, rewards);
        Assert.True(again.Bytes <= left, $"the show allocated: {again}");
    }

    private readonly record struct Showing(long Bytes, string Frames)
    {
        public override string ToString() => $"{Bytes} B ({Frames})";
    }

    private static Showing LoadAndShow(GameRun run, Action load, Action show)
    {
        var frames = new FrameAllocations();
        void Frames(int count)
        {
            for (int i = 0; i < count; i++) frames.Frame(run.Host, counted: true);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        load();
        long atCalls = GC.GetAllocatedBytesForCurrentThread() - before;
        Frames(60);
        before = GC.GetAllocatedBytesForCurrentThread();
        show();
        atCalls += GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.NotNull(run.Ads.Showing);
        // The countdown, the close, the game's return and whatever the manager asks for next.
        Frames((int)(60 * (AdSeconds + 3)));
        Assert.Null(run.Ads.Showing);
        Assert.False(run.Runtime.IsSuspended);
        return new Showing(atCalls + frames.Bytes, $"{atCalls} B in the load and show calls, then {frames}");
    }
}
