using System.Numerics;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Ui;
using Haybarrow.Game.Core;
using Haybarrow.Game.MenuKit;
using Haybarrow.Game.Replays;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Course;

/// <summary>
/// The in-level interface of a mission, built for either campaign: the timer and checkpoint
/// counter, the minimap, pause and camera buttons, the control swap pair, and the panels (see
/// <see cref="MissionPanels"/>). Buttons call the handlers handed in; the pause menu's handlers
/// come from the <see cref="PauseGame"/> it puts on the canvas.
/// </summary>
public sealed class MissionHud
{
    public const string CanvasName = "MissionCanvas";

    public required SceneObject Canvas { get; init; }
    public required PauseGame Pause { get; init; }
    public required UiText TimerText { get; init; }
    public required UiText CheckText { get; init; }
    public required SceneObject PauseButton { get; init; }
    public required SceneObject CameraButton { get; init; }
    public required SceneObject ster { get; init; }
    public required SceneObject tillt { get; init; }
    public required Minimap Map { get; init; }
    public required MissionPanels Panels { get; init; }

    /// <summary>What a mission's own buttons do; a null handler leaves its button out.</summary>
    public sealed record Bindings
    {
        public Action? CameraChange { get; init; }
        public Action? Steer { get; init; }
        public Action? Tilt { get; init; }
        public Action? InstExit { get; init; }
    }

    // The top of the level is the ad banner's; the interface starts below it.
    private const float Top = MenuUi.BannerStrip;

    /// <param name="levelNumber">Shown as "LEVEL n + 1".</param>
    /// <param name="route">The route drawn on the minimap.</param>
    /// <param name="startsSteering">Whether the swap pair starts on <c>ster</c> (steering wheel) rather than <c>tillt</c>.</param>
    public static MissionHud Build(int levelNumber, IReadOnlyList<Vector2> route, Transform vehicle, Func<Transform?> target,
        Bindings bindings, int timeLimit, bool startsSteering, IReadOnlyList<WaterPatch>? water = null)
    {
        var canvas = MenuUi.Canvas(CanvasName, sortOrder: 10);
        var pause = canvas.AddComponent<PauseGame>();
        var tick = canvas.AddComponent(new AudioSource());

        var pauseButton = MenuUi.Button(canvas, "PauseButton", "II", MenuUi.TopLeft(20, Top + 20, 72, 72), MenuButtonStyle.Arrow, pause.PauesGame);

        var timerPlate = MenuUi.Panel(canvas, "TimerPlate", MenuUi.TopLeft(104, Top + 20, 220, 72), HudLook.Plate, 0.3f);
        MenuUi.Text(timerPlate, "Caption", "TIME", MenuUi.TopLeft(16, 6, 90, 24), 20, HudLook.Caption, TextAlign.Left, bold: true);
        MenuUi.Text(timerPlate, "Level", "LEVEL " + (levelNumber + 1), MenuUi.TopRight(14, 6, 110, 24), 20, HudLook.Title, TextAlign.Right, bold: true);
        var timer = MenuUi.Text(timerPlate, "TimerText", WholeNumbers.Text(timeLimit), MenuUi.FillInset(16, 24, 16, 2), 40, HudLook.Value, TextAlign.Left, bold: true);

        var checkPlate = MenuUi.Panel(canvas, "CheckPlate", MenuUi.TopLeft(104, Top + 100, 220, 52), HudLook.Plate, 0.3f);
        MenuUi.Text(checkPlate, "Caption", "GATES", MenuUi.TopLeft(16, 0, 90, 52), 20, HudLook.Caption, TextAlign.Left, bold: true);
        var check = MenuUi.Text(checkPlate, "CheckText", "0 / 0", MenuUi.TopRight(16, 0, 120, 52), 32, HudLook.Value, TextAlign.Right, bold: true);

        var speedPlate = MenuUi.Panel(canvas, "SpeedPlate", MenuUi.TopLeft(104, Top + 160, 220, 52), HudLook.Plate, 0.3f);
        MenuUi.Text(speedPlate, "Caption", "SPEED", MenuUi.TopLeft(16, 0, 90, 44), 20, HudLook.Caption, TextAlign.Left, bold: true);
        var speed = MenuUi.Text(speedPlate, "SpeedText", "0 km/h", MenuUi.TopRight(16, 0, 130, 44), 28, HudLook.Value, TextAlign.Right, bold: true);
        const float barWidth = 188f;
        var bar = MenuUi.Image(speedPlate, "SpeedBar", MenuUi.TopLeft(16, 42, 2, 5), MenuPalette.Hay, 0.5f);
        speedPlate.AddComponent(new Speedometer { Vehicle = vehicle.Owner.GetComponent<VehicleController>(), Text = speed, Bar = bar, BarWidth = barWidth });
        // Under the speed, and under the load counter that the cargo levels add at Top + 220.
        GhostGapText.Add(canvas, MenuUi.TopLeft(116, Top + 280, 220, 44));

        var alarm = canvas.AddComponent<CountdownAlarm>();
        alarm.TimerText = timer;
        alarm.Source = tick;
        alarm.Tick = HudSounds.Tick;

        var map = BuildMinimap(canvas, route, vehicle, target, water ?? Array.Empty<WaterPatch>());

        var cameraButton = MenuUi.Button(canvas, "CameraButton", "CAM", MenuUi.TopRight(20, Top + 270, 96, 64), MenuButtonStyle.Neutral,
            bindings.CameraChange ?? (() => { }));
        cameraButton.SetActive(bindings.CameraChange != null);
        var ster = MenuUi.Button(canvas, "ster", "TILT", MenuUi.TopRight(128, Top + 270, 116, 64), MenuButtonStyle.Neutral,
            (bindings.Steer ?? (() => { })), pause.Tilt);
        var tillt = MenuUi.Button(canvas, "tillt", "WHEEL", MenuUi.TopRight(128, Top + 270, 116, 64), MenuButtonStyle.Neutral,
            (bindings.Tilt ?? (() => { })), pause.Steer);
        ster.SetActive(startsSteering && bindings.Steer != null);
        tillt.SetActive(!startsSteering && bindings.Tilt != null);

        var panels = MissionPanels.Build(canvas, pause, levelNumber, bindings.InstExit);
        pause.Paused = panels.Paused;
        pause.LoadingAd = panels.LoadingAd;
        pause.SettingPannel = panels.SettingPannel;
        pause.ster = panels.SettingSter;
        pause.tillt = panels.SettingTillt;
        pause.Both = panels.SettingBoth;

        var keys = canvas.AddComponent<PauseKey>();
        keys.Menu = pause;
        keys.Blocking = panels.EndAndStartPanels;
        keys.CameraButton = cameraButton;

        return new MissionHud
        {
            Canvas = canvas,
            Pause = pause,
            TimerText = timer,
            CheckText = check,
            PauseButton = pauseButton,
            CameraButton = cameraButton,
            ster = ster,
            tillt = tillt,
            Map = map,
            Panels = panels,
        };
    }

    private static Minimap BuildMinimap(SceneObject canvas, IReadOnlyList<Vector2> route, Transform vehicle, Func<Transform?> target,
        IReadOnlyList<WaterPatch> water)
    {
        const float size = 240f, pad = 14f;
        var frame = MenuUi.Panel(canvas, "Minimap", MenuUi.TopRight(20, Top + 20, size, size), HudLook.PlateEdge, 0.12f);
        var ground = MenuUi.Image(frame, "Land", UiRect.Fill(4), HudLook.MapGround, 0.1f);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in route)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var extent = max - min;
        // The whole hedged area fits on the map, so the vehicle's dot never leaves it.
        float scale = (size - 2 * pad) / MathF.Max(40f, MathF.Max(extent.X, extent.Y) + 2f * EdgeLayer.Margin);
        var map = ground.Owner.AddComponent<Minimap>();
        map.Vehicle = vehicle;
        map.Target = target;
        map.Centre = (min + max) / 2f;
        map.Scale = scale;
        map.HalfSize = size / 2f - pad / 2f;

        // The land, the water and the road are one picture, drawn once: a frame draws it in one call.
        var picture = MinimapPicture.Draw((int)(size - 8f), map, route, water);
        ground.Texture = picture;
        ground.Color = Engine.Rendering.Color.White;
        Dot(ground.Owner, "Start", map.ToMap(new Vector3(route[0].X, 0, route[0].Y)), 10f, HudLook.MapStart);
        map.TargetDot = Dot(ground.Owner, "Target", Vector2.Zero, 14f, HudLook.MapTarget);
        map.HeadingDot = Dot(ground.Owner, "Heading", Vector2.Zero, 7f, HudLook.MapHeading);
        map.VehicleDot = Dot(ground.Owner, "Vehicle", Vector2.Zero, 12f, HudLook.MapVehicle);
        return map;
    }

    private static UiImage Dot(SceneObject parent, string name, Vector2 at, float size, Engine.Rendering.Color color) =>
        MenuUi.Image(parent, name, UiRect.At(UiRect.Center, at, new Vector2(size), UiRect.Center), color, 1f);
}
