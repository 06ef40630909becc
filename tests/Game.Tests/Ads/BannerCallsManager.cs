/*
 * Lets a test see which banner operations the manager runs and in what order, by recording three
 * overridden calls and passing them on to the base class. Recording first puts an outer call ahead
 * of calls it makes itself.
 */
using Haybarrow.Game.Ads;
using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Tests.Ads;

/// <summary>The real ad manager, noting the banner operations it runs (before running them).</summary>
internal sealed class BannerCallsManager : AdmobAdsManager
{
    public List<string> BannerCalls { get; } = new();

    public override void ShowSmallAdaptiveBanner(AdPosition pos)
    {
        BannerCalls.Add($"ShowSmallAdaptiveBanner({pos})");
        base.ShowSmallAdaptiveBanner(pos);
    }

    public override void ShowMediumBanner(AdPosition pos)
    {
        BannerCalls.Add($"ShowMediumBanner({pos})");
        base.ShowMediumBanner(pos);
    }

    public override void HideSmallAdaptiveBannerEvent()
    {
        BannerCalls.Add(nameof(HideSmallAdaptiveBannerEvent));
        base.HideSmallAdaptiveBannerEvent();
    }
}
