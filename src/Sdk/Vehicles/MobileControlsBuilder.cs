/*
 * Builds the object tree that MobileControls drives. A root object carries the canvas and the
 * controls component, and under it hang four groups: wheel, tilt, buttons and pedals. Build stores
 * the panels and widgets in that component, whose frame update reads their rectangles to turn the
 * pointer into steering and pedals. The pedal group itself is not handed over, so no mode switch
 * hides it.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Sdk.Vehicles;

/// <summary>Builds the on-screen driving controls on their own canvas: wheel, tilt indicator, buttons and pedals.</summary>
public static class MobileControlsBuilder
{
    private static readonly Color Panel = new(0.1f, 0.1f, 0.12f, 0.45f);
    private static readonly Color Knob = new(1f, 0.85f, 0.2f, 0.95f);
    private static readonly Color Pedal = new(0.15f, 0.6f, 0.25f, 0.8f);
    private static readonly Color BrakePedal = new(0.75f, 0.2f, 0.15f, 0.8f);
    private static readonly Color Arrow = new(0.2f, 0.4f, 0.8f, 0.8f);

    /// <summary>
    /// Chooses no panel itself: the first frame update of the returned component shows the current
    /// mode's panel and hides the other two. The caller still has to set it as
    /// VehicleInput.Controls before it steers anything.
    /// </summary>
    public static MobileControls Build(string name = "VehicleControls")
    {
        var root = new SceneObject(name);
        root.AddComponent(new UiCanvas { SortOrder = 5 });
        var controls = root.AddComponent<MobileControls>();

        // Steering wheel, bottom left.
        var wheelPanel = Child(root, "SteeringWheel");
        controls.WheelPanel = wheelPanel;
        var wheel = Image(wheelPanel, "Wheel", UiRect.At(UiRect.BottomLeft, new Vector2(40, -40), new Vector2(230, 230)), Panel, 1f);
        controls.Wheel = wheel;
        // Same half-clear colour as the wheel beneath, so the hub shows by overlap.
        Image(wheel.Owner, "Hub", UiRect.At(UiRect.Center, Vector2.Zero, new Vector2(70, 70)), Panel, 1f);
        // Matches where SteerByWheel puts the knob at zero degrees: 0.38 of the wheel's 230 width
        // is about 87, upwards. Change the two sizes together, or the knob jumps on the first
        // frame.
        controls.WheelKnob = Image(wheel.Owner, "Knob", UiRect.At(UiRect.Center, new Vector2(0, -87), new Vector2(44, 44), UiRect.Center), Knob, 1f);

        // Tilt indicator, bottom centre: the marker sits where the steering is.
        var tiltPanel = Child(root, "Tilt");
        controls.TiltPanel = tiltPanel;
        var bar = Image(tiltPanel, "TiltBar", UiRect.At(UiRect.BottomCenter, new Vector2(0, -60), new Vector2(520, 14)), Panel, 1f);
        controls.TiltBar = bar;
        // A child of the bar, because SteerByTilt sets its position from the bar's centre: steer
        // 0.5 gives 0.5 * 520 / 2 = 130 to the right.
        controls.TiltMarker = Image(bar.Owner, "TiltMarker", UiRect.At(UiRect.Center, Vector2.Zero, new Vector2(26, 46), UiRect.Center), Knob, 0.5f);
        Label(tiltPanel, "TiltHint", UiRect.At(UiRect.BottomCenter, new Vector2(0, -90), new Vector2(520, 30)), "TILT: MOVE THE POINTER LEFT OR RIGHT", 20);

        // Left and right buttons, bottom left.
        var buttons = Child(root, "TouchButtons");
        controls.ButtonsPanel = buttons;
        controls.LeftButton = Button(buttons, "Left", UiRect.At(UiRect.BottomLeft, new Vector2(40, -40), new Vector2(130, 130)), Arrow, "<");
        // Starts 150 after the left button, which is 130 wide, leaving a gap of 20.
        controls.RightButton = Button(buttons, "Right", UiRect.At(UiRect.BottomLeft, new Vector2(190, -40), new Vector2(130, 130)), Arrow, ">");

        // Pedals, bottom right, in every mode.
        var pedals = Child(root, "Pedals");
        controls.BrakeButton = Button(pedals, "Brake", UiRect.At(UiRect.BottomRight, new Vector2(-200, -40), new Vector2(130, 150)), BrakePedal, "BRAKE");
        controls.AccelerateButton = Button(pedals, "Accelerate", UiRect.At(UiRect.BottomRight, new Vector2(-40, -40), new Vector2(130, 190)), Pedal, "GO");
        return controls;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name, parent);
        // A clear image that lets the pointer through; if it blocked, it could count as a control
        // under the pointer, which holds tilt steering at zero.
        obj.AddComponent(new UiImage { Color = Color.Clear, BlocksPointer = false });
        return obj;
    }

    private static UiImage Image(SceneObject parent, string name, UiRect rect, Color color, float roundness)
    {
        var obj = new SceneObject(name, parent);
        // Returns the component so that callers can hang children on its Owner.
        return obj.AddComponent(new UiImage { Rect = rect, Color = color, Roundness = roundness });
    }

    private static UiButton Button(SceneObject parent, string name, UiRect rect, Color color, string text)
    {
        var obj = new SceneObject(name, parent);
        var button = obj.AddComponent(new UiButton { Rect = rect, Color = color });
        Label(obj, "Text", UiRect.Fill(), text, 30);
        return button;
    }

    private static void Label(SceneObject parent, string name, UiRect rect, string text, float size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent(new UiText { Rect = rect, Text = text, FontSize = size });
    }
}
