using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// The unloading stage on the player vehicle: at the "ThirdCheck" marker the joystick gives way to
/// the lift controls and their camera, the arrow stops and the vehicle is held where it stands.
/// </summary>
public sealed class ThirdScript : Behaviour
{
    public SceneObject? Buton1;
    public SceneObject? Buton2;
    public SceneObject? ButonHand;
    public SceneObject? CameraOn;
    public SceneObject? JoyStick;
    public SceneObject? arrow;
    public Transform? target;
    public bool flag = true;

    protected override void Start() => target = SceneObject.Find("Cylinder")?.Transform;

    protected override void FrameUpdate()
    {
        if (flag && arrow != null && target != null) arrow.Transform.LookAt(target.Position);
    }

    protected override void TriggerEntered(Collider other)
    {
        GameLog.Info("in trigger check");
        // The vehicle's colliders each report the marker; the first one takes it.
        if (other.Tag != "ThirdCheck" || other.Owner.DestroyPending) return;
        SceneObject.Destroy(other.Owner);
        flag = false;
        arrow?.SetActive(false);
        Buton1?.SetActive(true);
        Buton2?.SetActive(true);
        ButonHand?.SetActive(true);
        CameraOn?.SetActive(true);
        JoyStick?.SetActive(false);
        if (GetComponent<PhysicsBody>() is { } body) body.Frozen = FrozenAxes.All;
    }
}
