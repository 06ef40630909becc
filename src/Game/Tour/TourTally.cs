using System.Diagnostics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Diagnostics;
using Haybarrow.Game.Core;
using Haybarrow.Game.MainMenu;
using Haybarrow.Sdk.Ads.Simulation;
using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Tour;

/// <summary>
/// What a tour saw, counted from outside the game: levels won and lost, every ad that came on
/// screen by format, rewards paid into the coin balance, exception lines in the log and the
/// resident memory after the first five minutes and at the end. It watches; it changes nothing.
/// </summary>
public sealed class TourTally
{
    /// <summary>Seconds of the host's clock at which the first memory figure is taken.</summary>
    public const double EarlyMemorySeconds = 300;

    private readonly Runtime runtime;
    private readonly Action? releaseFreedMemory;
    private readonly SimulatedAds ads;
    private readonly Dictionary<AdFormat, int> shown = new();
    private readonly Dictionary<string, int> bannersShown = new();
    private readonly HashSet<BannerView> bannersOnScreen = new();
    private readonly List<BannerView> bannersGone = new();
    private FullScreenAd? fullScreen;
    private double fullScreenSince;
    private int coins = -1;
    private double nextMemoryAt = EarlyMemorySeconds;
    // Lines may be written on the SDK's threads.
    private int exceptions;
    private int errors;

    public TourTally(Runtime runtime, Action? releaseFreedMemory = null)
    {
        this.runtime = runtime;
        this.releaseFreedMemory = releaseFreedMemory;
        ads = SimulatedAds.For(runtime);
        runtime.Log.LineHeard += OnLine;
    }

    public int Won { get; private set; }

    public int Lost { get; private set; }

    /// <summary>Levels left because they did not end in time (see <see cref="TourDriver"/>).</summary>
    public int Stuck { get; private set; }

    public int Played => Won + Lost;

    /// <summary>Rewarded and rewarded-interstitial ads that ran their whole countdown.</summary>
    public int RewardedCompleted { get; private set; }

    /// <summary>Rewards the main menu paid (its +200 coins), counted from the balance.</summary>
    public int RewardsPaid { get; private set; }

    /// <summary>Log lines that carry an exception.</summary>
    public int Exceptions => Volatile.Read(ref exceptions);

    /// <summary>Error lines in the log, exceptions among them.</summary>
    public int Errors => Volatile.Read(ref errors);

    /// <summary>Resident memory in bytes after the first five minutes, or null before then.</summary>
    public long? EarlyMemory { get; private set; }

    /// <summary>Resident memory in bytes when the summary was made.</summary>
    public long? EndMemory { get; private set; }

    public int Shown(AdFormat format) => shown.GetValueOrDefault(format);

    public void AddLevel(bool won)
    {
        if (won) Won++;
        else Lost++;
    }

    public void AddStuck() => Stuck++;

    /// <summary>Once a frame (suspended frames too): the ads on screen, the balance, the memory mark.</summary>
    public void Update()
    {
        WatchFullScreen();
        WatchBanners();
        WatchCoins();
        if (runtime.ClockSeconds >= nextMemoryAt)
        {
            nextMemoryAt += EarlyMemorySeconds;
            long resident = ResidentMemory();
            EarlyMemory ??= resident;
            runtime.Log.Info($"Tour: at {runtime.ClockSeconds:0} s resident memory {Mib(resident)}, managed heap {Mib(GC.GetTotalMemory(false))} " +
                $"({Mib(GC.GetGCMemoryInfo().TotalCommittedBytes)} committed)");
        }
    }

    /// <summary>
    /// The run in one line: "Tour: 61 levels played (55 won, 6 lost), ads shown: banner 80 (adaptive
    /// banner 60, medium rectangle 20), interstitial 70, ..., rewards paid 9 of 9 rewarded ads completed, ...".
    /// </summary>
    public string Summary()
    {
        EndMemory = ResidentMemory();
        var banners = string.Join(", ", bannersShown.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key.ToLowerInvariant()} {p.Value}"));
        return $"Tour: {Played} levels played ({Won} won, {Lost} lost, {Stuck} stuck), ads shown: " +
            $"banner {Shown(AdFormat.Banner)}{(banners.Length > 0 ? $" ({banners})" : "")}, " +
            $"interstitial {Shown(AdFormat.Interstitial)}, rewarded {Shown(AdFormat.Rewarded)}, " +
            $"rewarded interstitial {Shown(AdFormat.RewardedInterstitial)}, app open {Shown(AdFormat.AppOpen)}; " +
            $"rewards paid {RewardsPaid} for {RewardedCompleted} rewarded ads completed; " +
            $"{Exceptions} exceptions logged ({Errors} error lines); " +
            $"resident memory {Mib(EarlyMemory)} after {EarlyMemorySeconds / 60:0} min, {Mib(EndMemory)} at the end";
    }

    private void WatchFullScreen()
    {
        var now = ads.Showing;
        if (now == fullScreen) return;
        if (fullScreen is { Format: AdFormat.Rewarded or AdFormat.RewardedInterstitial } &&
            runtime.ClockSeconds - fullScreenSince >= ads.Settings.FullScreenSeconds - 0.05)
            RewardedCompleted++;
        fullScreen = now;
        fullScreenSince = runtime.ClockSeconds;
        if (now != null) shown[now.Format] = Shown(now.Format) + 1;
    }

    // A banner counts each time it comes on screen (loaded and not hidden).
    private void WatchBanners()
    {
        var views = ads.Banners;
        for (int k = 0; k < views.Count; k++)
        {
            var view = views[k];
            if (!view.IsShowing)
            {
                bannersOnScreen.Remove(view);
                continue;
            }
            if (!bannersOnScreen.Add(view)) continue;
            shown[AdFormat.Banner] = Shown(AdFormat.Banner) + 1;
            bannersShown[view.FormatLabel] = bannersShown.GetValueOrDefault(view.FormatLabel) + 1;
        }
        // Views destroyed since are no longer in the list.
        foreach (var view in bannersOnScreen)
            if (view.IsDestroyed) bannersGone.Add(view);
        foreach (var view in bannersGone) bannersOnScreen.Remove(view);
        bannersGone.Clear();
    }

    // Only the main menu pays rewards; a level's completion pays coins too, so the balance is read there only.
    private void WatchCoins()
    {
        int now = runtime.Prefs.GetInt(PrefKeys.TotalCoins);
        if (coins >= 0 && now > coins && InMainMenu() && (now - coins) % MianMenu.RewardCoins == 0)
            RewardsPaid += (now - coins) / MianMenu.RewardCoins;
        coins = now;
    }

    private bool InMainMenu()
    {
        var objects = runtime.Objects;
        for (int k = 0; k < objects.Count; k++)
            if (!objects[k].IsDestroyed && objects[k].GetComponent<MianMenu>() != null) return true;
        return false;
    }

    private void OnLine(in LogLine line)
    {
        if (!line.IsError) return;
        Interlocked.Increment(ref errors);
        if (line.Text.Contains("Exception", StringComparison.Ordinal)) Interlocked.Increment(ref exceptions);
    }

    private long ResidentMemory()
    {
        // What the game holds, not what the collector keeps in hand for later: an aggressive
        // collection gives its spare memory back first.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        releaseFreedMemory?.Invoke();
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    private static string Mib(long? bytes) => bytes is long b ? $"{b / (1024.0 * 1024.0):0.0} MiB" : "(not reached)";
}
