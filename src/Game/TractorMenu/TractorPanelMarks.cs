using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Game.TractorMenu;

/// <summary>
/// Marks on the tractor line-up that follow what the player sees: a ring round the paint on the
/// first tractor, a bar beside the tractor on show in the fleet list, and paint swatches that look
/// (and are) disabled while the tractor on show is still locked.
/// </summary>
public sealed class TractorPanelMarks : Behaviour
{
    public levelSelection Menu = null!;
    public UiButton[] Swatches = Array.Empty<UiButton>();
    public SceneObject[] PaintRings = Array.Empty<SceneObject>();
    public SceneObject[] OnShowMarks = Array.Empty<SceneObject>();

    protected override void Start() => Refresh();

    protected override void LateFrameUpdate() => Refresh();

    private void Refresh()
    {
        bool locked = Menu.LockedButton.ActiveSelf || Menu.LockedButton2.ActiveSelf;
        var painted = Menu.Tractor1_M?.MainTexture;
        for (int i = 0; i < Swatches.Length; i++)
        {
            Swatches[i].Interactable = !locked;
            bool chosen = painted != null && i < Menu.Tractor1_T.Length && ReferenceEquals(painted, Menu.Tractor1_T[i]);
            if (i < PaintRings.Length && PaintRings[i].ActiveSelf != (chosen && !locked)) PaintRings[i].SetActive(chosen && !locked);
        }
        for (int i = 0; i < OnShowMarks.Length; i++)
            if (OnShowMarks[i].ActiveSelf != (Menu.num == i)) OnShowMarks[i].SetActive(Menu.num == i);
    }
}
