namespace Haybarrow.Game.Ads;

// Tier-advance events. A high-tier request adds an entry to the medium event, a medium-tier request
// one to the low event; a tier's failure raises the next tier's event so the load runs again at
// once; a success, impression or close removes one entry. Adding appends even a duplicate,
// removing takes out one equal entry, and a raise calls the list as it stood when it began — which
// is exactly how multicast delegates behave, so plain events serve.
public partial class AdmobAdsManager
{
    public delegate void MediumECPM();
    public delegate void LowECPM();
    public delegate void VideoMediumECPM();
    public delegate void VideoLowECPM();
    public delegate void SmallBannerMediumEcpm();
    public delegate void SmallBannerLowECPM();
    public delegate void SmallAdaptiveBannerMediumECPM();
    public delegate void SmallAdaptiveBannerLowECPM();
    public delegate void SmallSmartBannerMediumECPM();
    public delegate void SmallSmartBannerLowECPM();
    public delegate void MediumBannerMediumECPM();
    public delegate void MediumBannerLowECPM();
    public delegate void RewardVideoMediumEcpm();
    public delegate void RewardVideoLowEcpm();
    public delegate void RewardInterstitialMediumEcpm();
    public delegate void RewardInterstitialLowEcpm();
    public delegate void AppOpenMediumECPM();
    public delegate void AppOpenLowECPM();

    public static event MediumECPM? mediumECPM;
    public static event LowECPM? lowEcpm;
    public static event SmallBannerMediumEcpm? SmallBannerMediumECPM;
    public static event SmallBannerLowECPM? SmallBannerLowEcpm;
    public static event SmallAdaptiveBannerMediumECPM? SmallAdaptivebannerMediumEcpm;
    public static event SmallAdaptiveBannerLowECPM? SmallAdaptivebannerLowEcpm;
    public static event MediumBannerMediumECPM? MediumbannerMediumEcpm;
    public static event MediumBannerLowECPM? MediumbannerLowEcpm;
    public static event RewardVideoMediumEcpm? RewardVideoMediumECPM;
    public static event RewardVideoLowEcpm? RewardVideoLowECPM;
    public static event RewardInterstitialMediumEcpm? RewardInterstitialMediumECPM;
    public static event RewardInterstitialLowEcpm? RewardInterstitialLowECPM;
    public static event AppOpenMediumECPM? appOpenMediumECPM;
    public static event AppOpenLowECPM? appOpenLowECPM;

#pragma warning disable CS0067 // declared with the others, but nothing adds to, removes from or raises them
    public static event VideoMediumECPM? videomediumEcpm;
    public static event VideoLowECPM? videoLowEcpm;
    public static event SmallSmartBannerMediumECPM? SmallsmartBannermediumEcpm;
    public static event SmallSmartBannerLowECPM? SmallsmartBannerLowEcpm;
#pragma warning restore CS0067

    // Reading the field once takes the list as it stands now; entries added or removed by the
    // called loads wait for the next raise.
    internal static void RaiseInterstitialMedium() => mediumECPM?.Invoke();
    internal static void RaiseInterstitialLow() => lowEcpm?.Invoke();
    internal static void RaiseSmallBannerMedium() => SmallBannerMediumECPM?.Invoke();
    internal static void RaiseSmallBannerLow() => SmallBannerLowEcpm?.Invoke();
    internal static void RaiseSmallAdaptiveBannerMedium() => SmallAdaptivebannerMediumEcpm?.Invoke();
    internal static void RaiseSmallAdaptiveBannerLow() => SmallAdaptivebannerLowEcpm?.Invoke();
    internal static void RaiseMediumBannerMedium() => MediumbannerMediumEcpm?.Invoke();
    internal static void RaiseMediumBannerLow() => MediumbannerLowEcpm?.Invoke();
    internal static void RaiseRewardVideoMedium() => RewardVideoMediumECPM?.Invoke();
    internal static void RaiseRewardVideoLow() => RewardVideoLowECPM?.Invoke();
    internal static void RaiseRewardInterstitialMedium() => RewardInterstitialMediumECPM?.Invoke();
    internal static void RaiseRewardInterstitialLow() => RewardInterstitialLowECPM?.Invoke();
    internal static void RaiseAppOpenMedium() => appOpenMediumECPM?.Invoke();
    internal static void RaiseAppOpenLow() => appOpenLowECPM?.Invoke();

    private static void ClearTierEvents()
    {
        mediumECPM = null;
        lowEcpm = null;
        SmallBannerMediumECPM = null;
        SmallBannerLowEcpm = null;
        SmallAdaptivebannerMediumEcpm = null;
        SmallAdaptivebannerLowEcpm = null;
        MediumbannerMediumEcpm = null;
        MediumbannerLowEcpm = null;
        RewardVideoMediumECPM = null;
        RewardVideoLowECPM = null;
        RewardInterstitialMediumECPM = null;
        RewardInterstitialLowECPM = null;
        appOpenMediumECPM = null;
        appOpenLowECPM = null;
    }
}
