using System.Numerics;
using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Cargo;

/// <summary>Orbits its object round <see cref="target"/> about the world up axis, half a degree every frame.</summary>
public sealed class Rotate : Behaviour
{
    public SceneObject? target;

    // Per frame, not per second: it keeps turning at any time scale and speeds up with the frame rate.
    protected override void FrameUpdate()
    {
        if (target != null) Transform.RotateAround(target.Transform.Position, Vector3.UnitY, 0.5f);
    }
}
