using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// Watches the front wheels every physics step: with both off the ground above the height
/// <see cref="pos"/> it shows <see cref="Camera"/> (a view of the front wheels); with both back down
/// it hides it again. One wheel down leaves the view as it is.
/// </summary>
public sealed class CheckWheel : Behaviour
{
    public Wheel? WheelLF;
    public Wheel? WheelRf;
    public bool isGroundedLF;
    public bool isGroundedRF;
    public SceneObject? Camera;

    /// <summary>A world height.</summary>
    public float pos;

    protected override void FixedStep()
    {
        isGroundedLF = WheelLF != null && WheelLF.OnGround;
        isGroundedRF = WheelRf != null && WheelRf.OnGround;
        if (!isGroundedLF && !isGroundedRF && Transform.Position.Y > pos) Camera?.SetActive(true);
        else if (isGroundedLF && isGroundedRF) Camera?.SetActive(false);
    }
}
