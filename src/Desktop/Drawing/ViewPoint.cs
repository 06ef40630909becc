using System.Numerics;
using Camera = Haybarrow.Engine.Rendering.Camera;

namespace Haybarrow.Desktop.Drawing;

/// <summary>Where a view is drawn from: a scene camera's, or one of the window's own (a replay's free camera).</summary>
public readonly record struct ViewPoint(Vector3 Eye, Vector3 Forward, Vector3 Up, float FieldOfView, float NearClip, float FarClip)
{
    public static ViewPoint Of(Camera camera) => new(camera.Transform.Position, camera.Transform.Forward, camera.Transform.Up,
        camera.FieldOfView, camera.NearClip, camera.FarClip);
}
