using System.Numerics;
using Haybarrow.Engine.Core;

namespace Haybarrow.Game.MenuKit;

/// <summary>Turns its object about the world up axis through its own position, 1 degree every frame.</summary>
public sealed class RotateCar : Behaviour
{
    // Per frame, not per second: the turn keeps going at any time scale and speeds up with the frame rate.
    protected override void FrameUpdate() => Transform.Rotate(Vector3.UnitY, 1f, worldSpace: true);
}
