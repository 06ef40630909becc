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
        Camera? best = null;
        // Indexed: the lists are interfaces, whose enumerators would be allocated every frame.
        var objects = runtime.Objects;
        for (int k = 0; k < objects.Count; k++)
        {
            var o = objects[k];
            if (!o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int j = 0; j < components.Count; j++)
                if (components[j] is Camera cam && cam.Enabled && (best == null || cam.Depth > best.Depth)) best = cam;
        }
        return best;
    }
}
