using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;

namespace Haybarrow.Game.Course;

/// <summary>The farmland's models, each a few unit primitives: trees, houses, barns, hay bales, fields and fences.</summary>
internal static class FarmModels
{
    private const float RoofPitch = 32f;

    private static readonly Material PoplarLeaves = new(Color.FromBytes(70, 128, 50), name: "PoplarLeaves");
    private static readonly Material BirchBark = new(Color.FromBytes(226, 222, 210), name: "BirchBark");
    private static readonly Material BirchLeaves = new(Color.FromBytes(128, 170, 70), name: "BirchLeaves");

    /// <summary>A round broadleaf tree.</summary>
    public static void Tree(SceneObject parent, Vector2 at, float size, bool light)
    {
        var tree = CourseKit.Group(parent, "Tree", CourseKit.At(at));
        float trunk = Trunk(tree, size, CourseLook.Trunk);
        CourseKit.Piece(tree, "Crown", PrimitiveMesh.Sphere, new Vector3(0, trunk + 1.6f * size, 0), new Vector3(4.2f * size, 3.8f * size, 4.2f * size),
            light ? CourseLook.LeavesLight : CourseLook.Leaves);
    }

    /// <summary>A poplar: a tall narrow crown from low on the trunk, standing where a round tree would.</summary>
    public static void Poplar(SceneObject parent, Vector2 at, float size)
    {
        var tree = CourseKit.Group(parent, "Poplar", CourseKit.At(at));
        float trunk = Trunk(tree, size, CourseLook.Trunk);
        CourseKit.Piece(tree, "Crown", PrimitiveMesh.Sphere, new Vector3(0, trunk + 2.6f * size, 0), new Vector3(2.3f * size, 8.2f * size, 2.3f * size), PoplarLeaves);
    }

    /// <summary>A birch: a pale trunk under two light, loose crowns.</summary>
    public static void Birch(SceneObject parent, Vector2 at, float size)
    {
        var tree = CourseKit.Group(parent, "Birch", CourseKit.At(at));
        float trunk = Trunk(tree, size, BirchBark);
        CourseKit.Piece(tree, "Crown", PrimitiveMesh.Sphere, new Vector3(0.3f * size, trunk + 1.9f * size, 0), new Vector3(2.8f * size, 3.6f * size, 2.6f * size), BirchLeaves);
        CourseKit.Piece(tree, "Crown", PrimitiveMesh.Sphere, new Vector3(-0.5f * size, trunk + 0.9f * size, 0.3f * size), new Vector3(2.2f * size, 2.2f * size, 2.2f * size), BirchLeaves);
    }

    // Every broadleaf kind stands on the same solid trunk, so which kind grows where changes nothing a vehicle can hit.
    private static float Trunk(SceneObject tree, float size, Material bark)
    {
        float trunk = 2.2f * size;
        CourseKit.Piece(tree, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0, trunk / 2f, 0), new Vector3(0.45f * size, trunk, 0.45f * size), bark, solid: true);
        return trunk;
    }

    public static void Pine(SceneObject parent, Vector2 at, float size)
    {
        var tree = CourseKit.Group(parent, "Pine", CourseKit.At(at));
        CourseKit.Piece(tree, "Trunk", PrimitiveMesh.Cylinder, new Vector3(0, 1f * size, 0), new Vector3(0.4f * size, 2f * size, 0.4f * size), CourseLook.Trunk, solid: true);
        CourseKit.Piece(tree, "Lower", PrimitiveMesh.Cone, new Vector3(0, 3.4f * size, 0), new Vector3(3.6f * size, 4.4f * size, 3.6f * size), CourseLook.Pine);
        CourseKit.Piece(tree, "Upper", PrimitiveMesh.Cone, new Vector3(0, 5.6f * size, 0), new Vector3(2.5f * size, 3.4f * size, 2.5f * size), CourseLook.Pine);
    }

    /// <summary>A house whose front (door) faces local +z, turned by <paramref name="yaw"/>.</summary>
    public static void House(SceneObject parent, Vector2 at, float yaw, Vector3 size, Material walls, Material roof)
    {
        var house = CourseKit.Group(parent, "House", CourseKit.At(at), yaw);
        CourseKit.Piece(house, "Walls", PrimitiveMesh.Box, new Vector3(0, size.Y / 2f, 0), size, walls, solid: true);
        Roof(house, size, roof);
        CourseKit.Piece(house, "Door", PrimitiveMesh.Box, new Vector3(0, 1.05f, size.Z / 2f + 0.03f), new Vector3(1.1f, 2.1f, 0.08f), CourseLook.Door);
        foreach (float x in new[] { -size.X / 4f - 0.3f, size.X / 4f + 0.3f })
            CourseKit.Piece(house, "Window", PrimitiveMesh.Box, new Vector3(x, size.Y * 0.6f, size.Z / 2f + 0.03f), new Vector3(1.1f, 1f, 0.08f), CourseLook.Window);
    }

    /// <summary>A barn with its big doors on local +z.</summary>
    public static void Barn(SceneObject parent, Vector2 at, float yaw, float scale)
    {
        var size = new Vector3(9f, 5.5f, 13f) * scale;
        var barn = CourseKit.Group(parent, "Barn", CourseKit.At(at), yaw);
        CourseKit.Piece(barn, "Walls", PrimitiveMesh.Box, new Vector3(0, size.Y / 2f, 0), size, CourseLook.BarnRed, solid: true);
        Roof(barn, size, CourseLook.RoofGrey);
        CourseKit.Piece(barn, "Doors", PrimitiveMesh.Box, new Vector3(0, size.Y * 0.38f, size.Z / 2f + 0.04f), new Vector3(size.X * 0.45f, size.Y * 0.76f, 0.1f), CourseLook.BarnTrim);
        CourseKit.Piece(barn, "DoorRed", PrimitiveMesh.Box, new Vector3(0, size.Y * 0.38f, size.Z / 2f + 0.08f), new Vector3(size.X * 0.36f, size.Y * 0.66f, 0.06f), CourseLook.BarnRed);
        CourseKit.Piece(barn, "Loft", PrimitiveMesh.Box, new Vector3(0, size.Y * 0.95f, size.Z / 2f + 0.04f), new Vector3(1.4f, 1.2f, 0.1f), CourseLook.BarnTrim);
    }

    /// <summary>Marks a piece as scenery that only fills the view out (left out at the low graphics setting).</summary>
    public static SceneObject Detail(SceneObject piece)
    {
        piece.GetComponent<MeshRenderer>()!.Detail = true;
        return piece;
    }

    /// <summary>A sheep standing or, with its head down, grazing: filler for a pasture, nothing solid.</summary>
    public static void Sheep(SceneObject parent, Vector2 at, float yaw, bool grazing)
    {
        var sheep = CourseKit.Group(parent, "Sheep", CourseKit.At(at), yaw);
        Detail(CourseKit.Piece(sheep, "Fleece", PrimitiveMesh.Sphere, new Vector3(0, 0.7f, 0), new Vector3(0.75f, 0.62f, 1.1f), CourseLook.Fleece));
        Detail(CourseKit.Piece(sheep, "Head", PrimitiveMesh.Sphere, new Vector3(0, grazing ? 0.3f : 0.85f, grazing ? 0.62f : 0.6f), new Vector3(0.3f, 0.3f, 0.42f), CourseLook.SheepFace));
        foreach (float x in new[] { -0.2f, 0.2f })
            foreach (float z in new[] { -0.32f, 0.32f })
                Detail(CourseKit.Piece(sheep, "Leg", PrimitiveMesh.Box, new Vector3(x, 0.22f, z), new Vector3(0.1f, 0.44f, 0.1f), CourseLook.SheepFace));
    }

    private static readonly Material CowWhite = new(Color.FromBytes(240, 238, 232), name: "CowWhite");
    private static readonly Material CowBlack = new(Color.FromBytes(34, 32, 32), name: "CowBlack");
    private static readonly Material CowBrown = new(Color.FromBytes(140, 82, 44), name: "CowBrown");
    private static readonly Material CowPink = new(Color.FromBytes(226, 160, 150), name: "CowPink");
    private static readonly Material Horn = new(Color.FromBytes(230, 220, 190), name: "Horn");

    /// <summary>
    /// A cow, black and white or brown with a white face, standing or with its head down grazing:
    /// filler for a pasture, nothing solid. Its head is towards local +z.
    /// </summary>
    public static void Cow(SceneObject parent, Vector2 at, float yaw, bool grazing, bool brown)
    {
        var cow = CourseKit.Group(parent, "Cow", CourseKit.At(at), yaw);
        var coat = brown ? CowBrown : CowWhite;
        var patch = brown ? CowWhite : CowBlack;
        Detail(CourseKit.Piece(cow, "Body", PrimitiveMesh.Box, new Vector3(0, 1.02f, 0), new Vector3(0.7f, 0.72f, 1.5f), coat));
        // Patches a little wider than the body show on both flanks.
        if (brown) Detail(CourseKit.Piece(cow, "Patch", PrimitiveMesh.Box, new Vector3(0, 0.8f, 0.1f), new Vector3(0.72f, 0.3f, 0.6f), patch));
        else
            foreach (var (y, z, h, l) in new[] { (1.12f, 0.3f, 0.46f, 0.42f), (0.96f, -0.38f, 0.5f, 0.34f) })
                Detail(CourseKit.Piece(cow, "Patch", PrimitiveMesh.Box, new Vector3(0, y, z), new Vector3(0.72f, h, l), patch));
        var head = CourseKit.Group(cow, "Head", grazing ? new Vector3(0, 0.62f, 0.95f) : new Vector3(0, 1.32f, 0.92f));
        head.Transform.LocalEulerAngles = new Vector3(grazing ? 55f : 10f, 0, 0);
        Detail(CourseKit.Piece(head, "Skull", PrimitiveMesh.Box, new Vector3(0, 0, 0.1f), new Vector3(0.36f, 0.36f, 0.5f), brown ? CowWhite : patch));
        Detail(CourseKit.Piece(head, "Muzzle", PrimitiveMesh.Box, new Vector3(0, -0.06f, 0.38f), new Vector3(0.3f, 0.22f, 0.12f), CowPink));
        foreach (float x in new[] { -1f, 1f })
        {
            Detail(CourseKit.Piece(head, "Horn", PrimitiveMesh.Box, new Vector3(x * 0.2f, 0.2f, -0.05f), new Vector3(0.16f, 0.05f, 0.05f), Horn));
            Detail(CourseKit.Piece(head, "Ear", PrimitiveMesh.Box, new Vector3(x * 0.24f, 0.1f, -0.08f), new Vector3(0.14f, 0.06f, 0.12f), coat));
        }
        foreach (float x in new[] { -0.22f, 0.22f })
            foreach (float z in new[] { -0.56f, 0.56f })
                Detail(CourseKit.Piece(cow, "Leg", PrimitiveMesh.Box, new Vector3(x, 0.33f, z), new Vector3(0.14f, 0.66f, 0.14f), coat));
        Detail(CourseKit.Piece(cow, "Udder", PrimitiveMesh.Box, new Vector3(0, 0.6f, -0.45f), new Vector3(0.28f, 0.14f, 0.26f), CowPink));
        Detail(CourseKit.Piece(cow, "Tail", PrimitiveMesh.Box, new Vector3(0, 0.92f, -0.77f), new Vector3(0.05f, 0.7f, 0.05f), coat));
    }

    /// <summary>
    /// A hedge from <paramref name="from"/> to <paramref name="to"/> (ground points) in lengths of
    /// the shared hedge mesh, stretched a little so they fill it exactly: filler, nothing solid.
    /// </summary>
    public static void HedgeRow(SceneObject parent, Vector3 from, Vector3 to)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 1f) return;
        int pieces = Math.Max(1, (int)MathF.Round(length / HedgeMesh.Length));
        float stretch = length / (pieces * HedgeMesh.Length);
        float yaw = MathF.Atan2(-along.Z, along.X) * 180f / MathF.PI; // the mesh runs along x
        for (int k = 0; k < pieces; k++)
        {
            var piece = new SceneObject("Hedgerow", parent);
            piece.Transform.LocalPosition = from + along * ((k + 0.5f) / pieces);
            piece.Transform.LocalRotation = CourseKit.Yaw(yaw);
            piece.Transform.LocalScale = new Vector3(stretch, 1f, 1f);
            piece.AddComponent(new MeshRenderer { Shape = HedgeMesh.Shape, Materials = new[] { CourseLook.Hedge }, Detail = true });
        }
    }

    /// <summary>A haystack: a round stack of hay under a pointed top, nothing solid.</summary>
    public static void Haystack(SceneObject parent, Vector2 at, float size)
    {
        Detail(CourseKit.Piece(parent, "Haystack", PrimitiveMesh.Cylinder, CourseKit.At(at, 1f * size), new Vector3(2.6f, 2f, 2.6f) * size, CourseLook.Hay));
        Detail(CourseKit.Piece(parent, "HaystackTop", PrimitiveMesh.Cone, CourseKit.At(at, 2.6f * size), new Vector3(2.8f, 1.2f, 2.8f) * size, CourseLook.Hay));
    }

    /// <summary>
    /// The farmyard the run sets out from, on the right of the start: a red shed with a FARM board,
    /// a fence along the verge, a haystack and a trough. It stands inside the land kept clear round
    /// the start and nothing of it collides.
    /// </summary>
    public static void Farmyard(SceneObject parent, Vector2 start, Vector2 direction, float roadWidth)
    {
        var right = new Vector2(direction.Y, -direction.X);
        float facing = MathF.Atan2(-right.X, -right.Y) * 180f / MathF.PI; // the shed's doors towards the road
        var yard = CourseKit.Group(parent, "Farmyard", CourseKit.At(start + right * (roadWidth / 2f + 5.6f) - direction * 3f), facing);
        // In the yard's own axes: +z towards the road, +x along it backwards.
        CourseKit.Piece(yard, "ShedWalls", PrimitiveMesh.Box, new Vector3(0, 1.4f, -1.2f), new Vector3(4.2f, 2.8f, 3f), CourseLook.BarnRed);
        foreach (float side in new[] { -1f, 1f })
            CourseKit.Tilted(yard, "ShedRoof", PrimitiveMesh.Box, new Vector3(side * 1.1f, 3.15f, -1.2f), new Vector3(2.6f, 0.14f, 3.4f), CourseLook.RoofGrey,
                new Vector3(0, 0, -side * 24f));
        CourseKit.Piece(yard, "ShedGable", PrimitiveMesh.Box, new Vector3(0, 3.05f, -1.2f), new Vector3(2.2f, 0.55f, 2.96f), CourseLook.BarnRed);
        CourseKit.Piece(yard, "ShedDoor", PrimitiveMesh.Box, new Vector3(0, 1.05f, 0.32f), new Vector3(1.7f, 2.1f, 0.06f), CourseLook.BarnTrim);
        CourseKit.Piece(yard, "ShedBoard", PrimitiveMesh.Box, new Vector3(0, 2.45f, 0.34f), new Vector3(0.5f * SignTexture.Aspect("FARM"), 0.5f, 0.05f), FarmBoard);
        CourseKit.Piece(yard, "Trough", PrimitiveMesh.Box, new Vector3(2.9f, 0.3f, 0.4f), new Vector3(0.7f, 0.6f, 1.6f), CourseLook.Metal);
        Haystack(yard, new Vector2(-3.1f, -0.6f), 0.7f);
        foreach (var piece in yard.GetComponentsInChildren<MeshRenderer>()) piece.Detail = false;
        var rail = CourseKit.Group(yard, "YardFence", new Vector3(0, 0, 1.6f));
        foreach (float y in new[] { 0.5f, 1.0f })
            CourseKit.Piece(rail, "Rail", PrimitiveMesh.Box, new Vector3(0, y, 0), new Vector3(9f, 0.1f, 0.07f), CourseLook.FenceWood);
        for (int k = 0; k < 4; k++)
            CourseKit.Piece(rail, "Post", PrimitiveMesh.Box, new Vector3(-4.5f + k * 3f, 0.6f, 0), new Vector3(0.14f, 1.2f, 0.14f), CourseLook.FenceWood);
    }

    private static readonly Material FarmBoard = new(Color.White, SignTexture.Make("FARM", Color.FromBytes(250, 244, 226), Color.FromBytes(60, 90, 40)), "FarmBoard");

    /// <summary>A round bale lying on its side.</summary>
    public static void Bale(SceneObject parent, Vector2 at, float yaw)
    {
        CourseKit.Tilted(parent, "HayBale", PrimitiveMesh.Cylinder, CourseKit.At(at, 0.8f), new Vector3(1.6f, 1.5f, 1.6f), CourseLook.Hay,
            new Vector3(0, yaw, 90), solid: true);
    }

    /// <summary>A crop field: a flat patch of <paramref name="crop"/>, optionally rowed, with a rail fence round it.</summary>
    public static void Field(SceneObject parent, Vector2 at, float yaw, Vector2 size, Material crop, bool rows, bool fence)
    {
        var field = CourseKit.Group(parent, "Field", CourseKit.At(at), yaw);
        CourseKit.Piece(field, "Crop", PrimitiveMesh.Box, new Vector3(0, 0.03f, 0), new Vector3(size.X, 0.06f, size.Y), crop);
        if (rows)
        {
            int count = (int)(size.X / 3f);
            for (int k = 0; k < count; k++)
                CourseKit.Piece(field, "Row", PrimitiveMesh.Box, new Vector3(-size.X / 2f + 1.5f + k * 3f, 0.12f, 0),
                    new Vector3(0.9f, 0.2f, size.Y - 1f), crop == CourseLook.Ploughed ? CourseLook.Pasture : CourseLook.Mustard);
        }
        else if (crop == CourseLook.Wheat || crop == CourseLook.Mustard)
        {
            // Standing crop in drill rows: filler for the view, left out at the low setting.
            int count = (int)((size.X - 1f) / 1.3f);
            float height = crop == CourseLook.Wheat ? 0.55f : 0.4f;
            var rowLook = crop == CourseLook.Wheat ? CourseLook.WheatRow : CourseLook.MustardRow;
            for (int k = 0; k < count; k++)
                Detail(CourseKit.Piece(field, "CropRow", PrimitiveMesh.Box, new Vector3(-size.X / 2f + 0.8f + k * 1.3f, height / 2f, 0),
                    new Vector3(0.7f, height, size.Y - 1.2f), rowLook));
        }
        if (!fence) return;
        var half = size / 2f + new Vector2(1f);
        Fence(field, new Vector3(0, 0, half.Y), half.X * 2f, 0f);
        Fence(field, new Vector3(0, 0, -half.Y), half.X * 2f, 0f);
        Fence(field, new Vector3(half.X, 0, 0), half.Y * 2f, 90f);
        Fence(field, new Vector3(-half.X, 0, 0), half.Y * 2f, 90f);
    }

    private static void Fence(SceneObject parent, Vector3 centre, float length, float yaw)
    {
        var fence = CourseKit.Group(parent, "Fence", centre, yaw);
        CourseKit.Piece(fence, "RailTop", PrimitiveMesh.Box, new Vector3(0, 1.0f, 0), new Vector3(length, 0.12f, 0.08f), CourseLook.FenceWood, solid: true);
        CourseKit.Piece(fence, "RailLow", PrimitiveMesh.Box, new Vector3(0, 0.5f, 0), new Vector3(length, 0.12f, 0.08f), CourseLook.FenceWood);
        int posts = Math.Max(2, (int)(length / 6f) + 1);
        for (int k = 0; k < posts; k++)
            CourseKit.Piece(fence, "Post", PrimitiveMesh.Box, new Vector3(-length / 2f + k * length / (posts - 1), 0.6f, 0),
                new Vector3(0.16f, 1.2f, 0.16f), CourseLook.FenceWood);
    }

    // A gable roof of two slabs meeting over the ridge, which runs along z.
    private static void Roof(SceneObject building, Vector3 size, Material roof)
    {
        float pitch = RoofPitch * MathF.PI / 180f;
        float slab = size.X / 2f / MathF.Cos(pitch) + 0.5f;
        float rise = size.X / 4f * MathF.Tan(pitch);
        foreach (float side in new[] { -1f, 1f })
            CourseKit.Tilted(building, "Roof", PrimitiveMesh.Box, new Vector3(side * size.X / 4f, size.Y + rise + 0.05f, 0),
                new Vector3(slab, 0.22f, size.Z + 0.8f), roof, new Vector3(0, 0, -side * RoofPitch));
        CourseKit.Piece(building, "Gable", PrimitiveMesh.Box, new Vector3(0, size.Y + rise * 0.6f, 0), new Vector3(size.X * 0.5f, rise * 1.2f, size.Z * 0.98f), building.GetChild(0).GetComponent<MeshRenderer>()!.Material);
    }
}
