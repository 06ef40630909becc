using System.Numerics;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Scenes;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;

namespace Haybarrow.Engine.Tests.Ui;

public class UiPointerTests
{
    [Fact]
    public void A_press_on_overlapping_buttons_hits_the_topmost_only()
    {
        using var ui = new UiHost(ui =>
        {
            var canvas = UiHost.Canvas();
            ui.Button("Under", canvas, UiHost.Box(100, 100, 200, 100));
            ui.Button("Over", canvas, UiHost.Box(150, 150, 200, 100));
            var later = UiHost.Canvas("Popup", sortOrder: 1);
            ui.Button("PopupButton", later, UiHost.Box(600, 100, 100, 100));
            var earlier = UiHost.Canvas("Backdrop");
            ui.Button("BackdropButton", earlier, UiHost.Box(600, 100, 100, 100));
        });

        ui.ClickAt(200, 175); // both buttons
        ui.ClickAt(120, 120); // the lower one alone
        ui.ClickAt(320, 230); // the upper one alone
        ui.ClickAt(650, 150); // a canvas of higher sort order is on top whatever the creation order

        Assert.Equal(new[] { "Over", "Under", "Over", "PopupButton" }, ui.Clicks);
    }

    private sealed class TestAd : IScreenOverlay
    {
        public UiCanvas? Canvas { get; set; }
    }

    [Fact]
    public void An_overlay_draws_above_every_scene_canvas_and_takes_presses_first_while_it_shows()
    {
        var ad = new TestAd();
        using var ui = new UiHost(ui =>
        {
            // Built first and with the lowest sort order, yet on top, because it is an overlay.
            var overlay = UiHost.Canvas("TestAd", sortOrder: -10);
            SceneObject.KeepAlive(overlay);
            ui.Button("Close", overlay, UiHost.Box(0, 0, 1280, 720));
            ad.Canvas = overlay.GetComponent<UiCanvas>();
            var menu = UiHost.Canvas("Menu", sortOrder: 50);
            ui.Button("Play", menu, UiHost.Box(100, 100, 200, 100));
        });
        ui.Runtime.Ui.AddOverlay(ad);

        ui.ClickAt(150, 150);
        Assert.Equal("TestAd", ui.Runtime.Ui.DrawList[^2].Owner.Name);
        ad.Canvas!.Owner.SetActive(false); // the ad closed
        ui.ClickAt(150, 150);

        Assert.Equal(new[] { "Close", "Play" }, ui.Clicks);
        Assert.DoesNotContain(ui.Runtime.Ui.DrawList, e => e.Owner.Name == "Close");
    }

    [Fact]
    public void A_blocking_panel_stops_presses_while_text_and_a_buttons_own_icon_let_them_through()
    {
        using var ui = new UiHost(ui =>
        {
            var canvas = UiHost.Canvas();
            var level = ui.Button("Level", canvas, UiHost.Box(100, 100, 200, 100));
            new SceneObject("Lock", level.Owner).AddComponent(new UiImage { Rect = UiHost.Box(10, 10, 50, 50) });
            new SceneObject("Caption", canvas).AddComponent(new UiText { Rect = UiHost.Box(100, 100, 200, 100) });
            ui.Button("Hidden", canvas, UiHost.Box(500, 100, 200, 100));
            new SceneObject("Dim", canvas).AddComponent(new UiImage { Rect = UiHost.Box(450, 0, 400, 400) });
        });

        ui.ClickAt(250, 180); // through the caption
        ui.ClickAt(120, 120); // on the lock icon, a child of the button
        ui.ClickAt(600, 150); // under the dimming panel

        Assert.Equal(new[] { "Level", "Level" }, ui.Clicks);
        Assert.Null(ui.Runtime.Ui.ControlAt(new Vector2(600, 150)));
    }

    [Theory]
    [InlineData("not interactable", UiClickResult.NotInteractable)]
    [InlineData("inactive", UiClickResult.Inactive)]
    [InlineData("parent inactive", UiClickResult.Inactive)]
    [InlineData("destroyed", UiClickResult.NotFound)]
    public void A_button_that_cannot_be_used_ignores_presses_and_code_clicks(string state, UiClickResult byPath)
    {
        UiButton? button = null;
        using var ui = new UiHost(ui =>
        {
            var canvas = UiHost.Canvas();
            var panel = new SceneObject("Panel", canvas);
            button = ui.Button("Play", panel, UiHost.Box(100, 100, 200, 100));
        });
        switch (state)
        {
            case "not interactable": button!.Interactable = false; break;
            case "inactive": button!.Owner.SetActive(false); break;
            case "parent inactive": button!.Owner.Parent!.SetActive(false); break;
            case "destroyed": SceneObject.Destroy(button!.Owner); ui.Host.Frame(); break;
        }

        ui.ClickAt(150, 150);
        bool tookCodeClick = button!.Click();

        Assert.Empty(ui.Clicks);
        Assert.False(tookCodeClick);
        Assert.Equal(byPath, ui.Runtime.Ui.Click("Panel/Play"));
    }

    [Fact]
    public void A_click_needs_the_release_on_the_same_button_and_a_failing_listener_spares_the_others()
    {
        UiButton? a = null;
        using var ui = new UiHost(ui =>
        {
            var canvas = UiHost.Canvas();
            a = ui.Button("A", canvas, UiHost.Box(0, 0, 100, 100));
            ui.Button("B", canvas, UiHost.Box(200, 0, 100, 100));
        });
        a!.AddListener(() => throw new InvalidOperationException("broken handler"));
        a.AddListener(() => ui.Clicks.Add("A again"));

        ui.Press(50, 50);
        Assert.True(a.IsPressed);
        ui.PointerTo(250, 50);
        ui.Release(); // let go over B: neither clicks
        Assert.Empty(ui.Clicks);

        ui.ClickAt(50, 50);
        Assert.Equal(new[] { "A", "A again" }, ui.Clicks);
        Assert.Contains("broken handler", File.ReadAllText(Path.Combine(ui.Runtime.DataDirectory, "log.txt")));
    }

    [Fact]
    public void Dragging_a_scroll_list_scrolls_it_instead_of_clicking_the_row()
    {
        UiScrollList? list = null;
        using var ui = new UiHost(ui =>
        {
            var canvas = UiHost.Canvas();
            var viewport = new SceneObject("List", canvas);
            list = viewport.AddComponent(new UiScrollList { Rect = UiHost.Box(0, 0, 400, 300) });
            var content = new SceneObject("Content", viewport);
            content.AddComponent(new UiListContent { Spacing = 0, PaddingVertical = 0 });
            for (int i = 0; i < 10; i++)
                ui.Button($"Row{i}", content, UiRect.At(UiRect.TopLeft, Vector2.Zero, new Vector2(0, 100)));
        });

        ui.Press(200, 250);
        ui.PointerTo(200, 200);
        ui.PointerTo(200, 100);
        ui.Release();
        Assert.Empty(ui.Clicks);
        Assert.Equal(150, list!.ScrollOffset);

        ui.ClickAt(200, 50); // rows 1 and 2 are now at y -50..50 and 50..150
        ui.ClickAt(200, 350); // below the viewport: row 4 is there but clipped away
        Assert.Equal(new[] { "Row2" }, ui.Clicks);

        ui.Runtime.Input.MovePointerTo(new Vector2(200, 100));
        ui.Runtime.Input.AddScroll(-100); // far past the end
        ui.Host.Frame();
        Assert.Equal(700, list.ScrollOffset);
    }
}

public class UiDrawnLayoutTests
{
    // The window host lays out to draw after each frame; the next frame's pointer acts on what was
    // drawn, except where the drawing no longer stands for the screen: a new scene, a new size.
    [Theory]
    [InlineData(false, false, false, "Moved")]  // headless: the frame lays out anew and finds the new button
    [InlineData(true, false, false, "Drawn")]   // window: the pointer acts on the drawn place
    [InlineData(true, true, false, "Second")]   // window, but a scene loaded since the drawing
    [InlineData(true, false, true, "Moved")]    // window, but the window was resized since
    public void The_pointer_acts_on_the_drawn_layout_only_while_it_is_current(bool pointerUsesDrawn, bool loadScene, bool resize, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("haybarrow-ui-").FullName;
        var buttons = new List<UiButton>();
        UiButton Button(string name, SceneObject canvas, float x)
        {
            var b = new SceneObject(name, canvas).AddComponent(new UiButton { Rect = UiHost.Box(x, 100, 100, 100) });
            buttons.Add(b);
            return b;
        }
        var scenes = new[]
        {
            new SceneDefinition("First", () => Button("Drawn", UiHost.Canvas(), 100)),
            new SceneDefinition("Second", () => Button("Second", UiHost.Canvas(), 100)),
        };
        string? hovered;
        using (var host = new HeadlessHost(scenes, dir))
        {
            host.Runtime.Ui.PointerUsesDrawnLayout = pointerUsesDrawn;
            host.Launch();
            host.Frame();
            host.Runtime.Ui.Layout(); // the host draws the frame
            // Between the drawing and the next frame the button moves off (a scripted step, say),
            // and another takes its old place.
            var drawn = buttons[0];
            drawn.Rect = UiHost.Box(600, 100, 100, 100);
            Button("Moved", drawn.Owner.Parent!, 100);
            if (loadScene) host.Runtime.Scenes.Load(1);
            if (resize) host.Runtime.Ui.ScreenSize = new Vector2(1280, 800);
            host.Runtime.Input.MovePointerTo(new Vector2(150, 150));
            host.Frame();
            hovered = buttons.SingleOrDefault(b => b.IsHovered)?.Owner.Name;
        }
        Directory.Delete(dir, true);
        Assert.Equal(expected, hovered);
    }
}
