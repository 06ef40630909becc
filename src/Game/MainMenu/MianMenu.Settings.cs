using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.MainMenu;

// The settings handlers. A group shows its choice by making that button non-interactable and the
// others interactable. None plays the click; the scene adds it where it wants one.
public sealed partial class MianMenu
{
    public void SoundOnSet()
    {
        ShowChoice(SoundOn, SoundOff);
        Prefs.SetFloat(PrefKeys.Sound, 1f);
        AudioMixer.MasterVolume = 1f;
    }

    public void SoundOffSet()
    {
        ShowChoice(SoundOff, SoundOn);
        Prefs.SetFloat(PrefKeys.Sound, 0f);
        AudioMixer.MasterVolume = 0f;
    }

    public void SoundSet(float Sound)
    {
        Prefs.SetFloat(PrefKeys.Sound, Sound);
        AudioMixer.MasterVolume = Prefs.GetFloat(PrefKeys.Sound);
    }

    public void Left_Drive()
    {
        ShowChoice(LeftDrive, RightDrive);
        Prefs.SetInt(PrefKeys.DriveSide, 0);
    }

    public void Right_Drive()
    {
        ShowChoice(RightDrive, LeftDrive);
        Prefs.SetInt(PrefKeys.DriveSide, 1);
    }

    // The control modes are only recorded here; the mission scene switches the vehicle controller.
    public void Steer()
    {
        ShowChoice(ster, tillt, Both);
        Prefs.SetInt(PrefKeys.Drive, 0);
    }

    public void Tilt()
    {
        ShowChoice(tillt, ster, Both);
        Prefs.SetInt(PrefKeys.Drive, 1);
    }

    public void BothWay()
    {
        ShowChoice(Both, ster, tillt);
        Prefs.SetInt(PrefKeys.Drive, 2);
    }

    private static void ShowChoice(SceneObject chosen, params ReadOnlySpan<SceneObject> others)
    {
        SetInteractable(chosen, false);
        foreach (var other in others) SetInteractable(other, true);
    }
}
