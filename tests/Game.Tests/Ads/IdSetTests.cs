/*
 * Checks which set of ad unit ids the manager ends up using, and what it writes into that set,
 * with test ads on and off. Configured gives each field a value that names its set and itself,
 * Wake runs a minimal start-up scene so that the manager picks its set, and the tests then walk
 * the fields of AdmobId by reflection. TestModeIds is the expected result for test mode.
 */
using System.Reflection;
using Haybarrow.Engine.Core;
using Haybarrow.Game.Ads;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.Ads;

public class IdSetTests
{
    private const string Interstitial = "ca-app-pub-3940256099942544/1033173712";
    private const string Banner = "ca-app-pub-3940256099942544/6300978111";
    private const string Rewarded = "ca-app-pub-3940256099942544/5224354917";
    private const string RewardedInterstitial = "ca-app-pub-3940256099942544/5354046379";
    private const string AppOpen = "ca-app-pub-3940256099942544/9257395921";

    // The id set in its order, with the test unit each id becomes in test mode (null: kept as configured).
    private static readonly (string Field, string? TestUnit)[] TestModeIds =
    {
        ("ADMOB_APP_ID", "ca-app-pub-3940256099942544~3347511713"),
        ("ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM", Interstitial),
        ("ADMOB_INTERTITIAL_AD_ID_MEDIUM_ECPM", Interstitial),
        ("ADMOB_INTERTITIAL_AD_ID_LOW_ECPM", Interstitial),
        ("ADMOB_VIDEO_AD_ID_HIGH_ECPM", null),
        ("ADMOB_VIDEO_AD_ID_MEDIUM_ECPM", null),
        ("ADMOB_VIDEO_AD_ID_LOW_ECPM", null),
        ("ADMOB_BANNER_AD_ID_HIGH__ECPM", Banner),
        ("ADMOB_BANNER_AD_ID_MEDIUM__ECPM", Banner),
        ("ADMOB_BANNER_AD_ID_LOW__ECPM", Banner),
        ("ADMOB_MEDIUMBANNER_AD_ID_HIGH__ECPM", Banner),
        ("ADMOB_MEDIUMBANNER_AD_ID_MEDIUM__ECPM", Banner),
        ("ADMOB_MEDIUMBANNER_AD_ID_LOW__ECPM", Banner),
        ("ADMOB_REWARDED_AD_ID_High_ECPM", Rewarded),
        ("ADMOB_REWARDED_AD_ID_Medium_ECPM", Rewarded),
        ("ADMOB_REWARDED_AD_ID_Low_ECPM", Rewarded),
        ("ADMOB_REWARDED_INTERSTITIAL_AD_ID_High_ECPM", RewardedInterstitial),
        ("ADMOB_REWARDED_INTERSTITIAL_AD_ID_Medium_ECPM", RewardedInterstitial),
        ("ADMOB_REWARDED_INTERSTITIAL_AD_ID_Low_ECPM", RewardedInterstitial),
        ("ADMOB_APPOPEN_AD_ID_HIGH_ECPM", AppOpen),
        ("ADMOB_APPOPEN_AD_ID_MEDIUM_ECPM", AppOpen),
        ("ADMOB_APPOPEN_AD_ID_LOW_ECPM", AppOpen),
    };

    private static FieldInfo[] IdFields => typeof(AdmobId).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>A set whose every id is "prefix:" + its field name, so a stray copy shows where it came from.</summary>
    private static AdmobId Configured(string prefix)
    {
        var ids = new AdmobId();
        // SetValue throws when a value does not fit the field, so this needs every public instance
        // field of AdmobId to accept a string.
        foreach (var f in IdFields) f.SetValue(ids, prefix + ":" + f.Name);
        return ids;
    }

    private static AdmobAdsManager Wake(bool enableTestAds, AdmobId production, AdmobId test)
    {
        AdmobAdsManager? ads = null;
        var run = new GameRun(GameRun.Scenes(("Startup", () =>
        {
            // This builder sets the fields only after AddComponent has returned, so the tests
            // depend on the manager choosing its id set later than that.
            ads = new SceneObject("AdmobAdsManager").AddComponent<AdmobAdsManager>();
            ads.enableTestAds = enableTestAds;
            ads.AndroidAdmob_ID = production;
            ads.TestAdmob_ID = test;
        })));
        // The run is disposed before the manager is handed back, so callers should only read its
        // fields and not play on with it.
        using (run) run.Launch();
        return ads!;
    }

    [Fact]
    public void Test_mode_fills_the_test_set_with_the_public_test_units_and_keeps_its_video_ids()
    {
        var production = Configured("prod");
        var ads = Wake(enableTestAds: true, production, Configured("test"));

        Assert.Same(ads.TestAdmob_ID, ads.ADMOB_ID);
        // Names and order are both compared, so a field added to AdmobId or moved within it needs
        // the same change in TestModeIds.
        Assert.Equal(TestModeIds.Select(i => i.Field), IdFields.Select(f => f.Name));
        // A null unit means the configured value must survive: ADMOB_VIDEO_AD_ID_LOW_ECPM stays
        // "test:ADMOB_VIDEO_AD_ID_LOW_ECPM", while the three interstitial ids all become the same
        // test unit.
        foreach (var (field, unit) in TestModeIds)
            Assert.Equal(unit ?? "test:" + field, typeof(AdmobId).GetField(field)!.GetValue(ads.ADMOB_ID));
        // Filling the test set must not write through to the production set, whose values still
        // carry their own prefix.
        Assert.All(IdFields, f => Assert.Equal("prod:" + f.Name, f.GetValue(production)));
    }

    [Fact]
    public void Without_test_mode_the_production_set_is_used_and_the_test_set_left_alone()
    {
        var ads = Wake(enableTestAds: false, Configured("prod"), Configured("test"));

        Assert.Same(ads.AndroidAdmob_ID, ads.ADMOB_ID);
        Assert.All(IdFields, f => Assert.Equal("test:" + f.Name, f.GetValue(ads.TestAdmob_ID)));
    }
}
