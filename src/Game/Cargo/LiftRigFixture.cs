using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// The unloading lift on its own: a tractor with one load on its trolley on open ground, the lift
/// rig at its bay and the lever (hidden until shown, as the mission shows it). The tests raise it;
/// a developer opens it with --scene.
/// </summary>
internal static class LiftRigFixture
{
    public sealed record Parts(SceneObject Ground, CargoTractorBuilder.Tractor Tractor, SceneObject Load, SceneObject Lever, LiftRigBuilder.Rig Rig);

    public static Parts Build(int variant = 0)
    {
        var ground = new SceneObject("Ground");
        ground.AddComponent<CollisionGround>().Size = 400f;
        var tractor = CargoTractorBuilder.Build("Tractor", new Material(Color.White), Color.White, false,
            new Vector3(3, CargoTractorLayout.RideHeight, 5), 30f);
        var load = CargoLoadBuilder.Build(null, "Load", CargoVariants.All[variant]);
        load.Transform.SetPositionAndRotation(tractor.Root.Transform.TransformPoint(CargoTractorLayout.BedCentre), tractor.Root.Transform.Rotation);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var lever = new SceneObject("Lever", canvas);
        var slider = lever.AddComponent(new UiSlider { MinValue = -50, MaxValue = 50, WholeNumbers = true });
        lever.SetActive(false);
        var rig = LiftRigBuilder.Build(slider, new[] { tractor.Root }, new[] { tractor.Bed }, new[] { load });
        return new Parts(ground, tractor, load, lever, rig);
    }
}
