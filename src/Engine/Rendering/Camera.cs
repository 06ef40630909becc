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
        // The runtime's cameras only, in their objects' creation order (the first of equal depth
        // wins): the sound asks every frame, and a scene has thousands of objects but a few cameras.
        Camera? best = null;
        if (runtime.Services.Find<CameraList>() is not { } list) return null;
        var cameras = list.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (cam.Enabled && cam.Owner.ActiveInHierarchy && (best == null || cam.Depth > best.Depth)) best = cam;
        }
        return best;
    }

    protected internal override void OnAttached() => CreationOrder.Insert(Owner.Runtime.Services.Get(static _ => new CameraList()).Cameras, this);

    protected internal override void OnDetached() => Owner.Runtime.Services.Find<CameraList>()?.Cameras.Remove(this);

    private sealed class CameraList
    {
        public readonly List<Camera> Cameras = new();
    }
}
