using Haybarrow.Sdk.Ads.Simulation;

namespace Haybarrow.Sdk.Ads;

/// <summary>
/// A banner ad view at a screen position. Created not loaded and visible; <see cref="LoadAd"/>
/// asks the network, and the loaded or load-failed event follows on the SDK's thread. The window
/// host draws every shown, loaded view where its position puts it. Main thread only, apart from
/// the events.
/// </summary>
public sealed class BannerView
{
    private readonly SimulatedAds sdk;
    private bool impressionSent;

    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(size);
        sdk = SimulatedAds.Current;
        Unit = AdUnit.Parse(adUnitId);
        Size = size;
        Position = position;
        raiseImpression = () => ImpressionRecorded?.Invoke();
        raisePaid = () => Paid?.Invoke(Unit.ImpressionValue(AdFormat.Banner));
        sdk.AddBanner(this);
    }

    // Made with the view, so that the show that makes its impression makes nothing.
    private readonly Action raiseImpression, raisePaid;

    public string AdUnitId => Unit.Id;

    public AdUnit Unit { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; private set; }

    /// <summary>Whether the view is on screen (it draws only once it has an ad).</summary>
    public bool IsVisible { get; private set; } = true;

    /// <summary>True once a load has filled the view (a later failed load keeps the ad it has).</summary>
    public bool IsLoaded { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Shown, with an ad to show: what the window draws.</summary>
    public bool IsShowing => IsVisible && IsLoaded && !IsDestroyed;

    /// <summary>The host clock's seconds when the view's ad arrived (NaN before).</summary>
    public double LoadedAtSeconds { get; private set; } = double.NaN;

    /// <summary>Why the last load came back empty, if it did (set on the main thread).</summary>
    public LoadAdError? LastLoadError { get; private set; }

    /// <summary>The response that served the view's ad, or null before one did.</summary>
    public ResponseInfo? ResponseInfo { get; private set; }

    /// <summary>The format's name as the drawn banner shows it.</summary>
    public string FormatLabel => Size.IsAnchoredAdaptive ? "Adaptive banner" : Size == AdSize.MediumRectangle ? "Medium rectangle" : "Banner";

    /// <summary>A one-line mark for the drawn banner: a test ad, its format and tier.</summary>
    public string Label => $"TEST AD · {FormatLabel} · tier: {Unit.TierLabel}";

    public event Action? AdLoaded;

    public event Action<LoadAdError>? AdLoadFailed;

    public event Action? Clicked;

    public event Action? ImpressionRecorded;

    public event Action<AdValue>? Paid;

    public event Action? FullScreenContentOpened;

    public event Action? FullScreenContentClosed;

    /// <summary>Requests an ad for the view; one of the loaded or load-failed events follows.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        sdk.Network.Request(AdFormat.Banner, AdUnitId, (info, error) =>
        {
            if (info != null)
            {
                sdk.Runtime.Queue.Post(() => Fill(info));
                AdLoaded?.Invoke();
            }
            else
            {
                sdk.Runtime.Queue.Post(() => LastLoadError = error);
                AdLoadFailed?.Invoke(error!);
            }
        }, request.NonPersonalized);
    }

    public void Show()
    {
        if (IsDestroyed) return;
        IsVisible = true;
        SendImpressionIfSeen();
    }

    public void Hide() => IsVisible = false;

    public void SetPosition(AdPosition position) => Position = position;

    /// <summary>Removes the view for good.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsVisible = false;
        sdk.RemoveBanner(this);
    }

    /// <summary>
    /// A press on the drawn banner (the window host calls it): clicked, then the landing page
    /// opens and, as the stand-in has none to show, closes again.
    /// </summary>
    public void Click()
    {
        if (IsDestroyed || !IsLoaded || !IsVisible) return;
        sdk.Raise(() => Clicked?.Invoke());
        sdk.Raise(() => FullScreenContentOpened?.Invoke());
        sdk.Raise(() => FullScreenContentClosed?.Invoke());
    }

    // The view holds its ad from the frame the answer is handed to the game, as the drawing reads it.
    private void Fill(ResponseInfo info)
    {
        if (IsDestroyed) return;
        ResponseInfo = info;
        LastLoadError = null;
        IsLoaded = true;
        LoadedAtSeconds = sdk.Now;
        SendImpressionIfSeen();
    }

    private void SendImpressionIfSeen()
    {
        if (impressionSent || !IsLoaded || !IsVisible) return;
        impressionSent = true;
        sdk.Raise(raiseImpression);
        sdk.Raise(raisePaid);
    }
}
