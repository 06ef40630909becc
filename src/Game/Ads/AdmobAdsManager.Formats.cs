using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Ads;

// The format operations. Until the waterfalls are written they answer "not ready", request and
// show nothing and log nothing, so menus and missions can already call them.
public partial class AdmobAdsManager
{
    public override bool IsRewardedAdReady() => false;
    public override bool IsRewardedInterstitialAdReady() => false;
    public override bool IsMediumBannerReady() => false;
    public override bool IsSmallBannerReady() => false;
    public override bool IsSmallAdaptiveBannerReady() => false;
    public override bool IsSmallSmartBannerReady() => false;
    public override bool IsVideoAdReady() => false;
    public override bool IsInterstitialAdReady() => false;
    public override void LoadSmallBanner() { }
    public override void LoadMediumBanner() { }
    public override void LoadSmallAdaptiveBanner() { }
    public override void LoadInterstitial() { }
    public override void LoadVideo() { }
    public override void LoadRewardedVideo() { }
    public override void LoadRewardedInterstitial() { }
    public override void LoadAppOpenAd() { }
    public override void ShowInterstitial() { }
    public override void ShowVideo() { }
    public override void ShowSmallBanner(AdPosition pos) { }
    public override void ShowSmallAdaptiveBanner(AdPosition pos) { }
    public override void ShowMediumBanner(AdPosition pos) { }
    public override void HideSmallBannerEvent() { }
    public override void HideSmallAdaptiveBannerEvent() { }
    public override void HideSmallSmartBannerEvent() { }
    public override void HideMediumBannerEvent() { }
    public override void ShowRewardedVideo(RewardUserDelegate _delegate) { }
    public override void ShowRewardedInterstitialAd(RewardUserDelegate _delegate) { }
    public override void ShowAppOpenAd() { }
    public override void showLoading() { }
}
