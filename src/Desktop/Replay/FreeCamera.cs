using System.Numerics;
using Haybarrow.Desktop.Drawing;
using Raylib_cs;

namespace Haybarrow.Desktop.Replay;

/// <summary>
/// A camera of the playback window's own, flown with the keys and turned with the mouse: it looks
/// at the recorded run from anywhere without touching it (the run's own cameras go on as recorded).
/// </summary>
internal sealed class FreeCamera
{
    private const float Speed = 12f, FastSpeed = 40f, TurnPerPixel = 0.004f;

    private Vector3 eye;
    private float yaw, pitch;

    public bool On { get; private set; }

    /// <summary>Switches the free camera on where the game's view is, or back off.</summary>
    public void Toggle(ViewPoint from)
    {
        On = !On;
        if (!On) return;
        eye = from.Eye;
        yaw = MathF.Atan2(from.Forward.X, from.Forward.Z);
        pitch = MathF.Asin(Math.Clamp(from.Forward.Y, -1f, 1f));
    }

    /// <summary>Moves by this frame's keys (WASD or arrows, Q and E down and up, Shift faster) and the held right mouse button's drag.</summary>
    public void Update(float seconds)
    {
        if (!On) return;
        if (Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            var drag = Raylib.GetMouseDelta();
            yaw -= drag.X * TurnPerPixel;
            pitch = Math.Clamp(pitch - drag.Y * TurnPerPixel, -1.5f, 1.5f);
        }
        var forward = Forward;
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var move = Vector3.Zero;
        if (Down(KeyboardKey.W, KeyboardKey.Up)) move += forward;
        if (Down(KeyboardKey.S, KeyboardKey.Down)) move -= forward;
        if (Down(KeyboardKey.D, KeyboardKey.Right)) move -= right;
        if (Down(KeyboardKey.A, KeyboardKey.Left)) move += right;
        if (Down(KeyboardKey.E, KeyboardKey.E)) move += Vector3.UnitY;
        if (Down(KeyboardKey.Q, KeyboardKey.Q)) move -= Vector3.UnitY;
        if (move != Vector3.Zero)
            eye += Vector3.Normalize(move) * (Raylib.IsKeyDown(KeyboardKey.LeftShift) ? FastSpeed : Speed) * seconds;
    }

    public ViewPoint View(ViewPoint game) => game with { Eye = eye, Forward = Forward, Up = Vector3.UnitY };

    private Vector3 Forward => new(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));

    private static bool Down(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b);
}
