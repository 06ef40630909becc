using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Course;

/// <summary>
/// A level's cameras: the chase camera, a high view and the driver's seat (cycled by the camera
/// button), and a fixed view of the goal that takes over during boarding and after the end.
/// </summary>
public sealed class CourseCameras
{
    public static readonly Color Sky = Color.FromBytes(150, 200, 236);

    public required SceneObject CarCamera { get; init; }
    public required SceneObject Camera1 { get; init; }
    public required SceneObject Camera2 { get; init; }
    public required SceneObject CameraView { get; init; }

    /// <summary>
    /// Where the chase camera rides: how far behind the vehicle, how high, the height above it that it
    /// looks at, and how quickly it catches up (per second; at speed it trails about speed / follow further back).
    /// </summary>
    public readonly record struct Chase(float Distance, float Height, float LookHeight, float Follow = 3.5f)
    {
        /// <summary>A rickshaw on its own: close behind and a little above.</summary>
        public static readonly Chase Plain = new(8.5f, 3.8f, 1.1f);

        /// <summary>
        /// A rickshaw with a car in tow: high above and looking down on it, so the car's bonnet stays
        /// below the rickshaw's wheels in the picture; that takes a view from more than about 55° up,
        /// held at speed by following more stiffly, so it trails less far behind.
        /// </summary>
        public static readonly Chase Towing = new(8f, 18f, 0f, Follow: 5f);

        /// <summary>
        /// A tractor and its trolley: high enough to see the load, low enough that the horizon sits in
        /// the upper third of the picture and the road ahead shows.
        /// </summary>
        public static readonly Chase Cargo = new(13f, 6.2f, 2.2f);
    }

    /// <param name="chase">Where the chase camera rides.</param>
    /// <param name="goalView">Where the goal view stands and what it looks at.</param>
    public static CourseCameras Build(SceneObject vehicle, Chase chase, (Vector3 Eye, Vector3 Focus) goalView)
    {
        var car = new SceneObject("CarCamera");
        car.AddComponent(new Camera { FieldOfView = 60f, FarClip = 900f, Background = Sky });
        car.AddComponent(new VehicleCamera
        {
            Target = vehicle.Transform,
            Distance = chase.Distance,
            Height = chase.Height,
            LookHeight = chase.LookHeight,
            Follow = chase.Follow,
        });

        var high = new SceneObject("Camera1");
        high.AddComponent(new Camera { FieldOfView = 55f, FarClip = 900f, Background = Sky });
        high.AddComponent(new VehicleCamera { Target = vehicle.Transform, Distance = 20f, Height = 24f, LookHeight = 0f, Follow = 2.5f });
        high.SetActive(false);

        var seat = new SceneObject("Camera2", vehicle);
        seat.Transform.LocalPosition = new Vector3(0, 0.95f, 0.1f);
        seat.AddComponent(new Camera { FieldOfView = 70f, FarClip = 900f, NearClip = 0.05f, Background = Sky });
        Dashboard.Build(seat, vehicle);
        seat.SetActive(false);

        var view = new SceneObject("CameraView");
        view.Transform.Position = goalView.Eye;
        view.Transform.Rotation = VehicleCamera.LookRotation(Vector3.Normalize(goalView.Focus - goalView.Eye));
        view.AddComponent(new Camera { FieldOfView = 50f, FarClip = 900f, Depth = 5f, Background = Sky });
        view.SetActive(false);

        return new CourseCameras { CarCamera = car, Camera1 = high, Camera2 = seat, CameraView = view };
    }
}
