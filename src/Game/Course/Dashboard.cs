using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Course;

/// <summary>
/// The dashboard seen from the driver's seat: a dark panel along the bottom of the view with a
/// speedometer, its needle swinging from the left stop (standing) to the right (top speed). It hangs
/// under the seat camera, so it shows with that camera only.
/// </summary>
public sealed class Dashboard : Behaviour
{
    /// <summary>The needle's sweep either side of straight up, in degrees.</summary>
    public const float Sweep = 120f;

    public VehicleController? Vehicle;
    public Transform? NeedlePivot;

    /// <summary>The needle's angle now, degrees clockwise from straight up.</summary>
    public float NeedleDegrees { get; private set; } = -Sweep;

    protected override void LateFrameUpdate()
    {
        if (Vehicle == null || NeedlePivot == null || Vehicle.TopSpeed <= 0f) return;
        float share = Math.Clamp(MathF.Abs(Vehicle.ForwardSpeed) / Vehicle.TopSpeed, 0f, 1f);
        NeedleDegrees = -Sweep + 2f * Sweep * share;
        // The dial faces the driver (looking along +z): turning clockwise as he sees it is about -z.
        NeedlePivot.LocalRotation = Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, NeedleDegrees * MathF.PI / 180f);
    }

    public static Dashboard Build(SceneObject seatCamera, SceneObject vehicle)
    {
        var panelLook = new Material(Color.FromBytes(34, 36, 42), name: "Dashboard");
        var dialLook = new Material(Color.FromBytes(236, 232, 220), name: "Dial");
        var needleLook = new Material(Color.FromBytes(220, 50, 40), name: "Needle");
        var root = new SceneObject("Dashboard", seatCamera);
        // Half a metre ahead of the eye and low: the bottom fifth of a 70-degree view.
        CourseKit.Piece(root, "Panel", PrimitiveMesh.Box, new Vector3(0f, -0.3f, 0.5f), new Vector3(1.1f, 0.16f, 0.08f), panelLook);
        var dial = new SceneObject("Speedometer", root);
        dial.Transform.LocalPosition = new Vector3(0.16f, -0.25f, 0.45f);
        CourseKit.Tilted(dial, "Face", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.13f, 0.006f, 0.13f), dialLook, new Vector3(90f, 0f, 0f));
        var pivot = new SceneObject("NeedlePivot", dial);
        pivot.Transform.LocalPosition = new Vector3(0f, 0f, -0.006f);
        CourseKit.Piece(pivot, "Needle", PrimitiveMesh.Box, new Vector3(0f, 0.028f, 0f), new Vector3(0.006f, 0.056f, 0.003f), needleLook);
        var dashboard = root.AddComponent(new Dashboard { Vehicle = vehicle.GetComponent<VehicleController>(), NeedlePivot = pivot.Transform });
        dashboard.LateFrameUpdate();
        return dashboard;
    }
}
