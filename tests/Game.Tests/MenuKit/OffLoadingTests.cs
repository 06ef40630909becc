/*
 * Checks how long an overlay with OffLoading stays up once it is shown. The helper launches a
 * scene whose overlay is already hidden, and the tests show it themselves, so they know when the
 * wait begins. Time is then advanced to just before and just after the expected end.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Game.MenuKit;
using Haybarrow.Game.Tests.Support;

namespace Haybarrow.Game.Tests.MenuKit;

public class OffLoadingTests
{
    /// <summary>
    /// The scene builder fills the captured variable during Launch, so the overlay exists only
    /// after that call. The caller owns the returned run and must dispose it.
    /// </summary>
    private static (GameRun Run, SceneObject Overlay) SceneWithHiddenOverlay(float seconds)
    {
        SceneObject? overlay = null;
        var run = new GameRun(GameRun.Scenes(("Level", () =>
        {
            overlay = new SceneObject("LoadingPanel");
            overlay.AddComponent(new OffLoading { time = seconds });
            overlay.SetActive(false);
        })));
        run.Launch();
        return (run, overlay!);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.0001f)] // a paused or finished level: game time all but stands still
    public void Overlay_hides_after_its_time_in_real_seconds_whatever_the_time_scale(float timeScale)
    {
        var (run, overlay) = SceneWithHiddenOverlay(2f);
        using var _ = run;
        run.Runtime.TimeScale = timeScale;

        overlay.SetActive(true);
        run.Advance(1.9);
        Assert.True(overlay.ActiveSelf);
        run.Advance(0.15);
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void Overlay_with_no_time_hides_on_the_next_frame()
    {
        var (run, overlay) = SceneWithHiddenOverlay(0f);
        using var _ = run;

        overlay.SetActive(true);
        Assert.True(overlay.ActiveSelf);
        run.Frame();
        Assert.False(overlay.ActiveSelf);
    }

    /// <summary>
    /// The first wait would have ended 2 s after the first showing. Still being visible at 2.5 s
    /// proves it was dropped, and the second wait ends between 1 s and 2.05 s after the second
    /// showing.
    /// </summary>
    [Fact]
    public void Showing_the_overlay_again_starts_a_fresh_wait()
    {
        var (run, overlay) = SceneWithHiddenOverlay(2f);
        using var _ = run;

        overlay.SetActive(true);
        run.Advance(1.0);
        overlay.SetActive(false); // hidden by other code: its first wait ends with it
        run.Advance(0.5);
        overlay.SetActive(true);

        run.Advance(1.0); // 2.5 s after the first showing, 1 s after the second
        Assert.True(overlay.ActiveSelf);
        run.Advance(1.05);
        Assert.False(overlay.ActiveSelf);
    }
}
