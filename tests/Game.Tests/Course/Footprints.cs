using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Tests.Course;

/// <summary>Where drawn pieces cover the ground: points over each renderer's shape, in x and z.</summary>
internal static class Footprints
{
    /// <summary>A custom mesh's vertices, or a 5 × 5 grid over a unit primitive, placed in the world.</summary>
    public static IEnumerable<Vector2> Of(MeshRenderer renderer)
    {
        var world = renderer.Owner.Transform.WorldMatrix;
        var points = renderer.Shape?.Positions
            ?? Enumerable.Range(0, 25).Select(i => new Vector3(i % 5 / 4f - 0.5f, 0, i / 5 / 4f - 0.5f)).ToArray();
        foreach (var p in points)
        {
            var w = Vector3.Transform(p, world);
            yield return new Vector2(w.X, w.Z);
        }
    }

    /// <summary>Every point of every renderer under <paramref name="piece"/>.</summary>
    public static IEnumerable<Vector2> Of(SceneObject piece) => piece.GetComponentsInChildren<MeshRenderer>().SelectMany(Of);
}
