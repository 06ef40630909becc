/*
 * Builds a fixed scene in code, so that each benchmark run measures the same work. Build places
 * the camera, sun and terrain, then the grid of vehicles through Part, and last the interface
 * through BuildInterface. It returns nothing: Program passes it to a scene definition, and the
 * objects are found through the runtime afterwards.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Ui;

namespace Haybarrow.WindowBench;

/// <summary>
/// The measured scene: 400 little vehicles of five meshes each (2,000 meshes of every primitive
/// shape, in two-level hierarchies) on a terrain under one light, and a 50-element interface.
/// </summary>
internal static class BenchScene
{
    public const int Vehicles = 400;
    /// <summary>
    /// Counts the canvas and the bar too: 2 + 16 groups of button, label and value makes 50.
    /// </summary>
    public const int UiElements = 50;

    public static void Build()
    {
        var eye = new SceneObject("Camera");
        eye.AddComponent(new Camera { FieldOfView = 60, FarClip = 500 });
        eye.Transform.Position = new Vector3(0, 22, -48);
        eye.Transform.LocalEulerAngles = new Vector3(28, 0, 0);
        var sun = new SceneObject("Sun");
        sun.AddComponent(new SceneLight());
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        var ground = new SceneObject("Ground");
        var terrain = ground.AddComponent(new Terrain { Size = 200, TileSize = 4 });
        terrain.Layers.Add(Checker());

        // The fixed seed repeats the same headings and paints on each run. Each vehicle draws its
        // heading first and then red, green and blue, so an added or moved draw changes all that
        // follow.
        var random = new Random(7);
        var shapes = Enum.GetValues<PrimitiveMesh>();
        for (int i = 0; i < Vehicles; i++)
        {
            var vehicle = new SceneObject($"Vehicle{i}");
            // Twenty to a row, 4 units apart, with x centred on zero. Vehicle 47 is column 7 of
            // row 2: x = (7 - 9.5) * 4 = -10 and z = (2 - 4) * 4 = -8.
            vehicle.Transform.Position = new Vector3((i % 20 - 9.5f) * 4, 0.6f, (i / 20 - 4) * 4);
            vehicle.Transform.LocalEulerAngles = new Vector3(0, random.Next(360), 0);
            var paint = new Material(new Color((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()));
            Part(vehicle, shapes[i % shapes.Length], new Vector3(0, 0.4f, 0), new Vector3(1.6f, 0.6f, 2.4f), paint);
            for (int w = 0; w < 4; w++)
            {
                // w < 2 picks the side and w % 2 the end, so 0 to 3 reach all four corners. Each
                // wheel gets a material of its own, though the colours are equal.
                var wheel = Part(vehicle, PrimitiveMesh.Cylinder, new Vector3(w < 2 ? -0.9f : 0.9f, 0, w % 2 == 0 ? -0.8f : 0.8f),
                    new Vector3(0.7f, 0.25f, 0.7f), new Material(new Color(0.1f, 0.1f, 0.1f)));
                // The quarter turn lays the wheel's local y axis, scaled to 0.25, across the
                // vehicle.
                wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            }
        }
        BuildInterface();
    }

    /// <summary>
    /// Position and size are local to the parent, so the part follows the vehicle's heading.
    /// </summary>
    private static SceneObject Part(SceneObject parent, PrimitiveMesh shape, Vector3 position, Vector3 size, Material material)
    {
        var part = new SceneObject(shape.ToString(), parent);
        part.AddComponent(new MeshRenderer { Mesh = shape, Materials = new[] { material } });
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        return part;
    }

    private static void BuildInterface()
    {
        var canvas = new SceneObject("Hud");
        canvas.AddComponent(new UiCanvas());
        int made = 1;
        var bar = new SceneObject("Bar", canvas);
        bar.AddComponent(new UiImage { Color = new Color(0, 0, 0, 0.5f), Rect = UiRect.At(UiRect.TopCenter, Vector2.Zero, new Vector2(1280, 90)) });
        made++;
        for (int i = 0; made + 3 <= UiElements; i++)
        {
            var button = new SceneObject($"Button{i}", bar).AddComponent(new UiButton
            {
                Rect = UiRect.At(UiRect.TopLeft, new Vector2(10 + i * 80, 12), new Vector2(72, 36)),
            });
            new SceneObject("Label", button.Owner).AddComponent(new UiText { Text = $"B{i}", FontSize = 20 });
            new SceneObject($"Value{i}", canvas).AddComponent(new UiText
            {
                Text = $"{i * 100} coins", FontSize = 18, Rect = UiRect.At(UiRect.TopLeft, new Vector2(10 + i * 80, 56), new Vector2(72, 24)),
            });
            made += 3;
        }
        // Fills up what groups of three leave over: nothing at 50 elements, two sliders at 52.
        while (made < UiElements)
        {
            new SceneObject($"Meter{made}", canvas).AddComponent(new UiSlider
            {
                Value = 0.5f, Rect = UiRect.At(UiRect.BottomLeft, new Vector2(20 + (made % 4) * 300, -30), new Vector2(260, 24)),
            });
            made++;
        }
    }

    private static Texture Checker()
    {
        const int size = 64;
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Integer division gives 32-pixel squares, two by two. Pixel (40, 10) has 1 + 0 = 1,
            // so it is dark, and its four bytes start at (10 * 64 + 40) * 4 = 2720.
            bool light = (x / 32 + y / 32) % 2 == 0;
            int i = (y * size + x) * 4;
            px[i] = (byte)(light ? 120 : 96);
            px[i + 1] = (byte)(light ? 170 : 140);
            px[i + 2] = (byte)(light ? 90 : 70);
            px[i + 3] = 255;
        }
        return new Texture("checker", size, size, px);
    }
}
