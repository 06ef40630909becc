using Haybarrow.Engine;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;
using Haybarrow.Game.Settings;

namespace Haybarrow.Game.Course;

/// <summary>
/// The level's keys and pad buttons beside its on-screen buttons. Esc (or B on a pad) is Back: it
/// closes the topmost pause panel only — the controls card first, back onto the pause card with
/// the game still held — and resumes once no pause panel is left; in a running level Esc pauses
/// (the pad pauses with Start, so a stray B does not stop the drive).
/// The pause key (P unless the player binds another) and Start pause and resume outright. The
/// camera key (C) and Y press the CAM button. A finished level (its end panel up, the game held)
/// and the instruction shown before the countdown ignore them all.
/// </summary>
public sealed class PauseKey : Behaviour
{
    public PauseGame? Menu;

    /// <summary>Shown while the level waits for the player or has ended; the keys leave those alone.</summary>
    public SceneObject[] Blocking = Array.Empty<SceneObject>();

    /// <summary>The CAM button, pressed by the camera key; null where the level has none.</summary>
    public SceneObject? CameraButton;

    protected override void FrameUpdate()
    {
        if (Menu == null) return;
        var input = Runtime.Input;
        var keys = DesktopSettings.For(Runtime);
        bool escape = input.WasKeyPressed(Key.Escape);
        bool back = escape || input.WasPadPressed(PadButton.B);
        bool toggle = input.WasKeyPressed(keys.KeyFor(DrivingAction.Pause)) || input.WasPadPressed(PadButton.Start);
        bool camera = input.WasKeyPressed(keys.KeyFor(DrivingAction.Camera)) || input.WasPadPressed(PadButton.Y);
        if (!back && !toggle && !camera) return;
        for (int k = 0; k < Blocking.Length; k++)
            if (Blocking[k].ActiveSelf) return;

        bool controlsOpen = Menu.SettingPannel.ActiveSelf;
        bool paused = Menu.Paused.ActiveSelf;
        if (back && controlsOpen)
        {
            if (paused) Menu.SettingPannel.SetActive(false); // back onto the pause card; the game stays held
            else Menu.CloseSettingPannel();
        }
        else if ((back || toggle) && paused)
        {
            if (controlsOpen) Menu.SettingPannel.SetActive(false);
            Menu.ResumeGame();
        }
        else if ((escape || toggle) && !controlsOpen && GameTime.Scale >= 1f)
        {
            Menu.PauesGame();
        }
        else if (camera && !paused && !controlsOpen && GameTime.Scale >= 1f && CameraButton is { ActiveInHierarchy: true } cam)
        {
            cam.GetComponent<Engine.Ui.UiButton>()?.Click();
        }
    }
}
