using System.Numerics;
using Haybarrow.Engine;
using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Missions;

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
