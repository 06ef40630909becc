/*
 * Builds the arrow from a box shaft and a cone head as a child of the vehicle, so it moves along
 * with it.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Scenes.Course;

/// <summary>The 3D arrow that floats over the vehicle; its object's forward (+z) is where it points.</summary>
public static class GuidanceArrow
{
    private static readonly Material Paint = new(Color.FromBytes(255, 70, 40), name: "Arrow");
    private static readonly Material Rim = new(Color.FromBytes(255, 226, 90), name: "ArrowRim");

    public static SceneObject Build(SceneObject vehicle, float height = 3.1f)
    {
        var arrow = new SceneObject("Arrow", vehicle);
        arrow.Transform.LocalPosition = new Vector3(0, height, 0);
        CourseKit.Piece(arrow, "Shaft", PrimitiveMesh.Box, new Vector3(0, 0, -0.35f), new Vector3(0.38f, 0.22f, 1.3f), Paint);
        // The quarter turn about x lays the cone along z, so its 0.9 runs lengthwise and its 0.34
        // becomes the thickness.
        CourseKit.Tilted(arrow, "Head", PrimitiveMesh.Cone, new Vector3(0, 0, 0.65f), new Vector3(1.1f, 0.9f, 0.34f), Rim, new Vector3(90, 0, 0));
        return arrow;
    }
}
