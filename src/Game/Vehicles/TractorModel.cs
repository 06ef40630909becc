using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.MenuKit;

namespace Haybarrow.Game.Vehicles;

/// <summary>A farm tractor with big rear wheels and a cab, nose towards +z; <c>size</c> scales it as a whole.</summary>
internal static class TractorModel
{
    public static SceneObject Build(SceneObject parent, string name, Material paint, Color rims, float size, bool twinRearWheels)
    {
        var root = new SceneObject(name, parent);
        root.Transform.LocalScale = new Vector3(size);
        var dark = ModelKit.Paint("Chassis", Color.FromBytes(40, 42, 46));
        var tyre = ModelKit.Paint("Tyre", Color.FromBytes(26, 26, 28));
        var rim = ModelKit.Paint(name + " rims", rims);
        var glass = ModelKit.Paint("Glass", Color.FromBytes(160, 210, 235, 130));
        var steel = ModelKit.Paint("Steel", Color.FromBytes(170, 176, 184));
        var lamp = ModelKit.Paint("Lamp", Color.FromBytes(255, 240, 190));

        // Engine block and bonnet
        ModelKit.Part(root, "Frame", PrimitiveMesh.Box, new(0, 0.72f, 0.2f), new(0.7f, 0.32f, 2.7f), dark);
        ModelKit.Part(root, "Bonnet", PrimitiveMesh.Box, new(0, 1.18f, 0.72f), new(0.86f, 0.72f, 1.6f), paint);
        ModelKit.Part(root, "Grille", PrimitiveMesh.Box, new(0, 1.12f, 1.54f), new(0.74f, 0.58f, 0.06f), dark);
        ModelKit.Part(root, "LampL", PrimitiveMesh.Sphere, new(0.3f, 1.3f, 1.56f), new(0.14f, 0.14f, 0.08f), lamp);
        ModelKit.Part(root, "LampR", PrimitiveMesh.Sphere, new(-0.3f, 1.3f, 1.56f), new(0.14f, 0.14f, 0.08f), lamp);
        ModelKit.Part(root, "Exhaust", PrimitiveMesh.Cylinder, new(0.26f, 1.95f, 1.1f), new(0.1f, 0.95f, 0.1f), steel);

        // Cab on the rear axle
        ModelKit.Part(root, "CabFloor", PrimitiveMesh.Box, new(0, 1.2f, -0.75f), new(1.3f, 0.14f, 1.2f), dark);
        ModelKit.Part(root, "Roof", PrimitiveMesh.Box, new(0, 2.62f, -0.75f), new(1.46f, 0.12f, 1.36f), paint);
        ModelKit.Part(root, "Windscreen", PrimitiveMesh.Box, new(0, 1.92f, -0.14f), new(1.2f, 1.26f, 0.04f), glass);
        ModelKit.Part(root, "RearWindow", PrimitiveMesh.Box, new(0, 1.92f, -1.36f), new(1.2f, 1.26f, 0.04f), glass);
        foreach (var (px, pz, label) in new[] { (0.64f, -0.14f, "FL"), (-0.64f, -0.14f, "FR"), (0.64f, -1.36f, "RL"), (-0.64f, -1.36f, "RR") })
            ModelKit.Part(root, "Pillar" + label, PrimitiveMesh.Box, new(px, 1.92f, pz), new(0.08f, 1.32f, 0.08f), paint);
        ModelKit.Part(root, "Seat", PrimitiveMesh.Box, new(0, 1.45f, -0.95f), new(0.6f, 0.36f, 0.5f), dark);
        ModelKit.Part(root, "FenderL", PrimitiveMesh.Box, new(0.92f, 1.62f, -0.75f), new(0.62f, 0.1f, 1.5f), paint);
        ModelKit.Part(root, "FenderR", PrimitiveMesh.Box, new(-0.92f, 1.62f, -0.75f), new(0.62f, 0.1f, 1.5f), paint);

        // Big driven wheels behind, small steering wheels in front
        float rearX = twinRearWheels ? 0.86f : 0.92f;
        ModelKit.Wheel(root, "RearWheelL", new(rearX, 0.76f, -0.75f), 0.76f, 0.46f, tyre, rim);
        ModelKit.Wheel(root, "RearWheelR", new(-rearX, 0.76f, -0.75f), 0.76f, 0.46f, tyre, rim);
        if (twinRearWheels)
        {
            ModelKit.Wheel(root, "RearTwinL", new(rearX + 0.5f, 0.76f, -0.75f), 0.76f, 0.4f, tyre, rim);
            ModelKit.Wheel(root, "RearTwinR", new(-rearX - 0.5f, 0.76f, -0.75f), 0.76f, 0.4f, tyre, rim);
        }
        ModelKit.Wheel(root, "FrontWheelL", new(0.66f, 0.44f, 1.1f), 0.44f, 0.3f, tyre, rim);
        ModelKit.Wheel(root, "FrontWheelR", new(-0.66f, 0.44f, 1.1f), 0.44f, 0.3f, tyre, rim);
        return root;
    }
}
