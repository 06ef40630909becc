using System.Collections;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Timing;
using Haybarrow.Engine;

namespace Haybarrow.Game.MainMenu;

// Moving between the main, settings, level-selection and mode-selection panels, the loading
// overlays and the rewarded ad.
public sealed partial class MianMenu
{
    public void OpenSetting_4m_Main()
    {
        Play_Sound();
        Main_Pannel.SetActive(false);
        StartRoutine(Load_AD(Setting_Pannel, false));
    }

    public void BackMain_4m_Setting()
    {
        Setting_Pannel.SetActive(false);
        Main_Pannel.SetActive(true);
        Play_Sound();
        Ads?.HideBottomRightLargeBanner();
    }

    public void OpenLevel_4m_Main()
    {
        Play_Sound();
        Main_Pannel.SetActive(false);
        StartRoutine(Load_AD(LevelSelection_Pannel_Driving, false));
    }

    public void BackMain_4m_Level()
    {
        LevelSelection_Pannel_Driving.SetActive(false);
        Main_Pannel.SetActive(true);
        Play_Sound();
        Ads?.HideBottomRightLargeBanner();
    }

    public void OpenMode_4m_Main()
    {
        Main_Pannel.SetActive(false);
        ModeSelection_Pannel.SetActive(true);
        Play_Sound();
        Ads?.ShowTopAdaptiveBanner();
    }

    public void BackMain_4m_Mode()
    {
        ModeSelection_Pannel.SetActive(false);
        Main_Pannel.SetActive(true);
        Play_Sound();
    }

    public void BackMode_4m_Level()
    {
        LevelSelection_Pannel_Driving.SetActive(false);
        ModeSelection_Pannel.SetActive(true);
        Play_Sound();
    }

    public void OpenExit_4m_Main()
    {
        Main_Pannel.SetActive(false);
        App.Quit();
        Play_Sound();
    }

    public void Exit()
    {
        Play_Sound();
        App.Quit();
    }

    // The panel appears 2.5 s after the button, with the medium banner still up; the matching
    // Back handler takes the banner down.
    private IEnumerator Load_AD(SceneObject panel, bool hideMediumBanner)
    {
        Loading_Pannel.SetActive(true);
        Ads?.ShowBottomRightLargeBanner();
        Ads?.HideTopAdaptiveBanner();
        yield return new WaitGameSeconds(1.5f);
        Ads?.ShowInterstitial();
        yield return new WaitGameSeconds(1f);
        if (hideMediumBanner) Ads?.HideBottomRightLargeBanner();
        Loading_Pannel.SetActive(false);
        Ads?.ShowTopAdaptiveBanner();
        panel.SetActive(true);
    }

    // The short overlay with an interstitial; no button of the scene starts it.
    private IEnumerator Load_AD()
    {
        Loading_Pannel.SetActive(true);
        yield return new WaitGameSeconds(2f);
        Ads?.ShowInterstitial();
        yield return new WaitGameSeconds(0.5f);
        Loading_Pannel.SetActive(false);
    }

    // With no rewarded ad ready the manager shows nothing and never calls the reward, so the
    // overlay simply goes away and the balance stays as it was.
    private IEnumerator LoadRewardAd()
    {
        Loading_Pannel.SetActive(true);
        Ads?.LoadRewardedVideo();
        yield return new WaitGameSeconds(6f);
        Ads?.ShowRewardedVideo(Update200Coisn);
        Loading_Pannel.SetActive(false);
    }
}
