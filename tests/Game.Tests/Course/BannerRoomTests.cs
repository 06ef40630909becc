/*
 * Lays out real menus and levels at several window sizes and compares button rectangles with the
 * rectangles BannerLayout gives the ads. Each theory opens a scene, switches on the panel in
 * question and hands it to AssertClear, which sets the window size, runs the layout, and collects
 * the active buttons through Buttons before testing them with Overlap. The last theory uses the
 * same windows and overlap test for the loading notice against the pause cards, with the player's
 * interface scale varied as well.
 */
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Core;
using Haybarrow.Game.Course;
using Haybarrow.Game.MainMenu;
using Haybarrow.Game.Tests.Support;
using Haybarrow.Sdk.Ads;
using Haybarrow.Game.Tests.MainMenu;

namespace Haybarrow.Game.Tests.Course;

/// <summary>
/// Nothing a player must press lies under the ad banners where the game shows them: the adaptive
/// strip across the top of the menus and levels, the medium rectangle in the bottom-right corner
/// of the panels that show it. Laid out at the reference size and at a narrow window.
/// </summary>
public class BannerRoomTests
{
    /// <summary>
    /// Two 16:9 sizes, a narrower 4:3 one and a wider 12:5 one, so that both width and height get
    /// to be the tight side.
    /// </summary>
    private static readonly (float W, float H)[] Windows = { (1280, 720), (960, 540), (1024, 768), (1920, 800) };

    // The banners as the window host places them, in screen pixels.
    private static (UiScreenRect Top, UiScreenRect Medium) Banners(float w, float h)
    {
        // The smaller ratio lets the whole reference area fit: in a window wider in shape than the
        // reference, the height decides.
        float scale = Math.Min(w / UiCanvas.ReferenceSize.X, h / UiCanvas.ReferenceSize.Y);
        var screen = new System.Numerics.Vector2(w, h);
        return (BannerLayout.Place(AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Top, screen, scale),
            BannerLayout.Place(AdSize.MediumRectangle, AdPosition.BottomRight, screen, scale));
    }

    /// <summary>
    /// Strict comparisons let rectangles touch: one ending at X 100 does not overlap one starting
    /// at X 100.
    /// </summary>
    private static bool Overlap(UiScreenRect a, UiScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static IEnumerable<(string Path, UiScreenRect Rect)> Buttons(SceneObject root, string path = "")
    {
        // An inactive object hides its whole subtree, so buttons on closed panels are not
        // reported. The root's own parents are not looked at.
        if (!root.ActiveSelf) yield break;
        path = path.Length == 0 ? root.Name : path + "/" + root.Name;
        // The walk goes on below a button, so buttons nested inside it are reported as well.
        if (root.GetComponent<UiButton>() is { } button) yield return (path, button.ScreenRect);
        foreach (var child in root.Children)
            foreach (var b in Buttons(child, path)) yield return b;
    }

    private static void AssertClear(Runtime runtime, SceneObject root, bool mediumBannerShows)
    {
        foreach (var (w, h) in Windows)
        {
            runtime.Ui.ScreenSize = new System.Numerics.Vector2(w, h);
            // Rectangles are read from the last layout, so it must run after the size changes and
            // before Buttons is enumerated.
            runtime.Ui.Layout();
            var (top, medium) = Banners(w, h);
            var buttons = Buttons(root).ToList();
            // Without this a panel left inactive, or one whose buttons had gone, would pass with
            // nothing checked.
            Assert.NotEmpty(buttons);
            foreach (var (path, rect) in buttons)
            {
                Assert.False(Overlap(rect, top), $"{path} is under the top banner at {w}x{h}");
                if (mediumBannerShows) Assert.False(Overlap(rect, medium), $"{path} is under the medium banner at {w}x{h}");
            }
        }
    }

    /// <summary>
    /// The flag adds the medium rectangle to the check; the top strip is tested for every panel.
    /// </summary>
    [Theory]
    [InlineData("Main_Pannel", false)]
    [InlineData("ModeSelection_Pannel", false)]
    [InlineData("LevelSelection_Pannel_Driving", true)]
    [InlineData("Garage_Pannel", true)]
    [InlineData("Setting_Pannel", true)]
    public void The_menu_panels_keep_their_buttons_out_from_under_the_banners(string panel, bool mediumBannerShows)
    {
        using var play = new MenuPlay(p => p.SetInt(PrefKeys.MissionCheck, 13));
        var canvas = play.Find(MainScene.CanvasName);
        // Panels are switched directly rather than by navigation, leaving the named one as the
        // only active child of the canvas.
        foreach (var child in canvas.Children) child.SetActive(child.Name == panel);

        AssertClear(play.Host.Runtime, play.Find(MainScene.CanvasName + "/" + panel), mediumBannerShows);
    }

    [Theory]
    [InlineData("main")]
    [InlineData("levelsel")]
    [InlineData("VechilePannel")]
    public void The_tractor_menu_keeps_its_buttons_out_from_under_the_top_banner(string panel)
    {
        using var play = new MenuPlay();
        play.OpenTractorMenu();
        var canvas = play.Find("TractorMenu/TractorCanvas");
        // OpenTractorMenu has to come first, since the canvas searched here belongs to that menu;
        // its panels are then switched by hand.
        foreach (var child in canvas.Children) child.SetActive(child.Name == panel);

        AssertClear(play.Host.Runtime, play.Find("TractorMenu/TractorCanvas/" + panel), mediumBannerShows: false);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("Paused", true)]
    [InlineData("LevelCompletePanel", true)]
    [InlineData("GameOverPanel", true)]
    [InlineData("SettingPannel", true)]
    public void The_level_keeps_its_controls_out_from_under_the_banners(string? panel, bool mediumBannerShows)
    {
        using var run = new GameRun();
        run.Host.Launch(BuildList.GameplayIndex);
        run.Frame();
        var canvas = SceneObject.Find(MissionHud.CanvasName)!;
        // With no panel named, the walk starts at the canvas and takes in whatever controls are
        // active during play. With one named, just that panel's buttons are checked.
        var root = canvas;
        if (panel != null)
        {
            root = canvas.FindChild(panel)!;
            root.SetActive(true);
        }

        AssertClear(run.Runtime, root, mediumBannerShows);
    }

    [Theory]
    [InlineData("Paused")]
    [InlineData("SettingPannel")]
    public void The_loading_ad_notice_sits_clear_of_the_pause_cards_at_every_interface_size(string panel)
    {
        using var run = new GameRun();
        run.Host.Launch(BuildList.GameplayIndex);
        run.Frame();
        var canvas = SceneObject.Find(MissionHud.CanvasName)!;
        canvas.FindChild(panel)!.SetActive(true);
        var notice = canvas.FindChild("LoadingAd")!;
        notice.SetActive(true);
        // Every interface scale is paired with every window, and both settings are applied before
        // the layout that the rectangles come from.
        foreach (float userScale in Game.Settings.DesktopSettings.UiScales)
        foreach (var (w, h) in Windows)
        {
            run.Runtime.Ui.UserScale = userScale;
            run.Runtime.Ui.ScreenSize = new System.Numerics.Vector2(w, h);
            run.Runtime.Ui.Layout();
            // The card's image is measured, not the panel object that holds it.
            var card = canvas.FindChild(panel + "/Card")!.GetComponent<UiImage>()!.ScreenRect;
            Assert.False(Overlap(card, notice.GetComponent<UiImage>()!.ScreenRect), $"LOADING AD covers the top of {panel} at {w}x{h}, interface {userScale:P0}");
        }
    }
}
