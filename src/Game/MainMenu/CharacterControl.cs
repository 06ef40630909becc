using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Physics;

namespace Haybarrow.Game.MainMenu;

/// <summary>
/// A first-person walker: the look axes turn it (yaw) and its child "Camera" (pitch, clamped to
/// ±70 degrees on the camera while <see cref="xRotation"/> keeps the whole sum), the movement axes
/// walk it through its character controller, left Shift sprints at 1.6 times the speed.
/// </summary>
public sealed class CharacterControl : Behaviour
{
    private const float PitchLimit = 70f;
    private const float SprintFactor = 1.6f;

    /// <summary>Walking speed in units per second.</summary>
    public float speed = 10f;

    /// <summary>Look speed in degrees per second per unit of look axis.</summary>
    public float sensitivity = 100f;

    /// <summary>Camera pitch in degrees, positive looking down; deliberately not clamped itself.</summary>
    public float xRotation;

    /// <summary>The child named "Camera", found at start.</summary>
    public Transform? cam;

    /// <summary>The character controller on this object, found at start.</summary>
    public CharacterBody? charController;

    protected override void Start()
    {
        Runtime.Input.PointerLocked = true;
        charController = GetComponent<CharacterBody>();
        cam = Owner.FindChild("Camera")?.Transform;
    }

    protected override void FrameUpdate()
    {
        Look();
        Move();
    }

    private void Look()
    {
        var input = Runtime.Input;
        float dt = Runtime.DeltaTime;
        float mouseX = input.GetAxisRaw(InputAxes.MouseX);
        float mouseY = input.GetAxisRaw(InputAxes.MouseY);
        xRotation -= mouseY * sensitivity * dt;
        if (cam != null)
            cam.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Math.Clamp(xRotation, -PitchLimit, PitchLimit) * MathUtil.Deg2Rad);
        Transform.Rotate(Vector3.UnitY, mouseX * sensitivity * dt, worldSpace: false);
    }

    private void Move()
    {
        var input = Runtime.Input;
        var m = Transform.Right * input.GetAxis(InputAxes.Horizontal) + Transform.Forward * input.GetAxis(InputAxes.Vertical);
        if (m.LengthSquared() > 1f) m /= m.Length();
        float pace = input.IsKeyDown(Key.LeftShift) ? speed * SprintFactor : speed;
        charController?.Walk(m * pace);
    }
}
