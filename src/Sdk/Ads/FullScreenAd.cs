using Haybarrow.Sdk.Ads.Simulation;

namespace Haybarrow.Sdk.Ads;

/// <summary>
/// What the four full-screen formats share. An ad shows once: after its show (or its destroy)
/// <see cref="CanShow"/> is false. Every event is raised on the SDK's own thread, never on the
/// game's main thread, in this order for a show: opened, impression recorded, paid, (clicked,
/// reward earned,) closed; or failed, when the ad cannot be shown. While it is on screen the game
/// is sent to the background (app pause) and comes back (app resume) after the closed event.
/// </summary>
public abstract class FullScreenAd
{
    public const int ShowErrorInternal = 0;
    public const int ShowErrorAlreadyUsed = 1;
    public const int ShowErrorNotReady = 2;
    public const int ShowErrorAnotherAdShowing = 3;

    private readonly SimulatedAds sdk;
    private bool shown;
    private bool destroyed;

    private protected FullScreenAd(SimulatedAds sdk, AdFormat format, string adUnitId, ResponseInfo responseInfo)
    {
        this.sdk = sdk;
        Format = format;
        Unit = AdUnit.Parse(adUnitId);
        ResponseInfo = responseInfo;
        LoadedAtSeconds = sdk.Now;
        // Made with the ad, where the network hands it over, so that its show raises them without making any.
        raiseOpened = () => FullScreenContentOpened?.Invoke();
        raiseImpression = () => ImpressionRecorded?.Invoke();
        raisePaid = () => Paid?.Invoke(Unit.ImpressionValue(Format));
        raiseClicked = () => Clicked?.Invoke();
        raiseClosed = () => FullScreenContentClosed?.Invoke();
        LowerLabel = FormatLabel.ToLowerInvariant();
        MarkText = $"{FormatLabel} · tier: {Unit.TierLabel}";
        CoverName = $"test {LowerLabel} ad ({AdUnitId})";
    }

    // The texts its show puts up, made with the ad rather than at its show.
    internal string LowerLabel { get; }

    /// <summary>"Interstitial · tier: high", the mark on the shown ad.</summary>
    internal string MarkText { get; }

    /// <summary>"test interstitial ad (unit)": what covers the game while it shows.</summary>
    internal string CoverName { get; }

    private readonly Action raiseOpened, raiseImpression, raisePaid, raiseClicked, raiseClosed;

    public AdFormat Format { get; }

    public string AdUnitId => Unit.Id;

    /// <summary>The unit as the network knows it (its tier, whether it is a test unit).</summary>
    public AdUnit Unit { get; }

    /// <summary>The serving response; its text is what the game logs.</summary>
    public ResponseInfo? ResponseInfo { get; }

    public bool IsDestroyed => destroyed;

    /// <summary>The host clock's seconds when the ad arrived from the network.</summary>
    public double LoadedAtSeconds { get; }

    /// <summary>True while the ad is loaded and has neither been shown nor destroyed.</summary>
    public bool CanShow() => !shown && !destroyed;

    /// <summary>Releases the ad. A destroyed ad cannot be shown; an ad on screen stays until it is closed.</summary>
    public void Destroy() => destroyed = true;

    /// <summary>The impression earned money (amount in millionths, currency code).</summary>
    public event Action<AdValue>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? FullScreenContentOpened;

    public event Action? FullScreenContentClosed;

    /// <summary>The ad could not be shown; the error says why.</summary>
    public event Action<AdError>? FullScreenContentFailed;

    /// <summary>Shows the ad over the game (main thread). A rewarded format passes its earned-reward callback.</summary>
    private protected void ShowAd(Action<Reward>? rewardEarned)
    {
        AdError? refusal = destroyed ? new AdError(ShowErrorNotReady, "The ad was destroyed.")
            : shown ? new AdError(ShowErrorAlreadyUsed, "The ad has already been shown.")
            : sdk.Presenter.Current != null ? new AdError(ShowErrorAnotherAdShowing, "Another full-screen ad is already showing.")
            : sdk.Settings.Faults.FailShows ? new AdError(ShowErrorInternal, "The ad could not be presented.")
            : null;
        if (refusal != null)
        {
            // A show that fails over another ad leaves this one for later; any other failure spends it.
            if (refusal.Code != ShowErrorAnotherAdShowing) shown = true;
            RaiseFailed(refusal);
            return;
        }
        shown = true;
        sdk.Presenter.Present(this, rewardEarned);
    }

    // Its own method: the lambda's captured error would otherwise be made on every show, refused or not.
    private void RaiseFailed(AdError refusal) => sdk.Raise(() => FullScreenContentFailed?.Invoke(refusal));

    internal void RaiseOpened()
    {
        sdk.Raise(raiseOpened);
        sdk.Raise(raiseImpression);
        sdk.Raise(raisePaid);
    }

    internal void RaiseClicked() => sdk.Raise(raiseClicked);

    internal void RaiseClosed() => sdk.Raise(raiseClosed);

    /// <summary>The name of the format as the test-ad marks show it.</summary>
    public string FormatLabel => Format switch
    {
        AdFormat.Interstitial => "Interstitial",
        AdFormat.Rewarded => "Rewarded video",
        AdFormat.RewardedInterstitial => "Rewarded interstitial",
        AdFormat.AppOpen => "App open",
        _ => Format.ToString(),
    };

    /// <summary>Loads one ad of a format: the completion gets the new ad, or a load error, on the SDK's thread.</summary>
    private protected static void LoadAd<T>(AdFormat format, string adUnitId, AdRequest request, Action<T?, LoadAdError?> completed,
        Func<SimulatedAds, ResponseInfo, T> create) where T : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completed);
        var sdk = SimulatedAds.Current;
        Loads<T>.Create ??= create;
        sdk.Network.Request(format, adUnitId, Loads<T>.Answer, completed, request.NonPersonalized);
    }

    // One answer per format, shared by its loads; the load's completion rides along as the state.
    private static class Loads<T> where T : FullScreenAd
    {
        public static Func<SimulatedAds, ResponseInfo, T>? Create;

        public static readonly Action<ResponseInfo?, LoadAdError?, object> Answer = static (info, error, state) =>
        {
            var completed = (Action<T?, LoadAdError?>)state;
            if (info != null) completed(Create!(SimulatedAds.Current, info), null);
            else completed(null, error);
        };
    }
}
