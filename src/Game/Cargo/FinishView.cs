using System.Numerics;
using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// On an end panel: when the panel opens, its camera comes on beside the tractor in play, high and
/// a little behind, and circles it (the camera's own script turns it).
/// </summary>
public sealed class FinishView : Behaviour
{
    public SceneObject? Camera;

    /// <summary>Where the camera starts, in the tractor's local units.</summary>
    public Vector3 Offset = new(9f, 5f, -9f);

    protected override void OnEnabled()
    {
        if (Camera == null || GamePlay1.ins is not { } mission) return;
        var tractor = mission.Owner.Transform;
        Camera.Transform.Position = tractor.TransformPoint(Offset);
        Camera.Transform.LookAt(tractor.Position);
        if (Camera.GetComponent<Rotation>() is { } orbit) orbit.Ambulance = mission.Owner;
        Camera.SetActive(true);
    }

    protected override void OnDisabled() => Camera?.SetActive(false);
}
