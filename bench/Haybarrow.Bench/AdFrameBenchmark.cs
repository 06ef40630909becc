using BenchmarkDotNet.Attributes;
using Haybarrow.Game.Ads;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Ads.Simulation;
using Haybarrow.Sdk.Consent;
using Haybarrow.Sdk.Consent.Simulation;

namespace Haybarrow.Bench;

/// <summary>
/// Frames of the real game with the ad manager initialised and its ads SDK stand-in busy (fill
/// 0.5, latency 0.2 s). The idle frame has every format loaded and requests still out on the
/// network; the ad frame runs under a full-screen ad (the app suspended); the cycling run shows
/// and reloads all five formats, so it includes the steps that create ad objects.
/// </summary>
[MemoryDiagnoser]
public class AdFrameBenchmark
{
    private GameRun idle = null!, covered = null!;
    // Each launch is a fresh process as far as the statics go.
    private GameRun Launch(Action<SimulatedAds>? configure = null)
    {
        var host = new GameRun(firstStart: true);
        host.Runtime.Network.Force(true);
        var ads = SimulatedAds.For(host.Runtime);
        ads.Settings.Fill = 0.5;
        ads.Settings.LatencySeconds = 0.2;
        ads.Settings.CloseFullScreenAdsItself = true;
        SimulatedConsent.For(host.Runtime).Settings.AutomaticAnswer = ConsentAnswer.Accept;
        configure?.Invoke(ads);
        host.Host.Launch();
        return host;
    }

    [GlobalSetup(Target = nameof(IdleFrame))]
    public void SetupIdle()
    {
        idle = Launch();
        idle.Advance(20); // past the splash and its app-open ad, into the main menu
    }

    [GlobalSetup(Target = nameof(FrameUnderAnAd))]
    public void SetupCovered()
    {
        covered = Launch(ads =>
        {
            ads.Settings.Fill = 1;
            ads.Settings.FullScreenSeconds = 1e7; // the app-open ad stays up for the whole benchmark
        });
        covered.Advance(9);
        if (SimulatedAds.For(covered.Runtime).Showing == null) throw new InvalidOperationException("no ad on screen");
        covered.Advance(2);
    }

    [Benchmark(Description = "Frame: main menu, ad manager initialised, ads loaded and requests out")]
    public void IdleFrame() => idle.Frame();

    [Benchmark(Description = "Frame: suspended under a full-screen ad")]
    public void FrameUnderAnAd() => covered.Frame();

    [Benchmark(Description = "10 s of play showing and reloading all five formats (includes ad creation)", OperationsPerInvoke = 600)]
    public void CyclingFormats()
    {
        var host = Launch();
        host.Advance(12);
        var manager = AdmobAdsManager.instance!;
        for (int second = 0; second < 10; second++)
        {
            switch (second % 5)
            {
                case 0: manager.ShowInterstitial(); break;
                case 1: manager.ShowRewardedVideo(() => { }); manager.LoadRewardedVideo(); break;
                case 2: manager.ShowRewardedInterstitialAd(() => { }); manager.LoadRewardedInterstitial(); break;
                case 3: manager.ShowAppOpenAd(); break;
                case 4: manager.ShowTopAdaptiveBanner(); manager.ShowBottomRightLargeBanner(); break;
            }
            host.Advance(1);
        }
        host.Dispose();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        idle?.Dispose();
        covered?.Dispose();
    }
}
