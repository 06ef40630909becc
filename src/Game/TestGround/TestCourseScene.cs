using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.Passenger;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.TestGround;

/// <summary>
/// The drivable test course: the pick-up with loose cargo on its trolley and a car in tow, the
/// on-screen controls and the chase camera, on the flat field with ramps and a gate.
/// </summary>
public static class TestCourseScene
{
    public const int CargoCount = 10;

    public static void Build()
    {
        TestCourse.Build();

        var player = PlayerVehicle.Build(new Vector3(0, PlayerVehicle.RideHeight, 0));
        CargoLoad.Build(player, CargoCount);
        TowedCar.Build(player, PlayerVehicle.Hitch);

        var controls = MobileControlsBuilder.Build();
        player.AddComponent(new VehicleInput { Vehicle = player.GetComponent<VehicleController>(), Controls = controls });

        var camera = new SceneObject("CarCamera");
        camera.AddComponent(new Camera { FieldOfView = 60f, FarClip = 800f });
        // High and far enough back to see the load and the car in tow over the cab.
        camera.AddComponent(new VehicleCamera { Target = player.Transform, Distance = 15f, Height = 7f, LookHeight = -1f });
    }
}
