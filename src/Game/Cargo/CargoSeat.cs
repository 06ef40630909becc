using Haybarrow.Engine.Core;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// Lays a load out on the bed of whichever trolley is in play when the load is switched on: the
/// load's pieces are placed relative to this object, which goes to the bed's pose.
/// </summary>
public sealed class CargoSeat : Behaviour
{
    /// <summary>The bed of each tractor; the first one active in the scene carries the load.</summary>
    public Transform?[] Beds = Array.Empty<Transform?>();

    /// <summary>The load's own origin on the bed, in the bed's local units.</summary>
    public System.Numerics.Vector3 Offset;

    protected override void OnEnabled()
    {
        foreach (var bed in Beds)
        {
            if (bed == null || !bed.Owner.ActiveInHierarchy) continue;
            Transform.SetPositionAndRotation(bed.TransformPoint(Offset), bed.Rotation);
            return;
        }
    }
}
