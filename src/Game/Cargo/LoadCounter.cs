using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Core;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// "LOAD 10 / 10" in the HUD: the pieces still on the trolley. At the unloading bay the count
/// stops where it was as the tractor pulled up, since the lift tips every piece off the bed on
/// purpose.
/// </summary>
public sealed class LoadCounter : Behaviour
{
    public UiText? Text;

    private int shownOn = -1, shownOf = -1;

    protected override void LateFrameUpdate()
    {
        if (Text == null || GamePlay1.ins is not { } mission || mission.Owner.IsDestroyed) return;
        if (mission.GetComponent<ThirdScript>() is { flag: false }) return; // at the bay: the pour empties the bed
        int on = LoadCount.Pieces(mission, onBed: true), of = LoadCount.Pieces(mission, onBed: false);
        if (on == shownOn && of == shownOf) return;
        (shownOn, shownOf) = (on, of);
        // A piece falling off changes it in the middle of the drive: the texts are made once.
        Text.Text = WholeNumbers.OutOf(on, of);
    }
}
