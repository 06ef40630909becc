using System.Numerics;
using Haybarrow.Engine;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Input;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Sdk.Vehicles;

/// <summary>
/// The on-screen driving controls. It shows the panel of the current <see cref="MobileController.Mode"/>
/// and turns the pointer and touches into <see cref="Throttle"/>, <see cref="Steer"/> and
/// <see cref="Brake"/>: a wheel dragged round by the pointer, the pointer's sideways offset from
/// the window's centre for tilt, or held buttons. The pedals show in every mode. Built by
/// <see cref="MobileControlsBuilder"/>.
/// </summary>
public sealed class MobileControls : Behaviour
{
    /// <summary>The wheel turns this far each way at full lock.</summary>
    public const float WheelLockDegrees = 135f;

    /// <summary>Degrees per second the wheel springs back when let go.</summary>
    public const float WheelReturnSpeed = 360f;

    /// <summary>Share of half the window's width the pointer must be off centre for full tilt.</summary>
    public const float TiltRange = 0.7f;

    private bool dragging;
    private bool pressOnControl;
    private float dragStartAngle;
    private float wheelAtDragStart;

    public SceneObject? WheelPanel { get; set; }
    public UiImage? Wheel { get; set; }
    public UiImage? WheelKnob { get; set; }
    public SceneObject? TiltPanel { get; set; }
    public UiImage? TiltBar { get; set; }
    public UiImage? TiltMarker { get; set; }
    public SceneObject? ButtonsPanel { get; set; }
    public UiButton? LeftButton { get; set; }
    public UiButton? RightButton { get; set; }
    public UiButton? AccelerateButton { get; set; }
    public UiButton? BrakeButton { get; set; }

    public float Throttle { get; private set; }
    public float Steer { get; private set; }
    public float Brake { get; private set; }

    /// <summary>How far the on-screen wheel is turned, degrees, positive clockwise.</summary>
    public float WheelDegrees { get; private set; }

    protected override void FrameUpdate()
    {
        var mode = MobileController.Mode;
        Show(WheelPanel, mode == MobileControllerMode.SteeringWheel);
        Show(TiltPanel, mode == MobileControllerMode.Tilt);
        Show(ButtonsPanel, mode == MobileControllerMode.TouchButtons);

        var input = Runtime.Input;
        Throttle = Held(input, AccelerateButton) ? 1f : 0f;
        Brake = Held(input, BrakeButton) ? 1f : 0f;
        Steer = mode switch
        {
            MobileControllerMode.SteeringWheel => SteerByWheel(input),
            MobileControllerMode.Tilt => SteerByTilt(input),
            _ => (Held(input, RightButton) ? 1f : 0f) - (Held(input, LeftButton) ? 1f : 0f),
        };
        if (mode != MobileControllerMode.SteeringWheel) dragging = false;
    }

    private float SteerByWheel(InputState input)
    {
        if (Wheel == null) return 0f;
        var rect = Wheel.ScreenRect;
        var pointer = input.PointerPosition;
        if (input.WasPointerPressed(0) && rect.Contains(pointer))
        {
            dragging = true;
            dragStartAngle = AngleAround(rect.Center, pointer);
            wheelAtDragStart = WheelDegrees;
        }
        if (dragging && !input.IsPointerDown(0)) dragging = false;

        if (dragging)
        {
            float turned = Wrap(AngleAround(rect.Center, pointer) - dragStartAngle);
            WheelDegrees = Math.Clamp(wheelAtDragStart + turned, -WheelLockDegrees, WheelLockDegrees);
        }
        else
        {
            WheelDegrees = MathUtil.MoveTowards(WheelDegrees, 0f, WheelReturnSpeed * GameTime.RealDelta);
        }
        if (WheelKnob != null)
        {
            float radius = Wheel.Rect.Size.X * 0.38f;
            float a = WheelDegrees * MathUtil.Deg2Rad;
            WheelKnob.Rect.Position = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
        }
        return WheelDegrees / WheelLockDegrees;
    }

    // On a desktop the pointer that tilts is also the one that presses GO, CAM and pause: while it
    // is over a control, or holds a press that began on one, it does not steer.
    private float SteerByTilt(InputState input)
    {
        var screen = Runtime.Ui.ScreenSize;
        bool overControl = Runtime.Ui.ControlAt(input.PointerPosition) != null;
        if (input.WasPointerPressed(0)) pressOnControl = overControl;
        else if (!input.IsPointerDown(0)) pressOnControl = false;
        float offset = (input.PointerPosition.X - screen.X / 2f) / (screen.X / 2f * TiltRange);
        float steer = Math.Clamp(offset, -1f, 1f);
        if (MathF.Abs(steer) < 0.05f || overControl || pressOnControl) steer = 0f;
        if (TiltMarker != null && TiltBar != null)
            TiltMarker.Rect.Position = new Vector2(steer * TiltBar.Rect.Size.X / 2f, 0f);
        return steer;
    }

    /// <summary>Held by the pointer's button or by any finger inside the button.</summary>
    private static bool Held(InputState input, UiButton? button)
    {
        if (button == null || !button.Visible || !button.Interactable) return false;
        var rect = button.ScreenRect;
        if (input.IsPointerDown(0) && rect.Contains(input.PointerPosition)) return true;
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (rect.Contains(touches[i].Position)) return true;
        return false;
    }

    // Clockwise from straight up, in degrees (window y points down).
    private static float AngleAround(Vector2 center, Vector2 point) =>
        MathF.Atan2(point.X - center.X, center.Y - point.Y) * MathUtil.Rad2Deg;

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    private static void Show(SceneObject? panel, bool visible)
    {
        if (panel != null && panel.ActiveSelf != visible) panel.SetActive(visible);
    }
}
