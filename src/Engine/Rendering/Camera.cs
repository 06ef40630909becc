using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Rendering;

/// <summary>A view into the scene. The window draws from the enabled camera of highest depth on an active object.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Depth { get; set; }
    public bool Enabled { get; set; } = true;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;
    public Color Background { get; set; } = new(0.53f, 0.75f, 0.92f);

    /// <summary>The camera the window draws from now, or null.</summary>
    public static Camera? Active(Runtime runtime)
    {
        // Index loops: the lists come as interfaces, whose enumerators would be boxed every frame.
        Camera? best = null;
        var objects = runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Camera cam && cam.Enabled && (best == null || cam.Depth > best.Depth)) best = cam;
        }
        return best;
    }
}
