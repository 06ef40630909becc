/*
 * Serves the video calls from three public slots, chosen by the Video tier flags: ShowVideo
 * reports the call, checks the slot, then shows it full screen.
 */
using Haybarrow.Sdk.Ads;

namespace Haybarrow.Game.Ads;

// The video slot: kept from an older version of the game. Nothing fills its slots, so it is never
// ready and its show ends after the show-call line.
public partial class AdmobAdsManager
{
    public InterstitialAd? videoAd, videoAd2, videoAd3;

    public override void LoadVideo() => throw new NotImplementedException("The video slot loads nothing; use the rewarded video.");

    /// <summary>
    /// With neither the high nor the medium flag set, the low slot is tested without reading the
    /// low flag.
    /// </summary>
    public override bool IsVideoAdReady()
    {
        var slot = Video_High_Ecpm ? videoAd : Video_Medium_Ecpm ? videoAd2 : videoAd3;
        return slot != null && slot.CanShow();
    }

    public override void ShowVideo()
    {
        if (AdTypes == AdType.NoAd) return;
        AdTier tier;
        if (Video_High_Ecpm) tier = AdTier.High;
        else if (Video_Medium_Ecpm) tier = AdTier.Medium;
        else if (Video_Low_Ecpm) tier = AdTier.Low;
        else return;
        // Logged and reported before the slot is checked, so a call counts even when no ad can
        // show.
        Logging.Log($"GG >> Admob:vad:ShowCall_{TierLetter(tier)}_Ecpm");
        Report(Pick(tier, AdmobGAEvents.ShowVideoAd_H_ECPM, AdmobGAEvents.ShowVideoAd_M_ECPM, AdmobGAEvents.ShowVideoAd_L_ECPM));
        var slot = Pick(tier, videoAd, videoAd2, videoAd3);
        if (slot == null || !slot.CanShow()) return;
        Logging.Log(Pick(tier, "GG >> Admob:vad:WillDisplay", "GG >> Admob:vad:WillDisplay_M_Ecpm", "GG >> Admob:vad:WillDisplay_L_Ecpm"));
        Report(Pick(tier, AdmobGAEvents.VideoAdWillDisplay_H_ECPM, AdmobGAEvents.VideoAdWillDisplay_M_ECPM, AdmobGAEvents.VideoAdWillDisplay_L_ECPM));
        // Must come before the show: AppPaused reads and clears this flag on return, and without
        // it would show or load an app-open ad.
        ForeGroundedAD = true;
        ShowFullScreen(slot.Show);
    }
}
