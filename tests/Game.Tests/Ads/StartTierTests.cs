/*
 * Checks that waking the manager puts each ad format on the tier its id settings call for and
 * leaves the formats outside those settings on high. The theory builds a manager with one pair of
 * settings, launches it and walks through Flags, reading each format with CurrentTier and looking
 * up in FormatsOf whether the pair applies to it. The tier switches are static and can hold values
 * from before the launch, so the test plants some first.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Game.Ads;
using Haybarrow.Game.Tests.Support;
using M = Haybarrow.Game.Ads.AdmobAdsManager;

namespace Haybarrow.Game.Tests.Ads;

public class StartTierTests
{
    /// <summary>
    /// Holds functions and not tuples, so the switches are read at the moment of the check; a
    /// stored tuple would keep the values from when the dictionary was built. The keys must be
    /// spelled as in FormatsOf, or a moved format would be expected on high.
    /// </summary>
    private static readonly Dictionary<string, Func<(bool High, bool Medium, bool Low)>> Flags = new()
    {
        ["Interstitial"] = () => (M.Interstitial_High, M.Interstitial_Medium, M.Interstitial_Low),
        ["Video"] = () => (M.Video_High_Ecpm, M.Video_Medium_Ecpm, M.Video_Low_Ecpm),
        ["SmallBanner"] = () => (M.SmallBanner_High_Ecpm, M.SmallBanner_Medium_Ecpm, M.SmallBanner_LowEcpm),
        ["SmallAdaptiveBanner"] = () => (M.smallAdaptiveBanner_High_Ecpm, M.SmallAdaptiveBanner_Medium_Ecpm, M.SmallAdaptiveBanner_Low_Ecpm),
        ["SmallSmartBanner"] = () => (M.SmallSmartBanner_High_Ecpm, M.SmallSmartBanner_Medium_Ecpm, M.SmallSmartBanner_Low_Ecpm),
        ["MediumBanner"] = () => (M.MediumBanner_High_Ecpm, M.MediumBanner_Medium_Ecpm, M.MediumBanner_Low_Ecpm),
        ["RewardVideo"] = () => (M.RewardVideo_High_ECPM, M.RewardVideo_Medium_Ecpm, M.RewardVideo_Low_Ecpm),
        ["RewardInterstitial"] = () => (M.RewardInterstitial_High_ECPM, M.RewardInterstitial_Medium_Ecpm, M.RewardInterstitial_Low_Ecpm),
        ["AppOpen"] = () => (M.appOpen_High, M.appOpen_Medium, M.appOpen_Low),
    };

    // Which formats each pair of settings moves; every other format stays on the high tier.
    private static readonly Dictionary<string, string[]> FormatsOf = new()
    {
        ["Interstitial"] = new[] { "Interstitial" },
        ["FullScreen"] = new[] { "AppOpen", "RewardInterstitial", "RewardVideo" },
        ["Banner"] = new[] { "SmallAdaptiveBanner", "MediumBanner" },
    };

    /// <summary>
    /// Turns three switches into one tier and insists that exactly one is on. (false, true, false)
    /// adds up to 1 and gives medium; (true, true, false) adds up to 2 and fails with the format's
    /// name, where the conditional below alone would report high.
    /// </summary>
    private static AdTier CurrentTier(string format)
    {
        var (high, medium, low) = Flags[format]();
        Assert.True((high ? 1 : 0) + (medium ? 1 : 0) + (low ? 1 : 0) == 1, $"{format} must be on exactly one tier");
        return high ? AdTier.High : medium ? AdTier.Medium : AdTier.Low;
    }

    /// <summary>
    /// The same four rows repeat for each pair: no setting gives high, two ids give medium, one id
    /// gives low. With both on, the one-id setting wins and the tier is low.
    /// </summary>
    [Theory]
    [InlineData("Interstitial", false, false, AdTier.High)]
    [InlineData("Interstitial", false, true, AdTier.Medium)]
    [InlineData("Interstitial", true, false, AdTier.Low)]
    [InlineData("Interstitial", true, true, AdTier.Low)]
    [InlineData("FullScreen", false, false, AdTier.High)]
    [InlineData("FullScreen", false, true, AdTier.Medium)]
    [InlineData("FullScreen", true, false, AdTier.Low)]
    [InlineData("FullScreen", true, true, AdTier.Low)]
    [InlineData("Banner", false, false, AdTier.High)]
    [InlineData("Banner", false, true, AdTier.Medium)]
    [InlineData("Banner", true, false, AdTier.Low)]
    [InlineData("Banner", true, true, AdTier.Low)]
    public void Waking_puts_each_format_on_the_start_tier_of_its_settings(string pair, bool oneIds, bool twoIds, AdTier expected)
    {
        // The builder runs at Launch, and the settings are assigned after AddComponent returns,
        // yet they must still decide the start tier.
        using var run = new GameRun(GameRun.Scenes(("Startup", () =>
        {
            var ads = new SceneObject("AdmobAdsManager").AddComponent<AdmobAdsManager>();
            switch (pair)
            {
                case "Interstitial": (ads.OneIds_Interstitial_Setting, ads.TwoIds_Interstitial_Setting) = (oneIds, twoIds); break;
                case "FullScreen": (ads.OneIds_Setting, ads.TwoIds_Setting) = (oneIds, twoIds); break;
                case "Banner": (ads.OneIdsBanner_Setting, ads.TwoIdsBanner_Setting) = (oneIds, twoIds); break;
            }
        })));
        // A tier left over from before the wake must not survive it.
        M.SetInterstitialTier(AdTier.Medium);
        // The three planted formats belong to three different pairs. Whichever pair a row moves,
        // the other two must end on high, so at least two leftovers have to be overwritten in each
        // row.
        M.SetAppOpenTier(AdTier.Medium);
        M.SetMediumBannerTier(AdTier.Medium);

        run.Launch();

        foreach (var format in Flags.Keys)
        {
            // For the Banner pair with one id, MediumBanner must be on low while Interstitial
            // stays on high. Video, SmallBanner and SmallSmartBanner are in no list and are
            // expected on high in all rows.
            var want = FormatsOf[pair].Contains(format) ? expected : AdTier.High;
            Assert.True(want == CurrentTier(format), $"{format}: expected {want}, was {CurrentTier(format)}");
        }
    }
}
