/*
 * Adds the cargo levels' own controls and notices to a mission interface that already exists.
 * Build creates the panels on the mission canvas, ties the lever to its spring-back, and changes
 * the wording and behaviour of the two end panels. The ad notice, lever, hint and hand start
 * hidden, and the returned object holds them so that other code can show them when needed. Order
 * matters in Build: later children of the canvas draw over earlier ones, so the pause, settings
 * and end panels are re-attached last.
 */
using System.Numerics;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Course;
using Haybarrow.Game.MenuKit;

namespace Haybarrow.Game.Cargo;

/// <summary>
/// What the cargo levels add to the mission interface: the ad-break notice, the unloading controls
/// (the lift lever with its spring-back, a hint and a pointing hand), the coins on the completion
/// panel and the failure panel's own message.
/// </summary>
internal sealed class CargoHud
{
    /// <summary>
    /// Half the lever's travel: the slider runs from -50 to 50 in whole steps, which puts rest at
    /// 0, midway.
    /// </summary>
    public const float LeverRange = 50f;

    public required SceneObject AdBreak_Pannel { get; init; }
    /// <summary>
    /// Holds the whole lever panel, with Lever inside it, so switching this off hides the slider
    /// too; Buton2 holds the hint panel.
    /// </summary>
    public required SceneObject Buton1 { get; init; }
    public required SceneObject Buton2 { get; init; }
    public required SceneObject ButonHand { get; init; }
    public required UiSlider Lever { get; init; }

    /// <summary>
    /// Needs the mission panels to be built already, with a "Card" child under the completion
    /// panel. Each call adds a new set of objects, so call it once per interface.
    /// </summary>
    public static CargoHud Build(MissionHud hud)
    {
        var canvas = hud.Canvas;
        var notice = MenuUi.Panel(canvas, "AdBreak_Pannel", MenuUi.TopCentered(180, 520, 120), HudLook.Plate, 0.2f);
        MenuUi.Image(notice, "Edge", MenuUi.TopCentered(0, 520, 6), MenuPalette.Hay, 0.5f);
        MenuUi.Title(notice, "Title", "AD BREAK", MenuUi.TopCentered(16, 500, 50), 44, HudLook.Title);
        MenuUi.Text(notice, "Text", "THE TIMER WAITS FOR YOU", MenuUi.TopCentered(68, 500, 36), 26, HudLook.Value, bold: true);
        notice.SetActive(false);

        // The lever: a slider whose centre is 0; pushed right it raises the lift.
        var leverPanel = MenuUi.Panel(canvas, "LiftLever", MenuUi.BottomCentered(40, 620, 150), HudLook.Plate, 0.2f);
        MenuUi.Text(leverPanel, "Down", "DOWN", MenuUi.TopLeft(18, 12, 120, 30), 22, HudLook.Caption, TextAlign.Left, bold: true);
        MenuUi.Text(leverPanel, "Up", "LIFT UP", MenuUi.TopRight(18, 12, 160, 30), 22, HudLook.Title, TextAlign.Right, bold: true);
        var slider = new SceneObject("Lever", leverPanel).AddComponent(new UiSlider
        {
            Rect = MenuUi.BottomCentered(34, 560, 56),
            MinValue = -LeverRange,
            MaxValue = LeverRange,
            WholeNumbers = true,
            TrackColor = Color.FromBytes(60, 64, 74),
            FillColor = Color.FromBytes(244, 181, 52),
        });
        // The spring sits on the panel rather than on the slider, and hears of a press and a
        // release only through the two events joined below.
        var spring = leverPanel.AddComponent(new TractorUpDown { SliderGame = slider });
        slider.PointerDown += spring.Down;
        slider.PointerUp += spring.DecIncSlider;
        leverPanel.SetActive(false);

        // The lever panel starts 40 up and is 150 high, so it ends at 190; starting at 206 leaves
        // a gap of 16.
        var hint = MenuUi.Panel(canvas, "UnloadHint", MenuUi.BottomCentered(206, 620, 64), HudLook.Plate, 0.3f);
        MenuUi.Text(hint, "Text", "PUSH THE LEVER ALL THE WAY RIGHT TO UNLOAD", UiRect.Fill(), 24, HudLook.Value, bold: true);
        hint.SetActive(false);

        var hand = MenuUi.Panel(canvas, "Hand", MenuUi.BottomCentered(120, 90, 60, 360), HudLook.PlateEdge, 0.5f);
        MenuUi.Text(hand, "Arrow", ">>", UiRect.Fill(), 34, HudLook.Value, bold: true);
        hand.SetActive(false);

        // Unlike the panels above, this plate stays switched on and is not returned: its
        // LoadCounter is handed the text, which starts empty.
        var loadPlate = MenuUi.Panel(canvas, "LoadPlate", MenuUi.TopLeft(104, MenuUi.BannerStrip + 220, 220, 52), HudLook.Plate, 0.3f);
        MenuUi.Text(loadPlate, "Caption", "LOAD", MenuUi.TopLeft(16, 0, 90, 52), 20, HudLook.Caption, TextAlign.Left, bold: true);
        var load = MenuUi.Text(loadPlate, "LoadText", "", MenuUi.TopRight(16, 0, 120, 52), 32, HudLook.Value, TextAlign.Right, bold: true);
        loadPlate.AddComponent(new LoadCounter { Text = load });

        // The card is required, while its message is optional: without one, the wording is simply
        // left alone.
        var card = hud.Panels.LevelCompletePanel.FindChild("Card")!;
        if (card.FindChild("Message")?.GetComponent<UiText>() is { } message) message.Text = "THE LOAD IS DELIVERED";
        var coins = MenuUi.Text(card, "Coins", "", MenuUi.TopCentered(150, 560, 36), 28, HudLook.Title, bold: true);
        hud.Panels.LevelCompletePanel.AddComponent(new EarnedCoins { Text = coins });
        foreach (var panel in new[] { hud.Panels.LevelCompletePanel, hud.Panels.GameOverPanel })
        {
            // Has no parent, so the camera stands in the scene and not under the canvas. Each end
            // panel gets its own, switched off here and handed to that panel's FinishView.
            var orbit = new SceneObject(panel.Name + "Camera");
            orbit.AddComponent(new Camera { FieldOfView = 50f, Depth = 6f, FarClip = 700f, Background = CourseCameras.Sky });
            orbit.AddComponent<Rotation>();
            orbit.SetActive(false);
            panel.AddComponent(new FinishView { Camera = orbit });
        }
        if (hud.Panels.GameOverPanel.FindChild("Card/Message")?.GetComponent<UiText>() is { } failed)
            failed.Text = "OUT OF TIME, OR THE LOAD FELL OFF";

        // The end panels dim the level behind them; the lift's controls go rather than show through.
        foreach (var panel in new[] { hud.Panels.LevelCompletePanel, hud.Panels.GameOverPanel })
            panel.AddComponent(new WhenOpened { Run = () => { leverPanel.SetActive(false); hint.SetActive(false); hand.SetActive(false); } });

        // The end, pause and settings panels go back on top of what was added here.
        foreach (var panel in new[] { hud.Panels.Paused, hud.Panels.SettingPannel, hud.Panels.LevelCompletePanel, hud.Panels.GameOverPanel })
            panel.SetParent(canvas);

        return new CargoHud { AdBreak_Pannel = notice, Buton1 = leverPanel, Buton2 = hint, ButonHand = hand, Lever = slider };
    }
}
