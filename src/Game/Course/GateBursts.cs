using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>
/// Sparks across a gate the moment it is taken, and a green shower over the goal when it is
/// reached. The mission controllers take a gate by destroying it, so this only watches the
/// course's markers for that, after the frame's contacts and routines, and sends the sparks along
/// the top of each marker's trigger; how a gate is taken is left entirely to them.
/// </summary>
public sealed class GateBursts : Behaviour, IRenderOnly
{
    /// <summary>The markers under "CheckPoints", gates first and the goal last; a taken one drops out.</summary>
    public SceneObject?[] Markers = Array.Empty<SceneObject?>();

    public ParticleEmitter? GateSparks;
    public ParticleEmitter? GoalSparks;

    // Sparks per point, points along the top and down each side, so a wide gate is showered end to
    // end; they set off forwards, the way the vehicle goes on, so its driver sees them stream past.
    private const int PerPoint = 8;
    private const int AlongTop = 6;
    private const int DownSide = 3;
    private const float Forwards = 7f, Upwards = 2.5f;

    protected override void LateFrameUpdate()
    {
        for (int k = 0; k < Markers.Length; k++)
        {
            var marker = Markers[k];
            if (marker == null || !(marker.DestroyPending || marker.IsDestroyed)) continue;
            Markers[k] = null;
            var sparks = k == Markers.Length - 1 ? GoalSparks : GateSparks;
            if (sparks != null) Shower(sparks, marker);
        }
    }

    private static void Shower(ParticleEmitter sparks, SceneObject marker)
    {
        var box = marker.GetComponent<CollisionBox>();
        var size = box?.Size ?? new Vector3(4f, 2f, 1f);
        var centre = box?.Center ?? Vector3.Zero;
        var pose = marker.Transform;
        var velocity = pose.Forward * Forwards + Vector3.UnitY * Upwards;
        float top = centre.Y + size.Y / 2f, half = size.X / 2f;
        for (int p = 0; p < AlongTop; p++)
            sparks.Burst(pose.TransformPoint(new Vector3((p / (AlongTop - 1f) - 0.5f) * size.X, top, centre.Z)), PerPoint, velocity);
        for (int p = 0; p < DownSide; p++)
        {
            float y = top * (p + 0.5f) / (DownSide + 0.5f);
            sparks.Burst(pose.TransformPoint(new Vector3(-half, y, centre.Z)), PerPoint, velocity);
            sparks.Burst(pose.TransformPoint(new Vector3(half, y, centre.Z)), PerPoint, velocity);
        }
    }
}
