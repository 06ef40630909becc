using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Ads;

// The banner calls the game makes. Each goes to the run's manager, whichever object it is called
// on, so a scene binding to any manager reaches the live one.
public partial class AdmobAdsManager
{
    public void ShowTopAdaptiveBanner() => instance?.showSAdaptiveBanner(AdPosition.Top);

    public void HideTopAdaptiveBanner() => instance?.HideSmallAdaptiveBanner();

    public void ShowBottomRightLargeBanner() => instance?.ShowMbanner(AdPosition.BottomRight);

    public void ShowBottomLeftLargeBanner() => instance?.ShowMbanner(AdPosition.BottomLeft);

    public void HideBottomRightLargeBanner() => instance?.hideMediumBanner();

    public void HideBottomLeftLargeBanner() => instance?.hideMediumBanner();
}
