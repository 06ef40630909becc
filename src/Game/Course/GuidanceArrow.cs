using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>The 3D arrow that floats over the vehicle; its object's forward (+z) is where it points.</summary>
public static class GuidanceArrow
{
    private static readonly Material Paint = new(Color.FromBytes(255, 70, 40), name: "Arrow");
    private static readonly Material Rim = new(Color.FromBytes(255, 226, 90), name: "ArrowRim");

    public static SceneObject Build(SceneObject vehicle, float height = 3.0f)
    {
        var arrow = new SceneObject("Arrow", vehicle);
        arrow.Transform.LocalPosition = new Vector3(0, height, 0);
        // A flat arrow stood up towards the camera behind it: end-on it would be a dot from the chase view.
        var model = CourseKit.Group(arrow, "Model");
        model.Transform.LocalEulerAngles = new Vector3(-55, 0, 0);
        CourseKit.Piece(model, "Shaft", PrimitiveMesh.Box, new Vector3(0, 0, -0.4f), new Vector3(0.55f, 0.12f, 1.2f), Paint);
        CourseKit.Tilted(model, "Head", PrimitiveMesh.Cone, new Vector3(0, 0, 0.55f), new Vector3(1.5f, 0.95f, 0.14f), Paint, new Vector3(90, 0, 0));
        CourseKit.Tilted(model, "Rim", PrimitiveMesh.Cone, new Vector3(0, -0.02f, 0.5f), new Vector3(1.75f, 1.15f, 0.1f), Rim, new Vector3(90, 0, 0));
        return arrow;
    }
}
