using Haybarrow.Desktop.Drawing;
using System.Numerics;
using Haybarrow.Desktop.Window;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Hosts;
using Haybarrow.Game.Autopilot;
using Haybarrow.Game.Core;
using Haybarrow.Game.Scenes;
using Haybarrow.Game.Settings;
using Haybarrow.Game.Startup;
using Haybarrow.Sdk.Consent;
using Raylib_cs;

namespace Haybarrow.Desktop.Tests.Drawing;

/// <summary>
/// The window's drawing of a level in play allocates nothing once it is under way: the 3D view at
/// both settings (shadows, sky, puffs, batches) and the interface, whose clock and speed change
/// while it is measured, and the 3D view when far more comes into view than it has drawn before.
/// The game logic's own allocations between the frames are not counted.
/// </summary>
[Collection(InProcessRuntime.Name)]
public sealed class FrameAllocationTests : IClassFixture<RenderWindow>
{
    private readonly RenderWindow window;

    public FrameAllocationTests(RenderWindow window) => this.window = window;

    [WindowTheory]
    [InlineData(Campaign.Passenger, 13, GraphicsQuality.High)]
    [InlineData(Campaign.Cargo, 13, GraphicsQuality.High)]
    [InlineData(Campaign.Cargo, 13, GraphicsQuality.Low)]
    public void Drawing_a_level_under_way_allocates_nothing(Campaign campaign, int level, GraphicsQuality quality)
    {
        _ = window.Renderer; // the window is open
        var data = Directory.CreateTempSubdirectory("haybarrow-frame-bytes-").FullName;
        using var host = new HeadlessHost(GameScenes.Create(), data, offline: true);
        new AdLaunchSettings { Consent = ConsentAnswer.Accept }.ApplyTo(host.Runtime, headless: true);
        DirectStart.Install(host.Runtime, campaign, level);
        AutopilotMode.Install(host.Runtime);
        host.Launch();
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveIndex == BuildList.GameplayIndex, 60), "the level never started");
        host.Step(8); // the autopilot under way, dust and smoke rising
        using var view = new GameView(WindowHost.FontDirectory, host.Runtime.Log, RenderQuality.Of(quality));

        // Two seconds drawn first, so what grows to the scene's size (batches, caches, the shadow map) has grown.
        for (int i = 0; i < 120; i++) DrawFrame(host, view);
        long allocated = 0;
        for (int i = 0; i < 120; i++) allocated += DrawFrame(host, view);

        Assert.True(view.Scene.MeshesDrawn > 50, $"only {view.Scene.MeshesDrawn} meshes drawn: the level is not on screen");
        Assert.Equal(0, allocated);
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    [WindowFact]
    public void Turning_to_a_crowd_of_pieces_allocates_nothing()
    {
        _ = window.Renderer;
        Camera? eye = null;
        using var host = window.Scene(() =>
        {
            eye = new SceneObject("Eye").AddComponent(new Camera { FieldOfView = 60, FarClip = 400 });
            new SceneObject("Sun").AddComponent(new SceneLight()).Transform.LocalEulerAngles = new Vector3(50, -30, 0);
            // Three thousand boxes ahead; the camera first looks the other way, at none of them.
            for (int i = 0; i < 3000; i++)
            {
                var box = new SceneObject($"Box{i}");
                box.AddComponent(new MeshRenderer { Mesh = PrimitiveMesh.Box, Materials = new[] { new Engine.Rendering.Material(Engine.Rendering.Color.White) } });
                box.Transform.LocalPosition = new Vector3(i % 60 - 30, 0.5f, 10 + i / 60 * 2f);
            }
        });
        using var renderer = new SceneRenderer(window.Textures, RenderQuality.High);
        eye!.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        for (int i = 0; i < 10; i++) Draw(host, renderer, eye);
        Assert.Equal(0, renderer.MeshesDrawn);

        eye.Transform.LocalEulerAngles = new Vector3(20, 0, 0);
        eye.Transform.LocalPosition = new Vector3(0, 12, -10);
        long allocated = 0;
        for (int i = 0; i < 10; i++) allocated += Draw(host, renderer, eye);

        Assert.True(renderer.MeshesDrawn > 1000, $"only {renderer.MeshesDrawn} meshes drawn: the crowd is not in view");
        Assert.Equal(0, allocated);
    }

    private static long Draw(HeadlessHost host, SceneRenderer renderer, Camera eye)
    {
        host.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        renderer.Draw(host.Runtime, eye);
        Raylib.EndDrawing();
        renderer.EndFrame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Runs a frame of the game, then draws it; returns the bytes the drawing allocated.</summary>
    private static long DrawFrame(HeadlessHost host, GameView view)
    {
        host.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Raylib.BeginDrawing();
        view.Draw(host.Runtime);
        Raylib.EndDrawing();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
