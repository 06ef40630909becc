using Haybarrow.Engine.Core;
using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Ads;

/// <summary>
/// What the game may ask of the ad layer. Every call is a request without a result; the only call
/// back into game code is the reward routine of a rewarded ad.
/// </summary>
public abstract class MediationHandler : Behaviour
{
    /// <summary>A reward routine, run when a rewarded ad has been watched.</summary>
    public delegate void RewardUserDelegate();

    public static AdLoadingStatus iAdStatus;
    public static AdLoadingStatus smallBannerStatus;
    public static AdLoadingStatus smallAdaptiveBannerStatus;
    public static AdLoadingStatus smallSmartBannerStatus;
    public static AdLoadingStatus mediumBannerStatus;
    public static AdLoadingStatus vAdStatus;
    public static AdLoadingStatus rAdStatus;
    public static AdLoadingStatus riAdStatus;
    public static AdLoadingStatus aoAdStatus;

    public abstract bool IsRewardedAdReady();
    public abstract bool IsRewardedInterstitialAdReady();
    public abstract bool IsMediumBannerReady();
    public abstract bool IsSmallBannerReady();
    public abstract bool IsSmallAdaptiveBannerReady();
    public abstract bool IsSmallSmartBannerReady();
    public abstract bool IsVideoAdReady();
    public abstract bool IsInterstitialAdReady();
    public abstract void LoadSmallBanner();
    public abstract void LoadMediumBanner();
    public abstract void LoadSmallAdaptiveBanner();
    public abstract void LoadInterstitial();
    public abstract void LoadVideo();
    public abstract void LoadRewardedVideo();
    public abstract void LoadRewardedInterstitial();
    public abstract void LoadAppOpenAd();
    public abstract void ShowInterstitial();
    public abstract void ShowVideo();
    public abstract void ShowSmallBanner(AdPosition pos);
    public abstract void ShowSmallAdaptiveBanner(AdPosition pos);
    public abstract void ShowMediumBanner(AdPosition pos);
    public abstract void HideSmallBannerEvent();
    public abstract void HideSmallAdaptiveBannerEvent();
    public abstract void HideSmallSmartBannerEvent();
    public abstract void HideMediumBannerEvent();
    public abstract void ShowRewardedVideo(RewardUserDelegate _delegate);
    public abstract void ShowRewardedInterstitialAd(RewardUserDelegate _delegate);
    public abstract void ShowAppOpenAd();
    public abstract void showLoading();

    public void ShowSbanner(AdPosition pos) => ShowSmallBanner(pos);

    public void showSAdaptiveBanner(AdPosition pos) => ShowSmallAdaptiveBanner(pos);

    public void ShowMbanner(AdPosition pos) => ShowMediumBanner(pos);

    public void hideSmallBanner() => HideSmallBannerEvent();

    public void HideSmallAdaptiveBanner() => HideSmallAdaptiveBannerEvent();

    public void hideMediumBanner() => HideMediumBannerEvent();

    /// <summary>
    /// Shows whichever rewarded format is ready, the rewarded interstitial first. With neither
    /// ready it asks for both and shows nothing, so the reward routine is not run.
    /// </summary>
    public void showRewardedVideoAd(RewardUserDelegate _delegate)
    {
        if (IsRewardedInterstitialAdReady())
        {
            ShowRewardedInterstitialAd(_delegate);
        }
        else if (IsRewardedAdReady())
        {
            ShowRewardedVideo(_delegate);
            LoadRewardedInterstitial();
        }
        else
        {
            LoadRewardedInterstitial();
            LoadRewardedVideo();
        }
    }

    internal static void ResetLoadStates()
    {
        iAdStatus = smallBannerStatus = smallAdaptiveBannerStatus = smallSmartBannerStatus = mediumBannerStatus =
            vAdStatus = rAdStatus = riAdStatus = aoAdStatus = AdLoadingStatus.NotLoaded;
    }
}
