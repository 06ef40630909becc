using System.Numerics;

namespace Haybarrow.Desktop.Drawing;

/// <summary>The six planes of a camera's view, to skip meshes that lie wholly outside it.</summary>
internal struct ViewFrustum
{
    private Plane left, right, bottom, top, near, far;

    /// <summary>From a view-projection matrix in row-vector form (System.Numerics), depth from 0 to 1.</summary>
    public static ViewFrustum From(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum
        {
            left = Make(c4 + c1), right = Make(c4 - c1),
            bottom = Make(c4 + c2), top = Make(c4 - c2),
            near = Make(c3), far = Make(c4 - c3),
        };
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public readonly bool MayContain(Vector3 centre, float radius) =>
        Distance(left, centre) > -radius && Distance(right, centre) > -radius &&
        Distance(bottom, centre) > -radius && Distance(top, centre) > -radius &&
        Distance(near, centre) > -radius && Distance(far, centre) > -radius;

    private static float Distance(Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
