using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.MenuKit;

namespace Haybarrow.Game.MainMenu;

/// <summary>
/// The farmyard on foot: the Walk button of the main panel, the walker (character controller,
/// <see cref="CharacterControl"/> and its eye-level camera), the key hints, and solid ground, barn,
/// bales, fence, trees and turntable so the walk stays in the yard.
/// </summary>
internal static class FarmyardWalkBuilder
{
    public const string RootName = "FarmyardWalk";
    public const string WalkerName = "Walker";
    public const string Label = "WALK";
    public const string Hints = "WASD walk     Shift run     Mouse look     Esc back to the menu";

    // Beside the showroom camera, looking into the yard.
    private static readonly Vector3 Start = new(-1.9f, 0.95f, -8.2f);

    public static FarmyardWalk Build(Showroom.Stage stage, SceneObject canvas, SceneObject mainPanel, params Action[] onClick)
    {
        var root = new SceneObject(RootName);
        var walk = root.AddComponent<FarmyardWalk>();
        walk.MenuCanvas = canvas;
        walk.StartPosition = stage.Root.Transform.TransformPoint(Start);
        walk.Walker = BuildWalker(root, walk.StartPosition);
        walk.Hud = BuildHud();
        MakeSolid(stage.Root);

        MenuUi.Button(mainPanel, "Walk", Label, MenuUi.BottomRight(32, 148, 340, 76), MenuButtonStyle.Neutral,
            [.. onClick, walk.StartWalk]);
        return walk;
    }

    private static SceneObject BuildWalker(SceneObject root, Vector3 at)
    {
        var walker = new SceneObject(WalkerName, root);
        walker.Transform.Position = at;
        walker.AddComponent(new CharacterBody { Radius = 0.35f, Height = 1.8f });
        var eye = new SceneObject("Camera", walker);
        eye.Transform.LocalPosition = new Vector3(0, 0.72f, 0);
        eye.AddComponent(new Camera { FieldOfView = 62f, Depth = 10, Background = Showroom.Sky, FarClip = 300f });
        walker.AddComponent<CharacterControl>();
        walker.SetActive(false);
        return walker;
    }

    private static SceneObject BuildHud()
    {
        var hud = MenuUi.Canvas("WalkHud", sortOrder: 5);
        var plate = MenuUi.Panel(hud, "Hints", MenuUi.BottomCentered(24, 900, 58), MenuPalette.Ink, 0.5f);
        MenuUi.Text(plate, "Text", Hints, UiRect.Fill(), 26, MenuPalette.TextLight, bold: true);
        MenuUi.Image(hud, "Aim", MenuUi.Centered(0, 0, 8, 8), MenuPalette.TextLight, 1f);
        hud.SetActive(false);
        return hud;
    }

    // The showroom is built for looking at; on foot its barn, bales, posts, trunks and turntable
    // must stop the walker, and an invisible wall keeps it off the meadow's edge.
    private static void MakeSolid(SceneObject stageRoot)
    {
        var ground = new SceneObject("WalkGround", stageRoot);
        ground.AddComponent<CollisionGround>().Size = 120f;
        foreach (var part in Parts(stageRoot))
        {
            string name = part.Name;
            bool solid = name is "Walls" or "Roll" or "Trunk" or "RailTop" or "RailLow" || name.StartsWith("Post", StringComparison.Ordinal);
            if (solid && part.GetComponent<MeshRenderer>() is { } r)
            {
                if (r.Mesh == PrimitiveMesh.Cylinder) part.AddComponent<CollisionCylinder>();
                else part.AddComponent<CollisionBox>();
            }
        }
        if (stageRoot.FindChild("Plinth") is { } plinth)
            plinth.AddComponent(new CollisionCylinder { Height = 3f / MathF.Max(0.01f, plinth.Transform.LocalScale.Y) });
        const float edge = 56f;
        for (int i = 0; i < 4; i++)
        {
            var wall = new SceneObject("WalkEdge" + i, stageRoot);
            bool alongX = i < 2;
            float side = i % 2 == 0 ? edge : -edge;
            wall.Transform.LocalPosition = alongX ? new Vector3(0, 2, side) : new Vector3(side, 2, 0);
            wall.AddComponent(new CollisionBox { Size = alongX ? new Vector3(2 * edge, 4, 1) : new Vector3(1, 4, 2 * edge) });
        }
    }

    private static IEnumerable<SceneObject> Parts(SceneObject root)
    {
        foreach (var child in root.Children)
        {
            yield return child;
            foreach (var grandchild in Parts(child)) yield return grandchild;
        }
    }
}
