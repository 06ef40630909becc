using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Course;

namespace Haybarrow.Game.Tests.Course;

/// <summary>Where drawn pieces cover the ground, in x and z.</summary>
internal static class Footprints
{
    /// <summary>Points over every renderer under <paramref name="piece"/>.</summary>
    public static IEnumerable<Vector2> Of(SceneObject piece) => piece.GetComponentsInChildren<MeshRenderer>().SelectMany(CourseKit.Footprint);
}
