using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;
using Haybarrow.Engine;

namespace Haybarrow.Game.Course;

/// <summary>
/// Esc on the keyboard: pauses a running level, resumes a paused one and closes the in-level
/// settings, through the pause menu's own handlers. A finished level (its end panel up, the game
/// held) ignores it, as does the instruction shown before the countdown.
/// </summary>
public sealed class PauseKey : Behaviour
{
    public PauseGame? Menu;

    /// <summary>Shown while the level waits for the player or has ended; Esc leaves those alone.</summary>
    public SceneObject[] Blocking = Array.Empty<SceneObject>();

    protected override void FrameUpdate()
    {
        if (Menu == null || !Runtime.Input.WasKeyPressed(Key.Escape)) return;
        if (Menu.SettingPannel.ActiveSelf)
        {
            Menu.CloseSettingPannel();
            return;
        }
        if (Menu.Paused.ActiveSelf)
        {
            Menu.ResumeGame();
            return;
        }
        for (int k = 0; k < Blocking.Length; k++)
            if (Blocking[k].ActiveSelf) return;
        if (GameTime.Scale >= 1f) Menu.PauesGame();
    }
}
