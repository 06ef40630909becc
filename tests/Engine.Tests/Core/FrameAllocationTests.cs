/*
 * Builds a scene with a camera and a canvas of five labelled buttons, lets it settle, then
 * requires that 120 further frames allocate no managed memory on the test's thread.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Tests.Support;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Engine.Tests.Core;

public class FrameAllocationTests
{
    [Fact]
    public void A_steady_frame_with_an_interface_and_a_camera_allocates_nothing()
    {
        using var game = new TestGame(() =>
        {
            new SceneObject("Eye").AddComponent(new Camera());
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent(new UiCanvas());
            var panel = new SceneObject("Panel", canvas);
            panel.AddComponent(new UiImage { Rect = UiRect.Fill() });
            for (int i = 0; i < 5; i++)
            {
                var button = new SceneObject("Button" + i, panel);
                button.AddComponent(new UiButton { Rect = UiRect.At(UiRect.TopLeft, new Vector2(10, 10 + 60 * i), new Vector2(200, 50)) });
                new SceneObject("Label", button).AddComponent(new UiText { Text = "Go", Rect = UiRect.Fill() });
            }
        }).Launched();
        // Early frames may allocate while things are set up, so a second of them passes before the
        // counter is read.
        game.AdvanceRealSeconds(1);

        // The counter covers this thread alone, and whatever the asserts in the loop allocate
        // counts towards the zero too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            game.Frame();
            Assert.NotNull(Camera.Active(game.Runtime)); // the window host asks every frame
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
