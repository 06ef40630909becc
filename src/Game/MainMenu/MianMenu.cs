using System.Globalization;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Engine;
using Haybarrow.Game.Ads;
using Haybarrow.Game.Core;
using Haybarrow.Sdk.Analytics;

namespace Haybarrow.Game.MainMenu;

/// <summary>
/// The main menu: its panels and loading overlay, the three settings, the coin balance with its
/// rewarded ad, and (in the other parts of this class) the level picker and the garage. Every
/// public operation is a handler the scene binds to a button. The references are scene data; the
/// scene builder fills every one of them.
/// </summary>
public sealed partial class MianMenu : Behaviour
{
    public const string GameStartEvent = "GameStart";
    public const int RewardCoins = 200;

    public SceneObject Main_Pannel = null!;
    public SceneObject Setting_Pannel = null!;
    public SceneObject LevelSelection_Pannel_Driving = null!;
    public SceneObject ModeSelection_Pannel = null!;
    public SceneObject Garage_Pannel = null!;
    public SceneObject Loading_Pannel = null!;
    public SceneObject LeftDrive = null!;
    public SceneObject RightDrive = null!;
    public SceneObject SoundOn = null!;
    public SceneObject SoundOff = null!;
    public SceneObject tillt = null!;
    public SceneObject ster = null!;
    public SceneObject Both = null!;
    public UiText[] TotalCoin = Array.Empty<UiText>();
    public AudioClip? Click_Sound;
    public AudioSource? Sound_Source;

    // Every ad call is a request to the run's manager; without one (a menu started on its own) it is skipped.
    private static AdmobAdsManager? Ads => AdmobAdsManager.instance;

    protected override void Start()
    {
        GameTime.Scale = 1f;
        if (Prefs.GetInt(PrefKeys.First) != 0)
            RestoreSettings();
        else
        {
            Prefs.SetInt(PrefKeys.First, 1);
            Prefs.SetFloat(PrefKeys.Sound, 1f);
            SoundOnSet();
            Left_Drive();
            Steer();
        }
        UnlockLevels();
        Update_CoinText();
        Ads?.ShowTopAdaptiveBanner();
        if (App.IsNetworkReachable)
        {
            AnalyticsService.LogEvent(AnalyticsEventNames.AppOpen);
            AnalyticsService.LogEvent(GameStartEvent);
        }
    }

    // Restoring goes through the same handlers, so the stored values are written back unchanged,
    // except a "Sound" other than exactly 1, which becomes 0.
    private void RestoreSettings()
    {
        AudioMixer.MasterVolume = Prefs.GetFloat(PrefKeys.Sound);
        if (Prefs.GetFloat(PrefKeys.Sound) == 1f) SoundOnSet();
        else SoundOffSet();

        int side = Prefs.GetInt(PrefKeys.DriveSide);
        if (side == 0) Left_Drive();
        else if (side == 1) Right_Drive();

        int drive = Prefs.GetInt(PrefKeys.Drive);
        if (drive == 0) Steer();
        else if (drive == 1) Tilt();
        else if (drive == 2) BothWay();
    }

    public void Update_CoinText()
    {
        var text = Prefs.GetInt(PrefKeys.TotalCoins).ToString(CultureInfo.InvariantCulture);
        foreach (var coinText in TotalCoin) coinText.Text = text;
    }

    public void UpdtaeCoinsTex(int coin)
    {
        Prefs.SetInt(PrefKeys.TotalCoins, Prefs.GetInt(PrefKeys.TotalCoins) + coin);
        Update_CoinText();
    }

    public void Watch_RewardedAD() => StartRoutine(nameof(LoadRewardAd));

    /// <summary>The reward routine handed to the ad manager with a rewarded ad.</summary>
    public void Update200Coisn() => UpdtaeCoinsTex(RewardCoins);

    public void OpenUrl(string url)
    {
        App.OpenUrl(url);
        Play_Sound();
    }

    public void Play_Sound()
    {
        if (Sound_Source != null && Click_Sound != null) Sound_Source.PlayOneShot(Click_Sound);
    }

    private static void SetInteractable(SceneObject buttonObject, bool interactable)
    {
        if (buttonObject.GetComponent<UiButton>() is { } button) button.Interactable = interactable;
    }
}
