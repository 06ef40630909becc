using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Game.MenuKit;

namespace Haybarrow.Game.Vehicles;

/// <summary>
/// A three-wheeled auto rickshaw, about 1.4 m wide and 2.7 m long, nose towards +z. Each of the
/// garage's three has its own outline as well as its paint: the first is the plain city cab, the
/// second carries a luggage rack on a raised roof, the third a long sun canopy with side curtains
/// and a spare wheel on its back.
/// </summary>
internal static class RickshawModel
{
    public static SceneObject Build(SceneObject parent, string name, Color body, Color trim, int style = 0)
    {
        var root = new SceneObject(name, parent);
        var paint = ModelKit.Paint(name + " paint", body);
        var trimPaint = ModelKit.Paint(name + " trim", trim);
        var canvas = ModelKit.Paint("Canopy", Color.FromBytes(28, 30, 34));
        var tyre = ModelKit.Paint("Tyre", Color.FromBytes(24, 24, 26));
        var chrome = ModelKit.Paint("Chrome", Color.FromBytes(190, 196, 204));
        var glass = ModelKit.Paint("Glass", Color.FromBytes(150, 200, 230, 150));
        var seat = ModelKit.Paint("Seat", Color.FromBytes(120, 62, 36));

        // Tub and floor
        ModelKit.Part(root, "Floor", PrimitiveMesh.Box, new(0, 0.42f, -0.15f), new(1.3f, 0.18f, 2.2f), trimPaint);
        ModelKit.Part(root, "Tub", PrimitiveMesh.Box, new(0, 0.78f, -0.45f), new(1.34f, 0.56f, 1.5f), paint);
        ModelKit.Part(root, "Stripe", PrimitiveMesh.Box, new(0, 0.86f, -0.45f), new(1.36f, 0.08f, 1.52f), trimPaint);
        ModelKit.Part(root, "Cowl", PrimitiveMesh.Box, new(0, 0.86f, 0.72f), new(1.0f, 0.72f, 0.7f), paint);
        ModelKit.Part(root, "Nose", PrimitiveMesh.Box, new(0, 0.62f, 1.12f), new(0.46f, 0.5f, 0.24f), paint);
        ModelKit.Part(root, "Headlight", PrimitiveMesh.Sphere, new(0, 1.02f, 1.1f), new(0.2f, 0.2f, 0.12f), chrome);
        ModelKit.Part(root, "Windscreen", PrimitiveMesh.Box, new(0, 1.5f, 0.98f), new(1.08f, 0.7f, 0.05f), glass, new(-12, 0, 0));

        // Canopy on four posts
        ModelKit.Part(root, "Roof", PrimitiveMesh.Box, new(0, 1.9f, -0.1f), new(1.44f, 0.1f, 2.1f), canvas);
        ModelKit.Part(root, "RoofTrim", PrimitiveMesh.Box, new(0, 1.83f, -0.1f), new(1.46f, 0.06f, 2.12f), trimPaint);
        ModelKit.Part(root, "RearWall", PrimitiveMesh.Box, new(0, 1.4f, -1.12f), new(1.36f, 0.95f, 0.08f), canvas);
        foreach (var (px, pz, label) in new[] { (0.64f, 0.9f, "FL"), (-0.64f, 0.9f, "FR"), (0.64f, -1.1f, "RL"), (-0.64f, -1.1f, "RR") })
            ModelKit.Part(root, "Post" + label, PrimitiveMesh.Box, new(px, 1.4f, pz), new(0.06f, 0.95f, 0.06f), chrome);
        ModelKit.Part(root, "Seat", PrimitiveMesh.Box, new(0, 1.12f, -0.72f), new(1.16f, 0.2f, 0.56f), seat);
        ModelKit.Part(root, "Backrest", PrimitiveMesh.Box, new(0, 1.38f, -1.0f), new(1.16f, 0.46f, 0.14f), seat);
        ModelKit.Part(root, "Handlebar", PrimitiveMesh.Cylinder, new(0, 1.22f, 0.58f), new(0.05f, 0.8f, 0.05f), chrome, ModelKit.WheelTurn);

        // Mirrors and a pair of sidelamps, on every one
        foreach (float x in new[] { -0.56f, 0.56f })
        {
            ModelKit.Part(root, "Mirror", PrimitiveMesh.Box, new(x * 1.18f, 1.55f, 0.9f), new(0.14f, 0.1f, 0.03f), chrome);
            ModelKit.Part(root, "Sidelamp", PrimitiveMesh.Sphere, new(x * 0.72f, 1.08f, 1.06f), new(0.12f, 0.12f, 0.08f), ModelKit.Paint("Lamp", Color.FromBytes(250, 180, 40)));
        }
        if (style == 1)
        {
            // A raised roof with a rack and a bundle tied on it.
            ModelKit.Part(root, "RoofRise", PrimitiveMesh.Box, new(0, 2.0f, -0.1f), new(1.4f, 0.14f, 2.0f), trimPaint);
            foreach (float x in new[] { -0.6f, 0.6f })
                ModelKit.Part(root, "RackRail", PrimitiveMesh.Box, new(x, 2.16f, -0.1f), new(0.05f, 0.05f, 1.8f), chrome);
            foreach (float z in new[] { -0.8f, 0f, 0.6f })
                ModelKit.Part(root, "RackBar", PrimitiveMesh.Box, new(0, 2.16f, z), new(1.26f, 0.05f, 0.05f), chrome);
            ModelKit.Part(root, "Bundle", PrimitiveMesh.Box, new(0.1f, 2.3f, -0.3f), new(0.8f, 0.26f, 0.7f), ModelKit.Paint("Bundle", Color.FromBytes(170, 120, 70)));
        }
        else if (style == 2)
        {
            // A canopy reaching out over the nose, rolled curtains along its sides, a spare on the back.
            ModelKit.Part(root, "SunVisor", PrimitiveMesh.Box, new(0, 1.93f, 1.15f), new(1.4f, 0.06f, 0.5f), canvas, new(-8, 0, 0));
            foreach (float x in new[] { -0.7f, 0.7f })
                ModelKit.Part(root, "Curtain", PrimitiveMesh.Cylinder, new(x, 1.76f, -0.1f), new(0.12f, 2.0f, 0.12f), trimPaint, new(90, 0, 0));
            ModelKit.Wheel(root, "SpareWheel", new(0, 1.3f, -1.24f), 0.26f, 0.14f, tyre, chrome);
            root.FindChild("SpareWheel")!.Transform.LocalEulerAngles = new(0, 90, 0); // its face to the back
        }

        // One wheel in front, two behind
        ModelKit.Wheel(root, "FrontWheel", new(0, 0.3f, 1.08f), 0.3f, 0.18f, tyre, chrome);
        ModelKit.Wheel(root, "RearWheelL", new(0.7f, 0.3f, -0.85f), 0.3f, 0.2f, tyre, chrome);
        ModelKit.Wheel(root, "RearWheelR", new(-0.7f, 0.3f, -0.85f), 0.3f, 0.2f, tyre, chrome);
        return root;
    }
}
