using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Ads;

// The banner operations. Until the banner waterfalls are written they answer "not ready", request
// and show nothing and log nothing, so menus, missions and the app-open close can already call them.
public partial class AdmobAdsManager
{
    public override bool IsMediumBannerReady() => false;
    public override bool IsSmallBannerReady() => false;
    public override bool IsSmallAdaptiveBannerReady() => false;
    public override bool IsSmallSmartBannerReady() => false;
    public override void LoadSmallBanner() { }
    public override void LoadMediumBanner() { }
    public override void LoadSmallAdaptiveBanner() { }
    public override void ShowSmallBanner(AdPosition pos) { }
    public override void ShowSmallAdaptiveBanner(AdPosition pos) { }
    public override void ShowMediumBanner(AdPosition pos) { }
    public override void HideSmallBannerEvent() { }
    public override void HideSmallAdaptiveBannerEvent() { }
    public override void HideSmallSmartBannerEvent() { }
    public override void HideMediumBannerEvent() { }
}
