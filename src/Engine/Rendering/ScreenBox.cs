using System.Numerics;
using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Rendering;

/// <summary>
/// Where something lies on a camera's picture: left, top, right and bottom as shares of the
/// picture from its top left (0 to 1 when inside), and the distance ahead of the camera of its
/// nearest point.
/// </summary>
public readonly record struct ScreenBox(float Left, float Top, float Right, float Bottom, float Depth)
{
    public float Area => MathF.Max(0, Right - Left) * MathF.Max(0, Bottom - Top);

    /// <summary>Whether the whole box is on the picture, in front of the camera.</summary>
    public bool InFrame => Left >= 0 && Right <= 1 && Top >= 0 && Bottom <= 1 && Depth > 0;

    /// <summary>The area both boxes cover, as a share of the picture.</summary>
    public float Overlap(ScreenBox o) =>
        MathF.Max(0, MathF.Min(Right, o.Right) - MathF.Max(Left, o.Left)) * MathF.Max(0, MathF.Min(Bottom, o.Bottom) - MathF.Max(Top, o.Top));

    /// <summary>
    /// The box round every drawn part of <paramref name="obj"/> as <paramref name="camera"/> sees it on a
    /// picture <paramref name="aspect"/> wide per unit of height (the vertical field of view, as the window
    /// draws). Each part counts as its unit shape scaled by its transform, as the vehicles are built; parts
    /// under an object named in <paramref name="leaveOut"/> (a guidance arrow over a vehicle) do not count.
    /// </summary>
    public static ScreenBox Of(Camera camera, SceneObject obj, float aspect, IReadOnlyCollection<string>? leaveOut = null)
    {
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue, depth = float.MaxValue;
        foreach (var part in obj.GetComponentsInChildren<MeshRenderer>())
        {
            if (leaveOut != null && Under(part.Owner, obj, leaveOut)) continue;
            var tr = part.Transform;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) - 0.5f, ((c >> 1) & 1) - 0.5f, ((c >> 2) & 1) - 0.5f) * tr.LossyScale;
                var p = Project(camera, tr.Position + Vector3.Transform(corner, tr.Rotation), aspect);
                (l, t, r, b, depth) = (MathF.Min(l, p.X), MathF.Min(t, p.Y), MathF.Max(r, p.X), MathF.Max(b, p.Y), MathF.Min(depth, p.Z));
            }
        }
        return new ScreenBox(l, t, r, b, depth);
    }

    /// <summary>A world point on the picture: x and y as shares from the top left, z its distance ahead of the camera.</summary>
    public static Vector3 Project(Camera camera, Vector3 world, float aspect)
    {
        var t = camera.Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        float half = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        return new Vector3(0.5f + local.X / (local.Z * half * aspect) / 2f, 0.5f - local.Y / (local.Z * half) / 2f, local.Z);
    }

    /// <summary>How far down the picture the horizon lies (a point far ahead at the camera's height); below 0 when it is above the top.</summary>
    public static float HorizonHeight(Camera camera, float aspect)
    {
        var forward = camera.Transform.Forward;
        forward.Y = 0;
        return Project(camera, camera.Transform.Position + Vector3.Normalize(forward) * 5000f, aspect).Y;
    }

    private static bool Under(SceneObject part, SceneObject root, IReadOnlyCollection<string> names)
    {
        for (var o = part; o != null && o != root; o = o.Parent)
            if (names.Contains(o.Name)) return true;
        return false;
    }
}
