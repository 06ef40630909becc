using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Ads;

// What the banners keep: view slots per tier, loaded and failed flags, and where the medium
// banner was last shown, which the app-open close reads to put it back.
public partial class AdmobAdsManager
{
    public BannerView? SmallBanner_High_ECPM, SmallBanner_Medium_ECPM, SmallBanner_Low_ECPM;
    public BannerView? SmallAdaptiveBannerhighEcpm, SmallAdaptiveBannerMediumEcpm, SmallAdaptiveBannerLowEcpm;
    public BannerView? MediumBannerHighEcpm, MediumBannerMediumEcpm, MediumBannerLowEcpm;

    // Nothing creates a smart-banner view; only its readiness check and its hide exist.
    public BannerView? SmallSmartBannerHighEcpm, SmallSmartBannermediumEcpm, SmallSmartBannerLowEcpm;

    public static bool isSmallBannerLoaded;
    public bool isSmallAdaptiveBannerLoaded;
    public static bool isMediumBannerLoaded;
    public bool isSmallSmartBannerLoaded;

    /// <summary>The medium banner was last shown, and at which corner; only its show sets these.</summary>
    public bool Show_MediumBanner, Medium_BottomLeft, Medium_BottomRight;

    /// <summary>The three banner shapes that have a waterfall.</summary>
    internal enum BannerKind
    {
        Small,
        Adaptive,
        Medium,
    }
}
