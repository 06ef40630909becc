using System.Collections;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Timing;
using Haybarrow.Engine.Ui;
using Haybarrow.Engine;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.TractorMenu;

/// <summary>
/// The tractor menu: main, mission and level panels, three pages of level buttons, the vehicle
/// panel with its three tractors and their locks, the first tractor's paints, the sound toggle
/// and the way into the cargo missions. It calls no ad code. The references are scene data.
/// </summary>
public sealed partial class levelSelection : Behaviour
{
    public const string GameplaySceneName = "Gameplay";

    public SceneObject main = null!;
    public SceneObject mission = null!;
    public SceneObject levelsel = null!;
    public SceneObject SoundOn = null!;
    public SceneObject SoundOff = null!;
    public SceneObject loding = null!;
    public SceneObject Tractor1 = null!;
    public SceneObject Tractor2 = null!;
    public SceneObject Tractor3 = null!;
    public SceneObject Next = null!;
    public SceneObject Back = null!;
    public SceneObject VechilePannel = null!;
    public SceneObject LockedButton = null!;
    public SceneObject LockedButton2 = null!;
    public SceneObject Lnext1 = null!;
    public SceneObject Lnext2 = null!;
    public SceneObject Lback1 = null!;
    public SceneObject Lback2 = null!;
    public SceneObject one = null!;
    public SceneObject two = null!;
    public SceneObject three = null!;

    /// <summary>The level buttons in level order; each one's first child is its lock icon.</summary>
    public SceneObject[] b = Array.Empty<SceneObject>();

    public AudioSource? aud;
    public AudioClip? clip;

    /// <summary>Index of the tractor on display, 0 to 2.</summary>
    public int num = 0;

    public Material Tractor1_M = null!;
    public Texture[] Tractor1_T = Array.Empty<Texture>();

    // First step of the menu's start: every level button but the first is closed, and the sound
    // is restored only from an exact 1 or 0 (any other stored volume leaves volume and icons alone).
    protected override void Wake()
    {
        for (int i = 1; i < b.Length; i++) SetButton(b[i], false);
        GameTime.Scale = 1f;
        if (Prefs.GetInt(PrefKeys.S1) == 1)
        {
            float sound = Prefs.GetFloat(PrefKeys.Sound);
            if (sound == 1f)
            {
                AudioMixer.MasterVolume = sound;
                ShowSoundIcons(true);
            }
            else if (sound == 0f)
            {
                AudioMixer.MasterVolume = sound;
                ShowSoundIcons(false);
            }
        }
        else
        {
            AudioMixer.MasterVolume = 1f;
            Prefs.SetFloat(PrefKeys.Sound, 1f);
            Prefs.SetInt(PrefKeys.S1, 1);
            ShowSoundIcons(true);
        }
    }

    // Second step: open the buttons up to the stored progress and take their locks off.
    protected override void Start()
    {
        GameTime.Scale = 1f;
        for (int k = 1; k < b.Length; k++)
        {
            if (Prefs.GetInt(PrefKeys.MissionCheck) < k) continue;
            SetButton(b[k], true);
            if (b[k].ChildCount > 0) b[k].GetChild(0).SetActive(false);
        }
    }

    public void ActiveMissionFromMain()
    {
        main.SetActive(false);
        mission.SetActive(true);
    }

    public void ActiveLevelFromMain()
    {
        main.SetActive(false);
        levelsel.SetActive(true);
    }

    public void BackToMissionFromLevel()
    {
        mission.SetActive(true);
        levelsel.SetActive(false);
    }

    public void BackMainFromMission()
    {
        main.SetActive(true);
        mission.SetActive(false);
    }

    public void BackMainFromLevel()
    {
        main.SetActive(true);
        levelsel.SetActive(false);
    }

    public void PlayAudio()
    {
        if (aud != null && clip != null) aud.PlayOneShot(clip);
    }

    public void Sound(float sound)
    {
        AudioMixer.MasterVolume = sound;
        Prefs.SetFloat(PrefKeys.Sound, sound);
    }

    // A volume left between 0 and 1 by Sound() is neither on nor off, so the toggle leaves it.
    public void SetSound()
    {
        float volume = AudioMixer.MasterVolume;
        if (volume == 1f)
        {
            AudioMixer.MasterVolume = 0f;
            ShowSoundIcons(false);
            Prefs.SetFloat(PrefKeys.Sound, 0f);
        }
        else if (volume == 0f)
        {
            AudioMixer.MasterVolume = 1f;
            ShowSoundIcons(true);
            Prefs.SetFloat(PrefKeys.Sound, 1f);
        }
    }

    public void setlevel(int a)
    {
        Prefs.SetInt(PrefKeys.Level, GameSession.Current.ChooseLevel(a));
        levelsel.SetActive(false);
        VechilePannel.SetActive(true);
        Tractor1.SetActive(true);
    }

    public void BackVechile()
    {
        VechilePannel.SetActive(false);
        Tractor1.SetActive(false);
        levelsel.SetActive(true);
    }

    public void SetTractorTexture(int a)
    {
        if (a < 0 || a >= Tractor1_T.Length)
        {
            GameLog.Error($"levelSelection: there is no paint {a} for the first tractor");
            return;
        }
        Tractor1_M.MainTexture = Tractor1_T[a];
    }

    public void PlayGame()
    {
        VechilePannel.SetActive(false);
        Tractor1.SetActive(false);
        // The mission's car chooser enables the tractor "CarNo" names, so that is the one handed over.
        GameSession.Current.ChooseVehicle(Campaign.Cargo, VehicleChoice.Tractor(Prefs.GetInt(PrefKeys.CarNo), PaintOnDisplay()));
        StartRoutine(nameof(Loadding));
    }

    // The paint of the first tractor as the vehicle panel last set it; its first paint when none was set.
    private int PaintOnDisplay() => Math.Max(0, Array.IndexOf(Tractor1_T, Tractor1_M?.MainTexture));

    public void AdShow() => StartRoutine(nameof(LoaddingAD));

    public void OpenUrl(string url) => App.OpenUrl(url);

    public void Quit() => App.Quit();

    private IEnumerator Loadding()
    {
        GameLog.Info("Loading");
        loding.SetActive(true);
        yield return new WaitGameSeconds(1f);
        yield return new WaitGameSeconds(2f);
        GameLog.Info("loading main scene");
        SceneLoader.Load(GameplaySceneName);
    }

    private IEnumerator LoaddingAD()
    {
        GameLog.Info("Loading");
        loding.SetActive(true);
        yield return new WaitGameSeconds(0.5f);
        yield return new WaitGameSeconds(1f);
        loding.SetActive(false);
    }

    private void ShowSoundIcons(bool on)
    {
        SoundOn.SetActive(on);
        SoundOff.SetActive(!on);
    }

    private static void SetButton(SceneObject buttonObject, bool interactable)
    {
        if (buttonObject.GetComponent<UiButton>() is { } button) button.Interactable = interactable;
    }
}
