/*
 * Maps a banner shape and tier onto the separate fields, events, ad unit ids and report values
 * that hold their state, so the load, show and callback code can be written once. The tier flags
 * decide which tier is current; slot lookups, event entries and reported values are then picked by
 * that tier. A failed tier's handler moves the flags on and raises the next tier's event, and the
 * entry left there by the earlier request starts the next load. The tier flags and statuses are
 * static, while the view slots belong to the manager instance.
 */
using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Ads;

// Per banner shape: its tier flags, slots, events, flags and the names in its log lines, so one
// load, show and set of handlers serve all three shapes.
public partial class AdmobAdsManager
{
    /// <summary>
    /// The default arm stands for the medium rectangle, here and in the other switches over the
    /// shape, so a new BannerKind value would silently be treated as medium until it gets an arm of
    /// its own.
    /// </summary>
    private static string BannerCode(BannerKind kind) => kind switch
    {
        BannerKind.Small => "smallBanner",
        BannerKind.Adaptive => "smallAdaptiveBanner",
        _ => "mediumBanner",
    };

    /// <summary>
    /// Gives null when none of the shape's three flags is set; LoadBanner and ShowBanner then do
    /// nothing, and the view handlers ignore the callback.
    /// </summary>
    private static AdTier? CurrentBannerTier(BannerKind kind)
    {
        var (high, medium, low) = kind switch
        {
            BannerKind.Small => (SmallBanner_High_Ecpm, SmallBanner_Medium_Ecpm, SmallBanner_LowEcpm),
            BannerKind.Adaptive => (smallAdaptiveBanner_High_Ecpm, SmallAdaptiveBanner_Medium_Ecpm, SmallAdaptiveBanner_Low_Ecpm),
            _ => (MediumBanner_High_Ecpm, MediumBanner_Medium_Ecpm, MediumBanner_Low_Ecpm),
        };
        // The highest set flag wins: with high false and both medium and low true, the result is
        // Medium.
        return high ? AdTier.High : medium ? AdTier.Medium : low ? AdTier.Low : null;
    }

    /// <summary>
    /// OnBannerFailed must call this before it raises the next tier's event, because the load that
    /// follows reads the tier back from these flags.
    /// </summary>
    private static void SetBannerTier(BannerKind kind, AdTier tier)
    {
        if (kind == BannerKind.Small) SetSmallBannerTier(tier);
        else if (kind == BannerKind.Adaptive) SetSmallAdaptiveBannerTier(tier);
        else SetMediumBannerTier(tier);
    }

    // The small banner always starts on the high tier.
    private AdTier BannerStartTier(BannerKind kind) =>
        kind == BannerKind.Small ? AdTier.High : StartTier(OneIdsBanner_Setting, TwoIdsBanner_Setting);

    /// <summary>
    /// Null until a request for that shape and tier has stored a view. A view that is present may
    /// still be waiting for its ad, so use IsBannerLoaded to learn whether one arrived.
    /// </summary>
    private BannerView? BannerSlot(BannerKind kind, AdTier tier) => kind switch
    {
        BannerKind.Small => Pick(tier, SmallBanner_High_ECPM, SmallBanner_Medium_ECPM, SmallBanner_Low_ECPM),
        BannerKind.Adaptive => Pick(tier, SmallAdaptiveBannerhighEcpm, SmallAdaptiveBannerMediumEcpm, SmallAdaptiveBannerLowEcpm),
        _ => Pick(tier, MediumBannerHighEcpm, MediumBannerMediumEcpm, MediumBannerLowEcpm),
    };

    private void SetBannerSlot(BannerKind kind, AdTier tier, BannerView view)
    {
        // Order matters: the discard arm for a shape takes its low tier and must follow that
        // shape's high and medium arms, and the medium rectangle's arms come last because they
        // match whatever shape is left.
        switch (kind, tier)
        {
            case (BannerKind.Small, AdTier.High): SmallBanner_High_ECPM = view; break;
            case (BannerKind.Small, AdTier.Medium): SmallBanner_Medium_ECPM = view; break;
            case (BannerKind.Small, _): SmallBanner_Low_ECPM = view; break;
            case (BannerKind.Adaptive, AdTier.High): SmallAdaptiveBannerhighEcpm = view; break;
            case (BannerKind.Adaptive, AdTier.Medium): SmallAdaptiveBannerMediumEcpm = view; break;
            case (BannerKind.Adaptive, _): SmallAdaptiveBannerLowEcpm = view; break;
            case (_, AdTier.High): MediumBannerHighEcpm = view; break;
            case (_, AdTier.Medium): MediumBannerMediumEcpm = view; break;
            default: MediumBannerLowEcpm = view; break;
        }
    }

    private static AdLoadingStatus GetBannerStatus(BannerKind kind) => kind switch
    {
        BannerKind.Small => smallBannerStatus,
        BannerKind.Adaptive => smallAdaptiveBannerStatus,
        _ => mediumBannerStatus,
    };

    private static void SetBannerStatus(BannerKind kind, AdLoadingStatus status)
    {
        if (kind == BannerKind.Small) smallBannerStatus = status;
        else if (kind == BannerKind.Adaptive) smallAdaptiveBannerStatus = status;
        else mediumBannerStatus = status;
    }

    /// <summary>
    /// An instance method because the adaptive flag is an instance field; the small and medium
    /// flags are static and so shared between managers.
    /// </summary>
    private bool IsBannerLoaded(BannerKind kind) => kind switch
    {
        BannerKind.Small => isSmallBannerLoaded,
        BannerKind.Adaptive => isSmallAdaptiveBannerLoaded,
        _ => isMediumBannerLoaded,
    };

    private void SetBannerLoaded(BannerKind kind, bool loaded)
    {
        if (kind == BannerKind.Small) isSmallBannerLoaded = loaded;
        else if (kind == BannerKind.Adaptive) isSmallAdaptiveBannerLoaded = loaded;
        else isMediumBannerLoaded = loaded;
    }

    // The adaptive banner has no failed flag: it can be asked for again.
    private bool IsBannerFailed(BannerKind kind) => kind switch
    {
        BannerKind.Small => isSmallBannerFailed,
        BannerKind.Adaptive => false,
        _ => isMediumBannerFailed,
    };

    /// <summary>
    /// Called when the low tier fails. The flag makes LoadBanner turn away further small or medium
    /// requests; for the adaptive banner nothing is recorded, matching IsBannerFailed.
    /// </summary>
    private void SetBannerFailed(BannerKind kind)
    {
        if (kind == BannerKind.Small) isSmallBannerFailed = true;
        else if (kind == BannerKind.Medium) isMediumBannerFailed = true;
    }

    // A high-tier request leaves an entry in the medium event, a medium-tier one in the low event.
    private void AddBannerEntry(BannerKind kind, AdTier requested)
    {
        // A low-tier request matches no case, as there is no tier below it to fall to.
        switch (kind, requested)
        {
            case (BannerKind.Small, AdTier.High): SmallBannerMediumECPM += LoadSmallBanner; break;
            case (BannerKind.Small, AdTier.Medium): SmallBannerLowEcpm += LoadSmallBanner; break;
            case (BannerKind.Adaptive, AdTier.High): SmallAdaptivebannerMediumEcpm += LoadSmallAdaptiveBanner; break;
            case (BannerKind.Adaptive, AdTier.Medium): SmallAdaptivebannerLowEcpm += LoadSmallAdaptiveBanner; break;
            case (BannerKind.Medium, AdTier.High): MediumbannerMediumEcpm += LoadMediumBanner; break;
            case (BannerKind.Medium, AdTier.Medium): MediumbannerLowEcpm += LoadMediumBanner; break;
        }
    }

    /// <summary>
    /// Takes the tier of the request, not that of the event: High removes the entry from the medium
    /// event. Removing a handler that is not there does nothing, so the load, click and close
    /// handlers can all call this for the same view.
    /// </summary>
    private void RemoveBannerEntry(BannerKind kind, AdTier tier)
    {
        switch (kind, tier)
        {
            case (BannerKind.Small, AdTier.High): SmallBannerMediumECPM -= LoadSmallBanner; break;
            case (BannerKind.Small, AdTier.Medium): SmallBannerLowEcpm -= LoadSmallBanner; break;
            case (BannerKind.Adaptive, AdTier.High): SmallAdaptivebannerMediumEcpm -= LoadSmallAdaptiveBanner; break;
            case (BannerKind.Adaptive, AdTier.Medium): SmallAdaptivebannerLowEcpm -= LoadSmallAdaptiveBanner; break;
            case (BannerKind.Medium, AdTier.High): MediumbannerMediumEcpm -= LoadMediumBanner; break;
            case (BannerKind.Medium, AdTier.Medium): MediumbannerLowEcpm -= LoadMediumBanner; break;
        }
    }

    private static void RaiseBannerEvent(BannerKind kind, AdTier next)
    {
        // Here the tier is the one to try next, unlike in the two methods above. High has no case
        // because a failure only moves downwards.
        switch (kind, next)
        {
            case (BannerKind.Small, AdTier.Medium): RaiseSmallBannerMedium(); break;
            case (BannerKind.Small, AdTier.Low): RaiseSmallBannerLow(); break;
            case (BannerKind.Adaptive, AdTier.Medium): RaiseSmallAdaptiveBannerMedium(); break;
            case (BannerKind.Adaptive, AdTier.Low): RaiseSmallAdaptiveBannerLow(); break;
            case (BannerKind.Medium, AdTier.Medium): RaiseMediumBannerMedium(); break;
            case (BannerKind.Medium, AdTier.Low): RaiseMediumBannerLow(); break;
        }
    }

    // The banner values run in blocks of three (high, medium, low) per shape, in the order small,
    // adaptive, smart, medium; the smart banner's block is never reported.
    private static AdmobGAEvents BannerValue(AdmobGAEvents smallHigh, BannerKind kind, AdTier tier) =>
        (AdmobGAEvents)((int)smallHigh + kind switch { BannerKind.Small => 0, BannerKind.Adaptive => 3, _ => 9 } + (int)tier);

    /// <summary>
    /// The small and adaptive banners share the same three ad units and differ only in the size
    /// requested; the medium rectangle has its own.
    /// </summary>
    private string BannerUnit(BannerKind kind, AdTier tier) => kind == BannerKind.Medium
        ? Pick(tier, ADMOB_ID.ADMOB_MEDIUMBANNER_AD_ID_HIGH__ECPM, ADMOB_ID.ADMOB_MEDIUMBANNER_AD_ID_MEDIUM__ECPM, ADMOB_ID.ADMOB_MEDIUMBANNER_AD_ID_LOW__ECPM)
        : Pick(tier, ADMOB_ID.ADMOB_BANNER_AD_ID_HIGH__ECPM, ADMOB_ID.ADMOB_BANNER_AD_ID_MEDIUM__ECPM, ADMOB_ID.ADMOB_BANNER_AD_ID_LOW__ECPM);

    // The adaptive size is asked of the SDK on every request, so it follows the screen.
    private static AdSize BannerSize(BannerKind kind) => kind switch
    {
        BannerKind.Small => AdSize.Banner,
        BannerKind.Adaptive => AdSize.AnchoredAdaptive(AdSize.FullWidth),
        _ => AdSize.MediumRectangle,
    };
}
