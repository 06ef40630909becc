/*
 * Keeps, as static bools, which tier each ad format is on, so the position belongs to the process
 * and not to one manager object. Wake turns the id settings into a tier with StartTier and passes
 * it to the setters of six formats; the other formats keep their initial high tier there. Each
 * setter hands its three fields by reference to SetTier, which rewrites them together. ShowVideo
 * shows how the flags are read: high first, then medium, then low.
 */
namespace Haybarrow.Game.Ads;

// Tier flags: per format exactly one is true, the tier whose ad unit is requested and shown next.
public partial class AdmobAdsManager
{
    /// <summary>
    /// Only the high flag has an initialiser; the other two start false by default, so the one-true
    /// rule already holds before Wake runs.
    /// </summary>
    public static bool Interstitial_High = true, Interstitial_Medium, Interstitial_Low;
    public static bool Video_High_Ecpm = true, Video_Medium_Ecpm, Video_Low_Ecpm;
    public static bool SmallBanner_High_Ecpm = true, SmallBanner_Medium_Ecpm, SmallBanner_LowEcpm;
    public static bool smallAdaptiveBanner_High_Ecpm = true, SmallAdaptiveBanner_Medium_Ecpm, SmallAdaptiveBanner_Low_Ecpm;
    public static bool SmallSmartBanner_High_Ecpm = true, SmallSmartBanner_Medium_Ecpm, SmallSmartBanner_Low_Ecpm;
    public static bool MediumBanner_High_Ecpm = true, MediumBanner_Medium_Ecpm, MediumBanner_Low_Ecpm;
    public static bool RewardVideo_High_ECPM = true, RewardVideo_Medium_Ecpm, RewardVideo_Low_Ecpm;
    public static bool RewardInterstitial_High_ECPM = true, RewardInterstitial_Medium_Ecpm, RewardInterstitial_Low_Ecpm;
    public static bool appOpen_High = true, appOpen_Medium, appOpen_Low;

    /// <summary>
    /// The tier a format starts on from its pair of settings: low when the one-id setting is on,
    /// else medium when the two-id setting is on, else high.
    /// </summary>
    public static AdTier StartTier(bool oneIdsSetting, bool twoIdsSetting) =>
        oneIdsSetting ? AdTier.Low : twoIdsSetting ? AdTier.Medium : AdTier.High;

    public static void SetInterstitialTier(AdTier tier) => SetTier(tier, ref Interstitial_High, ref Interstitial_Medium, ref Interstitial_Low);
    public static void SetVideoTier(AdTier tier) => SetTier(tier, ref Video_High_Ecpm, ref Video_Medium_Ecpm, ref Video_Low_Ecpm);
    public static void SetSmallBannerTier(AdTier tier) => SetTier(tier, ref SmallBanner_High_Ecpm, ref SmallBanner_Medium_Ecpm, ref SmallBanner_LowEcpm);
    public static void SetSmallAdaptiveBannerTier(AdTier tier) =>
        SetTier(tier, ref smallAdaptiveBanner_High_Ecpm, ref SmallAdaptiveBanner_Medium_Ecpm, ref SmallAdaptiveBanner_Low_Ecpm);
    public static void SetSmallSmartBannerTier(AdTier tier) =>
        SetTier(tier, ref SmallSmartBanner_High_Ecpm, ref SmallSmartBanner_Medium_Ecpm, ref SmallSmartBanner_Low_Ecpm);
    public static void SetMediumBannerTier(AdTier tier) => SetTier(tier, ref MediumBanner_High_Ecpm, ref MediumBanner_Medium_Ecpm, ref MediumBanner_Low_Ecpm);
    public static void SetRewardVideoTier(AdTier tier) => SetTier(tier, ref RewardVideo_High_ECPM, ref RewardVideo_Medium_Ecpm, ref RewardVideo_Low_Ecpm);
    public static void SetRewardInterstitialTier(AdTier tier) =>
        SetTier(tier, ref RewardInterstitial_High_ECPM, ref RewardInterstitial_Medium_Ecpm, ref RewardInterstitial_Low_Ecpm);
    public static void SetAppOpenTier(AdTier tier) => SetTier(tier, ref appOpen_High, ref appOpen_Medium, ref appOpen_Low);

    /// <summary>
    /// Each flag is written from its own comparison, so the caller need not know the previous tier:
    /// Medium after High gives false, true, false. The fields are public, and writing one directly
    /// skips this step and can leave two tiers true or none.
    /// </summary>
    private static void SetTier(AdTier tier, ref bool high, ref bool medium, ref bool low)
    {
        high = tier == AdTier.High;
        medium = tier == AdTier.Medium;
        low = tier == AdTier.Low;
    }

    /// <summary>
    /// Run by ResetForNewRun, because statics outlive the manager object: a format that Wake does
    /// not set would otherwise carry its last tier into the next run.
    /// </summary>
    private static void ResetTierFlags()
    {
        SetInterstitialTier(AdTier.High);
        SetVideoTier(AdTier.High);
        SetSmallBannerTier(AdTier.High);
        SetSmallAdaptiveBannerTier(AdTier.High);
        SetSmallSmartBannerTier(AdTier.High);
        SetMediumBannerTier(AdTier.High);
        SetRewardVideoTier(AdTier.High);
        SetRewardInterstitialTier(AdTier.High);
        SetAppOpenTier(AdTier.High);
    }
}
