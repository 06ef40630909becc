namespace Haybarrow.Game.Ads;

/// <summary>One set of ad unit ids, three tiers (high, medium, low price floor) per format.</summary>
public sealed class AdmobId
{
    public string ADMOB_APP_ID = "";

    public string ADMOB_INTERTITIAL_AD_ID_HIGH_ECPM = "";
    public string ADMOB_INTERTITIAL_AD_ID_MEDIUM_ECPM = "";
    public string ADMOB_INTERTITIAL_AD_ID_LOW_ECPM = "";

    // Nothing requests the video slot; its ids are kept for the set's layout.
    public string ADMOB_VIDEO_AD_ID_HIGH_ECPM = "";
    public string ADMOB_VIDEO_AD_ID_MEDIUM_ECPM = "";
    public string ADMOB_VIDEO_AD_ID_LOW_ECPM = "";

    // Small and small adaptive banner.
    public string ADMOB_BANNER_AD_ID_HIGH__ECPM = "";
    public string ADMOB_BANNER_AD_ID_MEDIUM__ECPM = "";
    public string ADMOB_BANNER_AD_ID_LOW__ECPM = "";

    public string ADMOB_MEDIUMBANNER_AD_ID_HIGH__ECPM = "";
    public string ADMOB_MEDIUMBANNER_AD_ID_MEDIUM__ECPM = "";
    public string ADMOB_MEDIUMBANNER_AD_ID_LOW__ECPM = "";

    public string ADMOB_REWARDED_AD_ID_High_ECPM = "";
    public string ADMOB_REWARDED_AD_ID_Medium_ECPM = "";
    public string ADMOB_REWARDED_AD_ID_Low_ECPM = "";

    public string ADMOB_REWARDED_INTERSTITIAL_AD_ID_High_ECPM = "";
    public string ADMOB_REWARDED_INTERSTITIAL_AD_ID_Medium_ECPM = "";
    public string ADMOB_REWARDED_INTERSTITIAL_AD_ID_Low_ECPM = "";

    public string ADMOB_APPOPEN_AD_ID_HIGH_ECPM = "";
    public string ADMOB_APPOPEN_AD_ID_MEDIUM_ECPM = "";
    public string ADMOB_APPOPEN_AD_ID_LOW_ECPM = "";
}
