using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Replays;

namespace Haybarrow.Game.Replays;

/// <summary>
/// The best run's vehicle, driving beside the player as a translucent copy of the player's own
/// look: it stands where the best run stood at the same time on the level's clock. It is drawn
/// and nothing else: it has no body and no collider, so no trigger counts it and nothing can
/// touch it, and the minimap and the guidance arrow never hear of it.
/// </summary>
public sealed class GhostCar : Behaviour
{
    public const float Opacity = 0.35f;

    private IReadOnlyList<GhostPose> poses = Array.Empty<GhostPose>();
    private Func<float>? clock;
    private SceneObject? vehicle;
    private int at;

    /// <summary>
    /// A ghost of <paramref name="vehicle"/>'s look following <paramref name="poses"/> by <paramref name="clock"/>;
    /// the look is copied once the scene's scripts have started (the chosen tractor shown, the others hidden).
    /// </summary>
    public static GhostCar? Build(SceneObject vehicle, IReadOnlyList<GhostPose> poses, Func<float> clock)
    {
        if (poses.Count == 0) return null;
        return new SceneObject("Ghost").AddComponent(new GhostCar { poses = poses, clock = clock, vehicle = vehicle });
    }

    /// <summary>The parts drawn, once copied.</summary>
    public int Parts => Owner.ChildCount;

    // Every drawn part of the vehicle, placed as it sits on the vehicle now, in a see-through tint.
    private static void Copy(SceneObject part, SceneObject root, Vector3 origin, Quaternion inverse)
    {
        if (!part.ActiveSelf || part.Name.Contains("Arrow", StringComparison.OrdinalIgnoreCase)) return;
        if (part.GetComponent<MeshRenderer>() is { Enabled: true } look)
        {
            var copy = new SceneObject(part.Name, root);
            copy.Transform.LocalPosition = Vector3.Transform(part.Transform.Position - origin, inverse);
            copy.Transform.LocalRotation = inverse * part.Transform.Rotation;
            copy.Transform.LocalScale = part.Transform.LossyScale;
            copy.AddComponent(new MeshRenderer
            {
                Mesh = look.Mesh,
                CastShadows = false,
                Materials = look.Materials.Select(m => new Material(Tint(m.Color), m.MainTexture, m.Name)).ToArray(),
            });
        }
        for (int k = 0; k < part.ChildCount; k++) Copy(part.GetChild(k), root, origin, inverse);
    }

    private static Color Tint(Color c) => new((c.R + 0.8f) / 2f, (c.G + 0.9f) / 2f, (c.B + 1f) / 2f, Opacity);

    protected override void LateFrameUpdate()
    {
        if (vehicle != null)
        {
            if (!vehicle.IsDestroyed) Copy(vehicle, Owner, vehicle.Transform.Position, Quaternion.Inverse(vehicle.Transform.Rotation));
            vehicle = null;
        }
        Place();
    }

    /// <summary>The pose at a time on the clock, between the two nearest recorded ones; the last one after the run ended.</summary>
    public static (Vector3 Position, Quaternion Rotation) PoseAt(IReadOnlyList<GhostPose> poses, float seconds, ref int hint)
    {
        hint = Math.Clamp(hint, 0, poses.Count - 1);
        while (hint > 0 && poses[hint].Seconds > seconds) hint--;
        while (hint + 1 < poses.Count && poses[hint + 1].Seconds <= seconds) hint++;
        var a = poses[hint];
        if (hint + 1 >= poses.Count || seconds <= a.Seconds) return (a.Position, a.Rotation);
        var b = poses[hint + 1];
        float t = (seconds - a.Seconds) / MathF.Max(1e-4f, b.Seconds - a.Seconds);
        return (Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
    }

    private void Place()
    {
        var (position, rotation) = PoseAt(poses, clock?.Invoke() ?? 0f, ref at);
        Transform.SetPositionAndRotation(position, rotation);
    }
}
