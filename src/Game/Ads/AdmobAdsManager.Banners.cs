/*
 * Runs the banners from request to hide. LoadBanner checks its guards, creates a view for the
 * current tier, stores it in its slot, binds the handlers and asks for an ad; ShowBanner later
 * finds that view through the same tier flags. The view's callbacks are queued to the main thread
 * by OnMain, and they act on the shared state only while their tier is still the current one. A
 * failure steps from high to medium to low, and a failed low tier ends the run.
 */
using Haybarrow.Engine;
using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Ads;

// Banners: the small banner, the small adaptive banner at the top and the medium rectangle in a
// bottom corner. Each is requested once, created hidden, and shown or hidden on request; a tier
// that fails moves the flags on and its event asks for the next tier at once.
public partial class AdmobAdsManager
{
    /// <summary>
    /// These flags tell whether an ad has arrived, not whether the banner is on screen; the show
    /// and hide methods leave them alone.
    /// </summary>
    public override bool IsSmallBannerReady() => isSmallBannerLoaded;
    public override bool IsSmallAdaptiveBannerReady() => isSmallAdaptiveBannerLoaded;
    public override bool IsMediumBannerReady() => isMediumBannerLoaded;
    /// <summary>
    /// BannerKind has no smart shape, so the shared load and callback code does not touch this
    /// flag.
    /// </summary>
    public override bool IsSmallSmartBannerReady() => isSmallSmartBannerLoaded;

    /// <summary>
    /// These parameterless loads are also the handlers that AddBannerEntry subscribes to the next
    /// tier's event, so their signature must keep matching those events.
    /// </summary>
    public override void LoadSmallBanner() => LoadBanner(BannerKind.Small);
    public override void LoadSmallAdaptiveBanner() => LoadBanner(BannerKind.Adaptive);
    public override void LoadMediumBanner() => LoadBanner(BannerKind.Medium);

    // The adaptive banner does not wait for the SDK's start-up.
    private void LoadBanner(BannerKind kind)
    {
        if (kind != BannerKind.Adaptive && !isAdmobInitialized) return;
        // Keeps a shape from being requested again once it has an ad or has run out of tiers, and
        // makes no request when ads are off or the network is unreachable.
        if (IsBannerLoaded(kind) || GetBannerStatus(kind) == AdLoadingStatus.Loading || AdTypes == AdType.NoAd || IsBannerFailed(kind)
            || !IsNetworkReachable)
            return;
        if (CurrentBannerTier(kind) is not AdTier tier) return;
        Logging.Log($"GG >> Admob:{BannerCode(kind)}:LoadRequest_{TierLetter(tier)}_Ecpm");
        // The first argument is the small banner's high-tier value, and BannerValue counts on from
        // it: the adaptive shape adds 3 and the medium rectangle 9, then the tier is added.
        Report(BannerValue(AdmobGAEvents.LoadSmallBanner_H_Ecpm, kind, tier));
        // Subscribed before the request goes out, so that the entry is in place when a failure
        // raises the next tier's event.
        AddBannerEntry(kind, tier);
        // Only a starting place: ShowBanner sets the position its caller asks for.
        var position = kind == BannerKind.Medium ? AdPosition.BottomLeft : AdPosition.Top;
        var view = new BannerView(BannerUnit(kind, tier), BannerSize(kind), position);
        // Stored before the answer comes, so a show or hide made in the meantime already finds the
        // view.
        SetBannerSlot(kind, tier, view);
        Action<BannerView> bind = (kind, tier) switch
        {
            (BannerKind.Small, AdTier.High) => BindSmallBannerEvents,
            (BannerKind.Small, AdTier.Medium) => BindSmallBannerEvents2,
            (BannerKind.Small, _) => BindSmallBannerEvents3,
            (BannerKind.Adaptive, AdTier.High) => BindSmallAdaptiveBannerEvents,
            (BannerKind.Adaptive, AdTier.Medium) => BindSmallAdaptiveBannerEvents2,
            (BannerKind.Adaptive, _) => BindSmallAdaptiveBannerEvents3,
            (_, AdTier.High) => BindMediumBannerEvents,
            (_, AdTier.Medium) => BindMediumBannerEvents2,
            _ => BindMediumBannerEvents3,
        };
        // Handlers go on before LoadAd, so an answer cannot arrive with nobody listening.
        bind(view);
        // A request leaves the status alone, so a second one before the answer makes a second view.
        view.LoadAd(ConsentAwareRequest());
        // Keeps an arriving ad off the screen until ShowBanner asks for it.
        view.Hide();
    }

    /// <summary>
    /// These wrappers fix the shape and tier at the time of the request, so a late callback still
    /// knows which tier it belongs to after the flags have moved on.
    /// </summary>
    private void BindSmallBannerEvents(BannerView view) => BindBannerEvents(BannerKind.Small, AdTier.High, view);
    private void BindSmallBannerEvents2(BannerView view) => BindBannerEvents(BannerKind.Small, AdTier.Medium, view);
    private void BindSmallBannerEvents3(BannerView view) => BindBannerEvents(BannerKind.Small, AdTier.Low, view);
    private void BindSmallAdaptiveBannerEvents(BannerView view) => BindBannerEvents(BannerKind.Adaptive, AdTier.High, view);
    private void BindSmallAdaptiveBannerEvents2(BannerView view) => BindBannerEvents(BannerKind.Adaptive, AdTier.Medium, view);
    private void BindSmallAdaptiveBannerEvents3(BannerView view) => BindBannerEvents(BannerKind.Adaptive, AdTier.Low, view);
    private void BindMediumBannerEvents(BannerView view) => BindBannerEvents(BannerKind.Medium, AdTier.High, view);
    private void BindMediumBannerEvents2(BannerView view) => BindBannerEvents(BannerKind.Medium, AdTier.Medium, view);
    private void BindMediumBannerEvents3(BannerView view) => BindBannerEvents(BannerKind.Medium, AdTier.Low, view);

    // A view keeps reporting while it lives (a refresh loads again), so only an answer repeated
    // word for word (the same response, the same error) is ignored; clicks and closes all count.
    private void BindBannerEvents(BannerKind kind, AdTier tier, BannerView view)
    {
        // One guard per view, so an answer from one view is not taken for a repeat of another's.
        var answers = new AdCallbackGuard($"{BannerCode(kind)} view ({TierName(tier)} tier)");
        view.AdLoaded += OnMain(() =>
        {
            // A load without response info uses the text "loaded" as its key, so a second such
            // load from this view counts as a repeat.
            if (answers.First((object?)view.ResponseInfo ?? "loaded", "loaded")) OnBannerLoaded(kind, tier, view);
        });
        view.AdLoadFailed += OnMain<LoadAdError>(error =>
        {
            if (answers.First(error, "failed to load")) OnBannerFailed(kind, tier, error);
        });
        view.Clicked += OnMain(() => OnBannerClicked(kind, tier));
        view.FullScreenContentClosed += OnMain(() => OnBannerClosed(kind, tier));
    }

    private void OnBannerLoaded(BannerKind kind, AdTier tier, BannerView view)
    {
        if (kind == BannerKind.Small && tier == AdTier.High) GameLog.Info($"SmallBanner_High_ECPM view loaded an ad with response : {view.ResponseInfo}");
        else if (kind == BannerKind.Small && tier == AdTier.Medium) GameLog.Info($"Banner view loaded an ad with response : {view.ResponseInfo}");
        // An answer from a tier that is no longer current changes nothing: if the flags have moved
        // to medium, a late load of the high view is logged at most.
        if (CurrentBannerTier(kind) != tier) return;
        SetBannerStatus(kind, AdLoadingStatus.Loaded);
        // From here LoadBanner turns requests for this shape away until a failure clears the flag.
        SetBannerLoaded(kind, true);
        // The tier stays on the one that loaded, which is how ShowBanner reaches the right slot.
        SetBannerTier(kind, tier);
        // The fallback is no longer needed, so this request's entry leaves the next tier's event.
        RemoveBannerEntry(kind, tier);
        Logging.Log($"GG >> Admob:{BannerCode(kind)}:Loaded_{TierLetter(tier)}_Ecpm");
        Report(BannerValue(AdmobGAEvents.SmallBannerLoaded_H_Ecpm, kind, tier));
    }

    /// <summary>
    /// Drives the waterfall. If high fails, the tier becomes Medium and the medium event calls the
    /// load again, which now requests the medium unit; if that fails too, the same happens for low.
    /// When low fails, no event is raised and the run stops.
    /// </summary>
    private void OnBannerFailed(BannerKind kind, AdTier tier, LoadAdError error)
    {
        if (kind == BannerKind.Small && tier == AdTier.Medium) GameLog.Error($"SmallBanner_Medium_Ecpm view failed to load an ad with error : {error}");
        if (CurrentBannerTier(kind) != tier) return;
        // Neither value is Loading, so the status does not block the next tier's request.
        SetBannerStatus(kind, kind == BannerKind.Medium ? AdLoadingStatus.NotLoaded : AdLoadingStatus.NoInventory);
        // Must be cleared before the event is raised, since LoadBanner returns at once for a shape
        // marked as loaded.
        SetBannerLoaded(kind, false);
        Logging.Log($"GG >> Admob:{BannerCode(kind)}:NoInventory_{TierLetter(tier)}_Ecpm :: {error}");
        Report(BannerValue(AdmobGAEvents.SmallBannerNoInventory_H_Ecpm, kind, tier));
        switch (tier)
        {
            case AdTier.High:
                // The flag moves before the event is raised; the other way round, the load would
                // read High and request the failed tier again.
                SetBannerTier(kind, AdTier.Medium);
                RaiseBannerEvent(kind, AdTier.Medium);
                break;
            case AdTier.Medium:
                SetBannerTier(kind, AdTier.Low);
                RaiseBannerEvent(kind, AdTier.Low);
                break;
            default:
                // The flags go back to the start, but small and medium are also marked failed and
                // take no more requests while that flag is set. The adaptive banner can be
                // requested again from its start tier.
                SetBannerTier(kind, BannerStartTier(kind));
                SetBannerFailed(kind);
                break;
        }
    }

    // A click on a banner is reported as its display.
    private void OnBannerClicked(BannerKind kind, AdTier tier)
    {
        if (kind == BannerKind.Small) GameLog.Info(Pick(tier, "SmallBanner_High_Ecpm view was clicked.", "SmallBanner_Medium_Ecpm view was clicked.",
            "SmallBanner_Low_ECPM view was clicked."));
        if (CurrentBannerTier(kind) != tier) return;
        // A medium-tier click on the adaptive banner writes no log line, but it is still reported.
        if (kind != BannerKind.Adaptive || tier != AdTier.Medium) Logging.Log($"GG >> Admob:{BannerCode(kind)}:Displayed_{TierLetter(tier)}_Ecpm");
        Report(BannerValue(AdmobGAEvents.SmallBannerDisplayed_H_Ecpm, kind, tier));
        RemoveBannerEntry(kind, tier);
        // The small banner's click leaves the flags; the others go back to high or the start tier.
        if (kind == BannerKind.Small || tier == AdTier.Medium) return;
        // Only the adaptive and medium shapes reach this, on the high or low tier. High stays as
        // it is; low returns to the shape's start tier, so the next show looks in that tier's
        // slot.
        SetBannerTier(kind, tier == AdTier.High ? AdTier.High : BannerStartTier(kind));
    }

    private void OnBannerClosed(BannerKind kind, AdTier tier)
    {
        if (kind == BannerKind.Small && tier == AdTier.Medium) GameLog.Info("SmallBanner_Medium_Ecpm view full screen content closed.");
        if (CurrentBannerTier(kind) != tier) return;
        Logging.Log(kind == BannerKind.Small ? $"GG >> Admob:smallBanner:Closed_{TierLetter(tier)}_Ecpm" : $"GG >> Admob:{BannerCode(kind)}:Closed");
        Report(BannerValue(AdmobGAEvents.SmallBannerClosed_H_Ecpm, kind, tier));
        RemoveBannerEntry(kind, tier);
        // After a close the next show starts over: a small banner closed on the low tier goes back
        // to High, because that is its start tier. The loaded flag is left as it was.
        SetBannerTier(kind, tier == AdTier.High ? AdTier.High : BannerStartTier(kind));
    }

    public override void ShowSmallBanner(AdPosition pos) => ShowBanner(BannerKind.Small, pos, "Small Banner Error: ");
    public override void ShowSmallAdaptiveBanner(AdPosition pos) => ShowBanner(BannerKind.Adaptive, pos, "Small Adaptive Banner Error: ");
    public override void ShowMediumBanner(AdPosition pos) => ShowBanner(BannerKind.Medium, pos, "Medium Banner Error: ");

    // A show's lines for every kind and tier, made once, so that a banner shown at a level's end builds no text.
    private static readonly string[] BannerShowCallLines = BannerLines("ShowCall");
    private static readonly string[] BannerWillDisplayLines = BannerLines("WillDisplay");

    /// <summary>
    /// Three places per shape, so the adaptive shape starts at 3 and the medium rectangle at 6.
    /// This relies on BannerKind counting from 0 without gaps and on TierIndex giving 0 to 2.
    /// </summary>
    private static int BannerLineIndex(BannerKind kind, AdTier tier) => (int)kind * 3 + TierIndex(tier);

    /// <summary>
    /// Fills the table through BannerLineIndex, the same formula ShowBanner reads it with, so the
    /// two cannot disagree on the order.
    /// </summary>
    private static string[] BannerLines(string step)
    {
        var kinds = Enum.GetValues<BannerKind>();
        var lines = new string[kinds.Length * 3];
        foreach (var kind in kinds)
            foreach (var tier in new[] { AdTier.High, AdTier.Medium, AdTier.Low })
                lines[BannerLineIndex(kind, tier)] = $"GG >> Admob:{BannerCode(kind)}:{step}_{TierLetter(tier)}_Ecpm";
        return lines;
    }

    private void ShowBanner(BannerKind kind, AdPosition position, string errorPrefix)
    {
        // Unlike LoadBanner, this waits for start-up for the adaptive banner too.
        if (!isAdmobInitialized || AdTypes == AdType.NoAd) return;
        try
        {
            if (CurrentBannerTier(kind) is not AdTier tier) return;
            Logging.Log(BannerShowCallLines[BannerLineIndex(kind, tier)]);
            Report(BannerValue(AdmobGAEvents.ShowSmallBanner_H_Ecpm, kind, tier));
            // The view shows whether or not it loaded; only the low tier asks again for a missing one.
            if (BannerSlot(kind, tier) is { } view)
            {
                Logging.Log(kind == BannerKind.Small && tier == AdTier.High ? "GG >> Admob:smallBanner:WillDisplay"
                    : BannerWillDisplayLines[BannerLineIndex(kind, tier)]);
                // Noted only when there is a view to show, so the app-open close is not told to
                // bring back a banner that was never there.
                if (kind == BannerKind.Medium) NoteMediumBannerCorner(position);
                view.Hide();
                view.Show();
                // Replaces the position given when the view was created, so one view can be shown
                // at different places without a new request.
                view.SetPosition(position);
                return;
            }
            if (tier != AdTier.Low) return;
            if (kind == BannerKind.Medium)
            {
                Logging.Log("GG >> Admob:mediumBanner:AdNotLoaded");
                // With no view to show, an earlier corner must not be restored when an app-open ad
                // closes.
                Show_MediumBanner = Medium_BottomLeft = Medium_BottomRight = false;
            }
            else if (kind == BannerKind.Adaptive) Logging.Log("GG >> Admob:smallAdaptiveBanner:AdNotLoaded_L_Ecpm");
            // The load's own guards still apply, so a small or medium banner already marked failed
            // is not requested. The new view is created hidden; it takes another show call to
            // display it.
            LoadBanner(kind);
        }
        catch (Exception e)
        {
            // A failing show ends in a log line and does not reach the calling game code.
            Logging.Log(errorPrefix + e.Message);
        }
    }

    // Only the two bottom corners are remembered, for the app-open close to put the banner back.
    private void NoteMediumBannerCorner(AdPosition position)
    {
        // Sets both corner flags together, so at most one is true. A position other than these two
        // leaves all three flags unchanged.
        if (position == AdPosition.BottomLeft)
        {
            Show_MediumBanner = true;
            Medium_BottomLeft = true;
            Medium_BottomRight = false;
        }
        else if (position == AdPosition.BottomRight)
        {
            Show_MediumBanner = true;
            Medium_BottomLeft = false;
            Medium_BottomRight = true;
        }
    }

    /// <summary>
    /// Hides the views of all three tiers, because the flags may have moved since the banner was
    /// shown. The views stay in their slots and can be shown again without a new request.
    /// </summary>
    public override void HideSmallBannerEvent()
    {
        Logging.Log("GG >> Admob:smallBanner:Hide");
        SmallBanner_High_ECPM?.Hide();
        SmallBanner_Medium_ECPM?.Hide();
        SmallBanner_Low_ECPM?.Hide();
    }

    public override void HideSmallAdaptiveBannerEvent()
    {
        // Without a list of them: an app-open ad hides the banner as the app comes back.
        HideSmallAdaptive(SmallAdaptiveBannerhighEcpm);
        HideSmallAdaptive(SmallAdaptiveBannerMediumEcpm);
        HideSmallAdaptive(SmallAdaptiveBannerLowEcpm);
    }

    /// <summary>
    /// Logs only for a tier that has a view, so a hide before any adaptive request writes nothing.
    /// </summary>
    private static void HideSmallAdaptive(BannerView? view)
    {
        if (view == null) return;
        Logging.Log("GG >> Admob:smallAdaptiveBanner:Hide");
        view.Hide();
    }

    public override void HideMediumBannerEvent()
    {
        Logging.Log("GG >> Admob:mediumBanner:Hide");
        MediumBannerHighEcpm?.Hide();
        MediumBannerMediumEcpm?.Hide();
        MediumBannerLowEcpm?.Hide();
        // Clears the remembered corner, so a banner hidden on purpose does not come back when an
        // app-open ad closes.
        Show_MediumBanner = Medium_BottomLeft = Medium_BottomRight = false;
    }

    public override void HideSmallSmartBannerEvent()
    {
        // Hides only the current tier's view, unlike the other hides; when neither the high nor
        // the medium flag is set, the low slot is used.
        var view = SmallSmartBanner_High_Ecpm ? SmallSmartBannerHighEcpm : SmallSmartBanner_Medium_Ecpm ? SmallSmartBannermediumEcpm : SmallSmartBannerLowEcpm;
        if (view == null) return;
        Logging.Log("GG >> Admob:smallSmartBanner:Hide");
        view.Hide();
    }
}
