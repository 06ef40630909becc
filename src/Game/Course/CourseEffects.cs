using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>
/// A level's one-off effects, in a root of their own beside the level's: sparks at each gate as it
/// is taken and over the goal, and a splash wherever something goes into the water. Each kind is
/// one pooled emitter shared by the whole level, set off by small watchers that only draw.
/// </summary>
public static class CourseEffects
{
    public static readonly Color GateSparkColor = new(1f, 0.8f, 0.12f, 1f);
    public static readonly Color GoalSparkColor = new(0.3f, 1f, 0.45f, 1f);
    public static readonly Color SprayColor = new(0.93f, 0.97f, 1f, 0.9f);

    public static SceneObject Build(BuiltCourse course)
    {
        var root = new SceneObject("CourseEffects");
        var bursts = root.AddComponent(new GateBursts
        {
            GateSparks = Sparks(root, "GateSparks", GateSparkColor),
            GoalSparks = Sparks(root, "GoalSparks", GoalSparkColor),
        });
        var markers = new SceneObject?[course.CheckPoints.ChildCount];
        for (int k = 0; k < markers.Length; k++) markers[k] = course.CheckPoints.GetChild(k);
        bursts.Markers = markers;

        // Drops thrown up and falling back, big and soft enough to read as spray from the chase camera.
        var spray = new SceneObject("Splashes", root).AddComponent(new ParticleEmitter(192)
        {
            Color = SprayColor,
            Lifetime = 1.2f,
            StartSize = 0.5f,
            EndSize = 1.5f,
            Velocity = new Vector3(0, 5f, 0),
            Spread = 1.6f,
            Lift = -9f,
        });
        foreach (var water in Tagged(course.Root, "Water"))
            water.AddComponent(new WaterSplash { Spray = spray, SurfaceHeight = water.Transform.Position.Y + WaterLayer.Surface });
        return root;
    }

    private static ParticleEmitter Sparks(SceneObject root, string name, Color color) =>
        new SceneObject(name, root).AddComponent(new ParticleEmitter(224)
        {
            Color = color,
            Lifetime = 1.3f,
            StartSize = 0.6f,
            EndSize = 0.25f,
            Spread = 2.2f,
            Lift = -4f,
        });

    private static IEnumerable<SceneObject> Tagged(SceneObject root, string tag)
    {
        foreach (var child in root.Children)
        {
            if (child.Tag == tag) yield return child;
            foreach (var found in Tagged(child, tag)) yield return found;
        }
    }
}
