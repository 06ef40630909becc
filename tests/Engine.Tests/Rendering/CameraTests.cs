/*
 * Checks how Camera.Active chooses among three cameras, by changing one condition at a time and
 * asking again.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Tests.Ui;

namespace Haybarrow.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void The_window_draws_from_the_enabled_camera_of_highest_depth_on_an_active_object()
    {
        Camera? follow = null, finish = null, overview = null;
        using var ui = new UiHost(() =>
        {
            follow = new SceneObject("Follow").AddComponent(new Camera { Depth = 0 });
            finish = new SceneObject("Finish").AddComponent(new Camera { Depth = 5 });
            overview = new SceneObject("Overview").AddComponent(new Camera { Depth = 9, Enabled = false });
            finish.Owner.SetActive(false);
        });

        // Overview has the greatest depth but is disabled, and Finish sits on an inactive object,
        // so depth 0 wins; each later step lifts one of these bars and the choice moves to 5, then
        // 9.
        Assert.Same(follow, Camera.Active(ui.Runtime));
        finish!.Owner.SetActive(true);
        Assert.Same(finish, Camera.Active(ui.Runtime));
        overview!.Enabled = true;
        Assert.Same(overview, Camera.Active(ui.Runtime));
    }
}
