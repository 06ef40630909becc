using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Game.Course;

/// <summary>
/// The minimap in the corner: the route is drawn once by the scene; every frame this puts the
/// vehicle's dot where the vehicle is, its heading tick ahead of it, and the next target's marker.
/// North (+z) is up.
/// </summary>
public sealed class Minimap : Behaviour
{
    public Transform? Vehicle;

    /// <summary>What the player drives to next; the mission controller's current target.</summary>
    public Func<Transform?>? Target;

    public UiImage? VehicleDot;
    public UiImage? HeadingDot;
    public UiImage? TargetDot;

    /// <summary>The world point (x, z) at the map's centre.</summary>
    public Vector2 Centre;

    /// <summary>Map pixels per metre.</summary>
    public float Scale = 1f;

    /// <summary>Half the map's size in pixels: markers stay inside it.</summary>
    public float HalfSize = 100f;

    public const float HeadingPixels = 11f;

    /// <summary>The map position (pixels from its centre, y down) of a world point.</summary>
    public Vector2 ToMap(Vector3 world)
    {
        var p = new Vector2(world.X - Centre.X, -(world.Z - Centre.Y)) * Scale;
        return Vector2.Clamp(p, new Vector2(-HalfSize), new Vector2(HalfSize));
    }

    protected override void LateFrameUpdate()
    {
        if (Vehicle == null) return;
        var at = ToMap(Vehicle.Position);
        if (VehicleDot != null) VehicleDot.Rect.Position = at;
        if (HeadingDot != null)
        {
            var forward = Vehicle.Forward;
            var heading = new Vector2(forward.X, -forward.Z);
            if (heading.LengthSquared() > 1e-4f) heading = Vector2.Normalize(heading);
            HeadingDot.Rect.Position = at + heading * HeadingPixels;
        }
        if (TargetDot != null)
        {
            var target = Target?.Invoke();
            bool shown = target != null && target.Owner.ActiveInHierarchy && !target.Owner.IsDestroyed;
            if (TargetDot.Owner.ActiveSelf != shown) TargetDot.Owner.SetActive(shown);
            if (shown) TargetDot.Rect.Position = ToMap(target!.Position);
        }
    }
}
