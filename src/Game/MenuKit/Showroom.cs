/*
 * Builds the menus' backdrop out of primitives and hands back the parts a menu needs to work with.
 * Build makes a root at the given origin, has one private builder per prop hang its objects under
 * it, then adds a camera and returns root, turntable and camera as a Stage. Positions in the
 * builders are local to the root or to the prop's own object, so the set moves as one. Lighting is
 * separate: AddSun must be called as well, and its light is not part of the Stage.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.MenuKit;

/// <summary>
/// A farmyard stage for the menus: meadow, barn, hay bales, fence and trees around a turntable,
/// seen by a camera that keeps the turntable right of centre so the menu's panels fit on the left.
/// </summary>
internal static class Showroom
{
    /// <summary>
    /// Root is the ancestor of everything Build creates, while Turntable is the node that spins, so
    /// a model parented to it turns with the deck.
    /// </summary>
    public sealed record Stage(SceneObject Root, SceneObject Turntable, Camera Camera);

    /// <summary>
    /// Shared by the camera's background and the sun's fog, so that distant props fade into the
    /// same colour that lies behind them.
    /// </summary>
    public static readonly Color Sky = Color.FromBytes(142, 196, 232);

    /// <summary>
    /// The origin serves both as the root's local position and as a world point for aiming the
    /// camera, so a parent should sit unmoved and unrotated at the world origin.
    /// </summary>
    public static Stage Build(SceneObject? parent, string name, Vector3 origin, float cameraDepth)
    {
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = origin;

        var grass = ModelKit.Paint("Meadow", Color.FromBytes(104, 160, 72));
        var yard = ModelKit.Paint("Yard", Color.FromBytes(170, 146, 104));
        ModelKit.Part(root, "Meadow", PrimitiveMesh.Plane, Vector3.Zero, new(120, 1, 120), grass);
        // Lifted by half its 0.02 thickness, the disc has its top above the meadow's plane at y =
        // 0 and the two surfaces do not coincide.
        ModelKit.Part(root, "Yard", PrimitiveMesh.Cylinder, new(0, 0.01f, 0), new(9, 0.02f, 9), yard);

        var turntable = BuildTurntable(root);
        BuildBarn(root, new Vector3(-6.5f, 0, 15f));
        BuildBales(root);
        BuildFence(root);
        BuildTrees(root);

        var cameraObject = new SceneObject("Camera", root);
        cameraObject.Transform.LocalPosition = new Vector3(-1.9f, 2.7f, -8.2f);
        var camera = cameraObject.AddComponent(new Camera { FieldOfView = 45f, Depth = cameraDepth, Background = Sky, FarClip = 300f });
        // Camera and target share x = -1.9, so the yaw is 0 and the view only tips down: 1.75 over
        // a run of 8.2 is about 12 degrees. The turntable at x = 0 therefore appears right of
        // centre. Changing one x without the other would swing the view.
        ModelKit.LookAt(cameraObject.Transform, origin + new Vector3(-1.9f, 0.95f, 0));
        return new Stage(root, turntable, camera);
    }

    // The light of the whole menu scene: low afternoon sun from behind the camera's left.
    public static void AddSun(SceneObject? parent)
    {
        var sun = new SceneObject("Sun", parent);
        sun.AddComponent(new SceneLight
        {
            Color = Color.FromBytes(255, 244, 226),
            Intensity = 1.05f,
            Ambient = Color.FromBytes(110, 118, 134),
            FogColor = Sky,
            FogDensity = 0.012f,
        });
        // Only the direction matters, since the offset is added to the sun's own position; it
        // gives a yaw of about 42 degrees and a downward pitch of about 48.
        ModelKit.LookAt(sun.Transform, sun.Transform.Position + new Vector3(0.45f, -0.75f, 0.5f));
    }

    /// <summary>
    /// Plinth and ring hang on the root and stay still; only the deck hangs on the turning node.
    /// The ring, 4.9 wide against the deck's 4.6, shows as a rim 0.15 wide around it.
    /// </summary>
    private static SceneObject BuildTurntable(SceneObject root)
    {
        var plinth = ModelKit.Paint("Plinth", Color.FromBytes(70, 78, 92));
        var deck = ModelKit.Paint("Deck", Color.FromBytes(206, 176, 124));
        var ring = ModelKit.Paint("Ring", Color.FromBytes(244, 181, 52));
        ModelKit.Part(root, "Plinth", PrimitiveMesh.Cylinder, new(0, 0.08f, 0), new(5.2f, 0.16f, 5.2f), plinth);
        ModelKit.Part(root, "Ring", PrimitiveMesh.Cylinder, new(0, 0.17f, 0), new(4.9f, 0.04f, 4.9f), ring);
        var turntable = new SceneObject("Turntable", root);
        // Just under the ring's top at 0.19, so the deck, from 0.18 to 0.24, rises out of the ring
        // without a gap.
        turntable.Transform.LocalPosition = new Vector3(0, 0.18f, 0);
        turntable.Transform.LocalEulerAngles = new Vector3(0, 215, 0);
        ModelKit.Part(turntable, "Deck", PrimitiveMesh.Cylinder, new(0, 0.03f, 0), new(4.6f, 0.06f, 4.6f), deck);
        turntable.AddComponent<RotateCar>();
        return turntable;
    }

    /// <summary>
    /// The front faces -z, towards the camera. With walls 6 deep, their front face lies at z = -3
    /// in the barn's frame.
    /// </summary>
    private static void BuildBarn(SceneObject root, Vector3 at)
    {
        var red = ModelKit.Paint("Barn red", Color.FromBytes(168, 48, 38));
        var white = ModelKit.Paint("Barn trim", Color.FromBytes(240, 236, 226));
        var roof = ModelKit.Paint("Barn roof", Color.FromBytes(70, 62, 60));
        var barn = new SceneObject("Barn", root);
        barn.Transform.LocalPosition = at;
        ModelKit.Part(barn, "Walls", PrimitiveMesh.Box, new(0, 2.2f, 0), new(8, 4.4f, 6), red);
        // Each slab's half length of 2.45, tilted 32 degrees, covers about 2.08 across, so the two
        // meet near x = 0 and overhang the walls' edge at 4. Width, offset and angle must change
        // together.
        ModelKit.Part(barn, "RoofL", PrimitiveMesh.Box, new(2.1f, 5.3f, 0), new(4.9f, 0.25f, 6.4f), roof, new(0, 0, -32));
        ModelKit.Part(barn, "RoofR", PrimitiveMesh.Box, new(-2.1f, 5.3f, 0), new(4.9f, 0.25f, 6.4f), roof, new(0, 0, 32));
        ModelKit.Part(barn, "Gable", PrimitiveMesh.Box, new(0, 5.0f, -2.9f), new(5.6f, 1.3f, 0.2f), red);
        // The front layers step outwards so that none hides the next: door face at z = -3.05,
        // inset at -3.09, braces at about -3.125.
        ModelKit.Part(barn, "Door", PrimitiveMesh.Box, new(0, 1.6f, -3.02f), new(3.2f, 3.2f, 0.06f), white);
        ModelKit.Part(barn, "DoorInset", PrimitiveMesh.Box, new(0, 1.6f, -3.06f), new(2.8f, 2.8f, 0.06f), red);
        ModelKit.Part(barn, "BraceA", PrimitiveMesh.Box, new(0, 1.6f, -3.1f), new(0.16f, 3.9f, 0.05f), white, new(0, 0, 45));
        ModelKit.Part(barn, "BraceB", PrimitiveMesh.Box, new(0, 1.6f, -3.1f), new(0.16f, 3.9f, 0.05f), white, new(0, 0, -45));
        ModelKit.Part(barn, "Loft", PrimitiveMesh.Box, new(0, 4.3f, -3.02f), new(1.3f, 1.0f, 0.06f), white);
    }

    /// <summary>
    /// The first two bales and the last rest on the ground, their centre height of 0.6 being the
    /// roll's radius; the third lies on top of the first two.
    /// </summary>
    private static void BuildBales(SceneObject root)
    {
        var hay = ModelKit.Paint("Hay", Color.FromBytes(226, 190, 96));
        var hayEnd = ModelKit.Paint("Hay end", Color.FromBytes(200, 160, 70));
        var spots = new[] { new Vector3(3.6f, 0.6f, 6.5f), new Vector3(5.0f, 0.6f, 7.6f), new Vector3(4.2f, 1.75f, 7.0f), new Vector3(-8.5f, 0.6f, 5f) };
        for (int i = 0; i < spots.Length; i++)
        {
            var bale = new SceneObject("Bale" + i, root);
            bale.Transform.LocalPosition = spots[i];
            bale.Transform.LocalEulerAngles = new Vector3(0, 20 + 35 * i, 0);
            ModelKit.Part(bale, "Roll", PrimitiveMesh.Cylinder, Vector3.Zero, new(1.2f, 1.3f, 1.2f), hay, ModelKit.WheelTurn);
            // Narrower but 0.02 longer than the roll, so it shows only as a disc standing 0.01
            // proud at either end.
            ModelKit.Part(bale, "Ends", PrimitiveMesh.Cylinder, Vector3.Zero, new(1.0f, 1.32f, 1.0f), hayEnd, ModelKit.WheelTurn);
        }
    }

    private static void BuildFence(SceneObject root)
    {
        var wood = ModelKit.Paint("Fence", Color.FromBytes(236, 230, 218));
        var fence = new SceneObject("Fence", root);
        for (int i = 0; i < 14; i++)
        {
            float x = -16 + i * 2.4f;
            ModelKit.Part(fence, "Post" + i, PrimitiveMesh.Box, new(x, 0.6f, 16), new(0.16f, 1.2f, 0.16f), wood);
        }
        // The posts run from x = -16 to -16 + 13 * 2.4 = 15.2, so their middle is -0.4 and a 31.5
        // rail just covers both end posts. A new post count or spacing needs new rail numbers.
        ModelKit.Part(fence, "RailTop", PrimitiveMesh.Box, new(-0.4f, 1.0f, 16), new(31.5f, 0.1f, 0.08f), wood);
        ModelKit.Part(fence, "RailLow", PrimitiveMesh.Box, new(-0.4f, 0.55f, 16), new(31.5f, 0.1f, 0.08f), wood);
    }

    private static void BuildTrees(SceneObject root)
    {
        var bark = ModelKit.Paint("Bark", Color.FromBytes(96, 68, 44));
        var leaves = ModelKit.Paint("Leaves", Color.FromBytes(58, 118, 60));
        var leavesLight = ModelKit.Paint("Leaves light", Color.FromBytes(84, 146, 70));
        var spots = new[] { new Vector3(9, 0, 14), new Vector3(13, 0, 9), new Vector3(-12, 0, 13), new Vector3(-16, 0, 6), new Vector3(17, 0, 18), new Vector3(3, 0, 22) };
        for (int i = 0; i < spots.Length; i++)
        {
            var tree = new SceneObject("Tree" + i, root);
            tree.Transform.LocalPosition = spots[i];
            // Heights cycle through 1, 1.25 and 1.5. Every vertical measure is scaled by h, which
            // keeps the trunk's foot at 0 and the crown's underside (1.7h) below the trunk's top
            // (2.4h).
            float h = 1 + (i % 3) * 0.25f;
            ModelKit.Part(tree, "Trunk", PrimitiveMesh.Cylinder, new(0, 1.2f * h, 0), new(0.4f, 2.4f * h, 0.4f), bark);
            ModelKit.Part(tree, "Crown", PrimitiveMesh.Sphere, new(0, 3.2f * h, 0), new(3.2f * h, 3.0f * h, 3.2f * h), i % 2 == 0 ? leaves : leavesLight);
        }
    }
}
