namespace Haybarrow.Game.Ads;

/// <summary>The ad network's public test ad units: they always fill and never pay.</summary>
public static class TestAdUnits
{
    public const string AppId = "ca-app-pub-3940256099942544~3347511713";
    public const string Interstitial = "ca-app-pub-3940256099942544/1033173712";
    public const string Banner = "ca-app-pub-3940256099942544/6300978111";
    public const string Rewarded = "ca-app-pub-3940256099942544/5224354917";
    public const string RewardedInterstitial = "ca-app-pub-3940256099942544/5354046379";
    public const string AppOpen = "ca-app-pub-3940256099942544/9257395921";

    /// <summary>
    /// Overwrites every id of <paramref name="ids"/> with its format's test unit, except the video
    /// slot's, which keep what the scene gave them.
    /// </summary>
    public static void FillIn(AdmobId ids)
    {
        ids.ADMOB_APP_ID = AppId;
        ids.ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM = ids.ADMOB_INTERTITIAL_AD_ID_MEDIUM_ECPM =
            ids.ADMOB_INTERTITIAL_AD_ID_LOW_ECPM = Interstitial;
        ids.ADMOB_BANNER_AD_ID_HIGH__ECPM = ids.ADMOB_BANNER_AD_ID_MEDIUM__ECPM = ids.ADMOB_BANNER_AD_ID_LOW__ECPM = Banner;
        ids.ADMOB_MEDIUMBANNER_AD_ID_HIGH__ECPM = ids.ADMOB_MEDIUMBANNER_AD_ID_MEDIUM__ECPM =
            ids.ADMOB_MEDIUMBANNER_AD_ID_LOW__ECPM = Banner;
        ids.ADMOB_REWARDED_AD_ID_High_ECPM = ids.ADMOB_REWARDED_AD_ID_Medium_ECPM = ids.ADMOB_REWARDED_AD_ID_Low_ECPM = Rewarded;
        ids.ADMOB_REWARDED_INTERSTITIAL_AD_ID_High_ECPM = ids.ADMOB_REWARDED_INTERSTITIAL_AD_ID_Medium_ECPM =
            ids.ADMOB_REWARDED_INTERSTITIAL_AD_ID_Low_ECPM = RewardedInterstitial;
        ids.ADMOB_APPOPEN_AD_ID_HIGH_ECPM = ids.ADMOB_APPOPEN_AD_ID_MEDIUM_ECPM = ids.ADMOB_APPOPEN_AD_ID_LOW_ECPM = AppOpen;
    }
}
