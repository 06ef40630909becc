using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine;

namespace Haybarrow.Game.Cargo;

/// <summary>Keeps its object (a camera) looking at <see cref="Ambulance"/> while circling it at 25 degrees per second.</summary>
public sealed class Rotation : Behaviour
{
    public SceneObject? Ambulance;

    protected override void FrameUpdate()
    {
        if (Ambulance == null) return;
        var centre = Ambulance.Transform.Position;
        Transform.LookAt(centre);
        Transform.RotateAround(centre, Vector3.UnitY, 25f * GameTime.Delta);
    }
}
