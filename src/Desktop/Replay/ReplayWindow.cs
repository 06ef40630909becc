/*
 * Drives a ReplayPlayer from the wall clock and draws it. Each pass of Run takes the keys, moves
 * the free camera, adds the elapsed time to played, steps the player until it has caught up, then
 * draws the view and the timeline. SeekTo moves the player and played together. Going back
 * replaces the player, so its Runtime must be read afresh and not kept across frames. Successive
 * players share one folder, which Dispose deletes at the end.
 */
using System.Numerics;
using Haybarrow.Desktop.Drawing;
using Haybarrow.Engine.Replays;
using Haybarrow.Game.Replays;
using Haybarrow.Game.Scenes;
using Raylib_cs;
using Camera = Haybarrow.Engine.Rendering.Camera;

namespace Haybarrow.Desktop.Replay;

/// <summary>
/// A recording played back in the window. The recording's frames decide what happens, the
/// window only how fast they are run (a quarter of the pace to four times it, or paused) and
/// where the scene is seen from (the run's own cameras, or a free one). A timeline bar along the
/// bottom shows where the playback is, with the gates and ads on it; a click on it goes there
/// (backwards by playing the run again from its start).
/// </summary>
internal sealed class ReplayWindow : IDisposable
{
    private const float BarHeight = 10f, Margin = 16f;

    private readonly RunRecording recording;
    private readonly string folder = ReplayRunner.PlaybackFolder();
    private readonly FreeCamera free = new();
    /// <summary>
    /// Timeline marks, gathered once in the constructor: Ad is false for the recording's marks,
    /// drawn white, and true for its Suspend events, drawn red.
    /// </summary>
    private readonly List<(int Frame, bool Ad)> ticks = new();
    private ReplayPlayer player;
    private GameView? view;
    private FontLibrary? fonts;
    /// <summary>
    /// The recorded time, in seconds, that the playback should have reached; Run steps the player
    /// up to it.
    /// </summary>
    private double played;
    /// <summary>
    /// Keeps the summary to one log line per play-through; seeking back clears it.
    /// </summary>
    private bool reported;

    public ReplayWindow(RunRecording recording, float speed)
    {
        this.recording = recording;
        Speed = Math.Clamp(speed, PlaybackSpeed.Steps[0], PlaybackSpeed.Steps[^1]);
        player = Start();
        foreach (var m in recording.Marks) ticks.Add((m.Frame, false));
        foreach (var e in recording.Events)
            if (e.Kind == RunEventKind.Suspend) ticks.Add((e.Frame, true));
    }

    public float Speed { get; private set; }

    public bool Paused { get; private set; }

    public ReplayPlayer Player => player;

    /// <summary>Plays, draws and takes the window's keys until the window closes or <paramref name="seconds"/> of wall time pass; the exit code.</summary>
    public int Run(double? seconds, Action<double>? afterDraw = null)
    {
        view = new GameView(Window.WindowHost.FontDirectory, player.Runtime.Log);
        fonts = new FontLibrary(Window.WindowHost.FontDirectory, player.Runtime.Log);
        double start = Raylib.GetTime(), last = start;
        while (!Raylib.WindowShouldClose() && !Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            double now = Raylib.GetTime();
            // With seconds null this comparison is false, so only the user ends the loop.
            if (now - start >= seconds) break;
            // After a stall the playback does not race to catch up: a 3 s hang counts as 0.25 s,
            // which at speed 4 is one recorded second.
            float wall = (float)Math.Min(now - last, 0.25);
            last = now;
            Keys();
            free.Update(wall);
            // A pause stops only this sum; the free camera has already moved by wall time, so it
            // can fly around a paused scene.
            if (!Paused) played += wall * Speed;
            // The recording's frames run until they have covered the time played; a slow window runs several per frame.
            for (int budget = 4000; budget > 0 && !player.Done && player.Playback.Seconds < played; budget--) player.Step();
            Report();

            Raylib.BeginDrawing();
            var camera = Camera.Active(player.Runtime);
            view.Draw(player.Runtime, free.On && camera != null ? free.View(ViewPoint.Of(camera)) : null);
            DrawTimeline();
            afterDraw?.Invoke(now - start);
            Raylib.EndDrawing();
        }
        Report();
        // Leaving before the end counts as success; only a finished playback that does not match
        // its recording gives the other code.
        return !player.Done || player.MatchesRecording ? 0 : ReplayRunner.DifferentExitCode;
    }

    private ReplayPlayer Start() => new(recording, GameScenes.Create(), folder);

    private void Report()
    {
        if (reported || !player.Done) return;
        reported = true;
        player.Runtime.Log.Info(player.Summary());
    }

    private void Keys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) Paused = !Paused;
        // Without an active camera there is no view to start from, so F does nothing.
        if (Raylib.IsKeyPressed(KeyboardKey.F) && Camera.Active(player.Runtime) is { } camera) free.Toggle(ViewPoint.Of(camera));
        if (Raylib.IsKeyPressed(KeyboardKey.Home)) SeekTo(0);
        // The arrow keys fly the free camera while it is on, so they change speed or seek only
        // when it is off; plus and minus work in both cases.
        if (Raylib.IsKeyPressed(KeyboardKey.Equal) || Raylib.IsKeyPressed(KeyboardKey.KpAdd) || (!free.On && Raylib.IsKeyPressed(KeyboardKey.Up)))
            Speed = PlaybackSpeed.Faster(Speed);
        if (Raylib.IsKeyPressed(KeyboardKey.Minus) || Raylib.IsKeyPressed(KeyboardKey.KpSubtract) || (!free.On && Raylib.IsKeyPressed(KeyboardKey.Down)))
            Speed = PlaybackSpeed.Slower(Speed);
        if (!free.On && Raylib.IsKeyPressed(KeyboardKey.Right)) SeekTo(player.Playback.Frame + FramesIn(5));
        if (!free.On && Raylib.IsKeyPressed(KeyboardKey.Left)) SeekTo(player.Playback.Frame - FramesIn(5));
        // Growing the bar by 8 on each side makes its 10 pixels a band 26 high. A click just past
        // either end gives a frame out of range, which SeekTo clamps.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && Bar() is var bar && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), Grow(bar, 8)))
            SeekTo((int)Math.Round((Raylib.GetMousePosition().X - bar.X) / bar.Width * player.Playback.Frames));
    }

    /// <summary>
    /// Converts seconds to frames by the recording's average frame time: at 0.015625 s a frame, 5 s
    /// is 320 frames. The floor of 1e-6 avoids dividing by zero when all the deltas are zero.
    /// </summary>
    private int FramesIn(double seconds)
    {
        int frames = player.Playback.Frames;
        return frames == 0 ? 0 : (int)Math.Ceiling(seconds / Math.Max(1e-6, recording.FrameDeltas.Sum(d => (double)d) / frames));
    }

    /// <summary>Goes to a frame: on by playing, back by playing again from the start.</summary>
    private void SeekTo(int frame)
    {
        frame = Math.Clamp(frame, 0, player.Playback.Frames);
        if (frame < player.Playback.Frame)
        {
            // The player only steps forward, so an earlier frame is reached by a new player
            // stepping up from the start; the old one is disposed first, as both use the same
            // folder.
            player.Dispose();
            player = Start();
            reported = false;
        }
        while (player.Playback.Frame < frame) player.Step();
        // Without this, Run would step straight back to the old time after a seek backwards, and
        // stand still after a seek forwards until played caught up.
        played = player.Playback.Seconds;
    }

    private static Rectangle Bar() =>
        new(Margin, Raylib.GetScreenHeight() - Margin - BarHeight, Raylib.GetScreenWidth() - 2 * Margin, BarHeight);

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private void DrawTimeline()
    {
        var bar = Bar();
        // An empty recording has 0 frames; 1 keeps the divisions below defined.
        int frames = Math.Max(1, player.Playback.Frames);
        float done = bar.Width * player.Playback.Frame / frames;
        var panel = new Rectangle(0, bar.Y - 40, Raylib.GetScreenWidth(), Raylib.GetScreenHeight() - bar.Y + 40);
        Raylib.DrawRectangleRec(panel, new Color(20, 24, 30, 190));
        Raylib.DrawRectangleRec(bar, new Color(70, 78, 90, 255));
        Raylib.DrawRectangleRec(bar with { Width = done }, new Color(231, 196, 94, 255));
        foreach (var (frame, ad) in ticks)
        {
            float x = bar.X + bar.Width * frame / frames;
            Raylib.DrawRectangleRec(new Rectangle(x - 1, bar.Y - 4, 2, bar.Height + 8), ad ? new Color(230, 90, 80, 255) : Color.RayWhite);
        }
        var h = recording.Header;
        string state = Paused ? "II paused" : "\u25B6 " + PlaybackSpeed.Label(Speed);
        string text = $"Replay · {h.LevelName} · {state} · {player.Watch.Seconds:0.0} s on the clock · frame {player.Playback.Frame} of {player.Playback.Frames}" +
            (free.On ? " · free camera" : "");
        // Once the recording is done, its summary takes the place of the key help.
        string help = player.Done ? player.Summary().Replace("Replay: ", "")
            : "Space pause · \u2191\u2193 speed · \u2190\u2192 5 s · F free camera (WASD, Q/E, right drag) · Home start · Esc close";
        // Run creates fonts before its loop, so this method may be called only from there.
        var font = fonts!.Get(18, bold: true);
        Raylib.DrawTextEx(font, text, new Vector2(Margin, bar.Y - 34), 18, 0, Color.RayWhite);
        var small = fonts.Get(15, bold: false);
        var extent = FontLibrary.Measure(small, help, 15);
        Raylib.DrawTextEx(small, help, new Vector2(Raylib.GetScreenWidth() - Margin - extent.X, bar.Y - 31), 15, 0, new Color(210, 214, 220, 255));
    }

    public void Dispose()
    {
        // view and fonts are null if Run was not called. The folder goes last, after the player
        // that uses it.
        view?.Dispose();
        fonts?.Dispose();
        player.Dispose();
        ReplayRunner.TryDelete(folder);
    }
}
