/*
 * Builds a fresh snapshot on each call, one row per ad format, from the flags, statuses, slots and
 * tier events the other parts of the manager keep. Each row reads its three slots from high to low
 * through Slot, which hands loaded ads to Age. Readiness mostly comes from the manager's own ready
 * checks, so it can disagree with the slots: a rewarded interstitial can read "loaded" yet not
 * ready while its scene switch is off. A null in place of the failed flag marks a format with no
 * such flag to give.
 */
using Haybarrow.Game.Ads.Inspection;
using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Ads;

// Read-only views of the manager's waterfalls for the live inspector (F2, --inspector). Nothing
// here writes a field; it is only called while the inspector is open.
public partial class AdmobAdsManager
{
    /// <summary>Every format's waterfall as it stands, with slot ages measured to <paramref name="nowSeconds"/> (the host clock).</summary>
    internal IReadOnlyList<FormatState> InspectFormats(double nowSeconds) => new[]
    {
        new FormatState("Interstitial (iad)", TierOf(Interstitial_High, Interstitial_Medium, Interstitial_Low), iAdStatus,
            Slot(interstitial, nowSeconds), Slot(interstitial2, nowSeconds), Slot(interstitial3, nowSeconds),
            IsInterstitialAdReady(), isInterstitialADFailed, Count(mediumECPM), Count(lowEcpm)),
        new FormatState("Rewarded video (rad)", TierOf(RewardVideo_High_ECPM, RewardVideo_Medium_Ecpm, RewardVideo_Low_Ecpm), rAdStatus,
            Slot(rewardBasedVideoHighEcpm, nowSeconds), Slot(rewardBasedVideoMediumEcpm, nowSeconds), Slot(rewardBasedVideoLowEcpm, nowSeconds),
            IsRewardedAdReady(), isRewardedAdFailed, Count(RewardVideoMediumECPM), Count(RewardVideoLowECPM)),
        new FormatState("Rewarded interstitial (riad)",
            TierOf(RewardInterstitial_High_ECPM, RewardInterstitial_Medium_Ecpm, RewardInterstitial_Low_Ecpm), riAdStatus,
            Slot(rewardedInterstitialAdHighECPM, nowSeconds), Slot(rewardedInterstitialAdMediumECPM, nowSeconds),
            Slot(rewardedInterstitialAdLowECPM, nowSeconds), IsRewardedInterstitialAdReady(), null,
            Count(RewardInterstitialMediumECPM), Count(RewardInterstitialLowECPM)),
        new FormatState("App open (aoad)", TierOf(appOpen_High, appOpen_Medium, appOpen_Low), aoAdStatus,
            Slot(appOpenAdHigh, nowSeconds), Slot(appOpenAdMedium, nowSeconds), Slot(appOpenAdLow, nowSeconds),
            appopenHighECPMLoaded || appopenMediumECPMLoaded || appopenLowECPMLoaded, null, Count(appOpenMediumECPM), Count(appOpenLowECPM)),
        new FormatState("Small banner", TierOf(SmallBanner_High_Ecpm, SmallBanner_Medium_Ecpm, SmallBanner_LowEcpm), smallBannerStatus,
            Slot(SmallBanner_High_ECPM, nowSeconds), Slot(SmallBanner_Medium_ECPM, nowSeconds), Slot(SmallBanner_Low_ECPM, nowSeconds),
            IsSmallBannerReady(), isSmallBannerFailed, Count(SmallBannerMediumECPM), Count(SmallBannerLowEcpm)),
        new FormatState("Adaptive banner",
            TierOf(smallAdaptiveBanner_High_Ecpm, SmallAdaptiveBanner_Medium_Ecpm, SmallAdaptiveBanner_Low_Ecpm), smallAdaptiveBannerStatus,
            Slot(SmallAdaptiveBannerhighEcpm, nowSeconds), Slot(SmallAdaptiveBannerMediumEcpm, nowSeconds),
            Slot(SmallAdaptiveBannerLowEcpm, nowSeconds), IsSmallAdaptiveBannerReady(), null,
            Count(SmallAdaptivebannerMediumEcpm), Count(SmallAdaptivebannerLowEcpm)),
        new FormatState("Medium banner", TierOf(MediumBanner_High_Ecpm, MediumBanner_Medium_Ecpm, MediumBanner_Low_Ecpm), mediumBannerStatus,
            Slot(MediumBannerHighEcpm, nowSeconds), Slot(MediumBannerMediumEcpm, nowSeconds), Slot(MediumBannerLowEcpm, nowSeconds),
            IsMediumBannerReady(), isMediumBannerFailed, Count(MediumbannerMediumEcpm), Count(MediumbannerLowEcpm)),
    };

    /// <summary>
    /// The first flag set wins, in the order the load and show paths test them; "-" means no tier
    /// is current.
    /// </summary>
    private static string TierOf(bool high, bool medium, bool low) => high ? "H" : medium ? "M" : low ? "L" : "-";

    /// <summary>
    /// An event with no handlers is null, hence the 0. Repeated entries count separately, so a load
    /// added twice and removed once still gives 1.
    /// </summary>
    private static int Count(Delegate? tierEvent) => tierEvent?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// "shown" is inferred, not recorded: it is what remains when an ad exists, is not destroyed
    /// and CanShow is false.
    /// </summary>
    private static string Slot(FullScreenAd? ad, double now) =>
        ad == null ? "empty"
        : ad.IsDestroyed ? "destroyed"
        : ad.CanShow() ? $"loaded {Age(now - ad.LoadedAtSeconds)}"
        : "shown";

    /// <summary>
    /// The load error is looked at only when nothing is loaded, so a loaded view reads "loaded"
    /// even if it still holds an error. "requested" is the remainder: neither loaded nor failed.
    /// </summary>
    private static string Slot(BannerView? view, double now) =>
        view == null ? "empty"
        : view.IsDestroyed ? "destroyed"
        : view.IsLoaded ? $"loaded {Age(now - view.LoadedAtSeconds)}{(view.IsVisible ? ", on screen" : "")}"
        : view.LastLoadError != null ? "failed"
        : "requested";

    /// <summary>
    /// The unit is chosen before rounding, so 59.7 gives "60s" rather than "1m"; 100 gives "2m" and
    /// 5400 gives 1.5 hours.
    /// </summary>
    private static string Age(double seconds) =>
        seconds < 60 ? $"{seconds:0}s" : seconds < 3600 ? $"{seconds / 60:0}m" : $"{seconds / 3600:0.0}h";
}
