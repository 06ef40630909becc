/*
 * Holds the level's clock, volume and control mode while the player pauses, changes settings or
 * leaves. Start puts the clock back to full speed and reapplies the stored control mode through
 * the same methods that change it. Pausing and opening the settings slow GameTime.Scale to 0.0001
 * instead of stopping it, and PauseKey reads any scale below 1 as a level that is not running. The
 * exits hide the pause banner and load a scene without touching the scale, so the next Start has
 * to restore it.
 */
using System.Collections;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Timing;
using Haybarrow.Engine.Ui;
using Haybarrow.Engine;
using Haybarrow.Game.Ads;
using Haybarrow.Game.Core;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Course;

/// <summary>
/// The in-level interface of the mission scene: applies the stored control mode to the vehicle
/// controller, pauses and resumes with its ad requests, opens the in-level settings and leads out
/// of a level (retry, home, next). Every public operation is a button handler of the scene.
/// </summary>
public sealed class PauseGame : Behaviour
{
    public SceneObject Paused = null!;
    public SceneObject LoadingAd = null!;
    public SceneObject tillt = null!;
    public SceneObject ster = null!;
    public SceneObject Both = null!;
    public SceneObject SettingPannel = null!;

    /// <summary>
    /// Null when there is no ads manager; each call through it is then skipped and the menu works
    /// without ads.
    /// </summary>
    private static AdmobAdsManager? Ads => AdmobAdsManager.instance;

    protected override void Start()
    {
        // A retry from the pause card arrives here with the scale still at 0.0001.
        GameTime.Scale = 1f;
        // A stored value outside 0 to 2 leaves the controller's mode and the three buttons as they
        // are.
        switch (Prefs.GetInt(PrefKeys.Drive))
        {
            case 0: Steer(); break;
            case 1: Tilt(); break;
            case 2: BothWay(); break;
        }
        Ads?.ShowTopAdaptiveBanner();
    }

    public void Steer()
    {
        ShowChoice(ster, tillt, Both);
        MobileController.Mode = MobileControllerMode.SteeringWheel;
        Prefs.SetInt(PrefKeys.Drive, 0);
    }

    public void Tilt()
    {
        ShowChoice(tillt, ster, Both);
        MobileController.Mode = MobileControllerMode.Tilt;
        Prefs.SetInt(PrefKeys.Drive, 1);
    }

    public void BothWay()
    {
        ShowChoice(Both, ster, tillt);
        MobileController.Mode = MobileControllerMode.TouchButtons;
        Prefs.SetInt(PrefKeys.Drive, 2);
    }

    public void OpenSettingPannel()
    {
        SettingPannel.SetActive(true);
        GameTime.Scale = 0.0001f;
    }

    /// <summary>
    /// Sets full speed whatever else is open, so over the pause card PauseKey hides the panel
    /// directly instead, keeping the game held.
    /// </summary>
    public void CloseSettingPannel()
    {
        SettingPannel.SetActive(false);
        GameTime.Scale = 1f;
    }

    public void PauesGame()
    {
        Paused.SetActive(true);
        Ads?.ShowBottomRightLargeBanner();
        AudioMixer.MasterVolume = 0f;
        StartRoutine(PauseAdCheck());
        GameTime.Scale = 0.0001f;
    }

    private IEnumerator PauseAdCheck()
    {
        LoadingAd.SetActive(true);
        // Counted in real time: at a scale of 0.0001, three game seconds would last 30000 real
        // ones.
        yield return new WaitRealSeconds(3f);
        Ads?.ShowInterstitial();
        LoadingAd.SetActive(false);
    }

    public void ResumeGame()
    {
        Paused.SetActive(false);
        Ads?.HideBottomRightLargeBanner();
        // Read from the stored setting, so a volume saved during the pause takes effect.
        AudioMixer.MasterVolume = Prefs.GetFloat(PrefKeys.Sound);
        GameTime.Scale = 1f;
    }

    public void RetryGame()
    {
        Ads?.HideBottomRightLargeBanner();
        SceneLoader.Load(BuildList.GameplayIndex);
    }

    public void Home()
    {
        Ads?.HideBottomRightLargeBanner();
        SceneLoader.Load(BuildList.MainIndex);
    }

    public void Next()
    {
        Ads?.HideBottomRightLargeBanner();
        // ChooseLevel has the last word on the number stored, which must be saved before the scene
        // loads.
        Prefs.SetInt(PrefKeys.Level, GameSession.Current.ChooseLevel(Prefs.GetInt(PrefKeys.Level) + 1));
        SceneLoader.Load(BuildList.GameplayIndex);
    }

    public void OpenUrl(string url) => App.OpenUrl(url);

    // Nothing in the scene starts these two; they are kept for scene bindings.
    private IEnumerator RelodAd()
    {
        // The wait below runs on game time, so the scale has to be back at 1 first.
        GameTime.Scale = 1f;
        LoadingAd.SetActive(true);
        yield return WaitGameSeconds.Of(2f);
        LoadingAd.SetActive(false);
        SceneLoader.Load(BuildList.GameplayIndex);
    }

    private IEnumerator NextAd()
    {
        GameTime.Scale = 1f;
        LoadingAd.SetActive(true);
        yield return WaitGameSeconds.Of(2f);
        LoadingAd.SetActive(false);
        SceneLoader.Load("Main");
    }

    /// <summary>
    /// The chosen mode's button is disabled, which marks it as current; the other two stay
    /// pressable.
    /// </summary>
    private static void ShowChoice(SceneObject chosen, SceneObject a, SceneObject b)
    {
        SetInteractable(chosen, false);
        SetInteractable(a, true);
        SetInteractable(b, true);
    }

    private static void SetInteractable(SceneObject obj, bool value)
    {
        // An object without a UiButton is passed over.
        if (obj.GetComponent<UiButton>() is { } button) button.Interactable = value;
    }
}
