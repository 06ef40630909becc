using System.Runtime.CompilerServices;
using Haybarrow.Engine.Core;
using Haybarrow.Sdk.Simulation;

namespace Haybarrow.Sdk.Ads.Simulation;

/// <summary>
/// The ads stand-in of one running game: its settings, its simulated network, the full-screen ad
/// on screen and the banner views that exist. Hosts configure it from the command line before the
/// first frame; tests reach in to set faults and to watch what the network was asked.
/// </summary>
public sealed class SimulatedAds
{
    private static readonly ConditionalWeakTable<Runtime, SimulatedAds> ByRuntime = new();

    private readonly SdkCallbacks callbacks;
    private readonly List<BannerView> banners = new();
    private bool onlineApplied;

    private SimulatedAds(Runtime runtime)
    {
        Runtime = runtime;
        Network = new AdNetwork(this);
        callbacks = SdkCallbacks.For(runtime);
        Presenter = new FullScreenAdPresenter(this);
        callbacks.Ticking += Tick;
        callbacks.Concurrent = () => Settings.Faults.CallbacksFromManyThreads;
        callbacks.WaitEachFrame = () => Settings.WaitForCallbacks;
        runtime.SuspendedFrame += Presenter.Tick;
    }

    /// <summary>The stand-in of a runtime, made on first use.</summary>
    public static SimulatedAds For(Runtime runtime) => ByRuntime.GetValue(runtime, static r => new SimulatedAds(r));

    internal static SimulatedAds Current =>
        For(Runtime.Current ?? throw new InvalidOperationException("The ads SDK needs a running game."));

    public Runtime Runtime { get; }

    public AdNetworkSettings Settings { get; } = new();

    public AdNetwork Network { get; }

    internal FullScreenAdPresenter Presenter { get; }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenAd? Showing => Presenter.Current;

    /// <summary>Banner views that have been created and not destroyed, in creation order.</summary>
    public IReadOnlyList<BannerView> Banners => banners;

    /// <summary>Waits until every callback released so far has been raised on the SDK's thread (tests).</summary>
    public bool WaitForCallbacks(double seconds = 5) => callbacks.WaitIdle(seconds);

    internal void AddBanner(BannerView view) => banners.Add(view);

    internal void RemoveBanner(BannerView view) => banners.Remove(view);

    /// <summary>Raises a callback on the SDK's thread, from the start of the next frame (twice when faults say so).</summary>
    internal void Raise(Action callback)
    {
        callbacks.Raise(callback, twice: Settings.Faults.DuplicateCallbacks);
    }

    /// <summary>Runs on the SDK's thread after every callback released with it (never duplicated).</summary>
    internal void AfterCallbacks(Action followUp) => callbacks.AfterCallbacks(followUp);

    /// <summary>Runs work on the main thread once the host's clock reaches <paramref name="dueSeconds"/>.</summary>
    internal void At(double dueSeconds, Action work) => callbacks.At(dueSeconds, work);

    internal double Now => callbacks.Now;

    // The network comes up at --online-at.
    private void Tick(double now)
    {
        if (Settings.OnlineAtSeconds is not double online) return;
        if (now < online) Runtime.Network.Force(false);
        else if (!onlineApplied)
        {
            onlineApplied = true;
            Runtime.Network.Force(true);
            Runtime.Log.Info("Ads SDK: the network is reachable now");
        }
    }
}
