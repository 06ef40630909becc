using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Input;

/// <summary>
/// The named axes. "Horizontal" (D/Right minus A/Left) and "Vertical" (W/Up minus S/Down), the letters as bound move
/// towards the keys' direction at <see cref="Sensitivity"/> units per second and back to rest at
/// <see cref="Gravity"/>, snapping through zero when the direction reverses. "Mouse X" and "Mouse Y"
/// are the pointer's movement this frame times <see cref="MouseScale"/>, up positive, unsmoothed.
/// </summary>
public sealed class InputAxes
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";

    public const float Sensitivity = 3f;
    public const float Gravity = 3f;

    /// <summary>Axis units per pixel of pointer movement.</summary>
    public const float MouseScale = 0.1f;

    private Key up = Key.W, down = Key.S, left = Key.A, right = Key.D;
    private float horizontal;
    private float vertical;

    internal void Update(InputState input, float realDeltaSeconds)
    {
        horizontal = Smooth(horizontal, RawKeys(input, Horizontal), realDeltaSeconds);
        vertical = Smooth(vertical, RawKeys(input, Vertical), realDeltaSeconds);
    }

    internal void Bind(Key up, Key down, Key left, Key right)
    {
        (this.up, this.down, this.left, this.right) = (up, down, left, right);
    }

    internal float Get(InputState input, string name) => name switch
    {
        Horizontal => horizontal,
        Vertical => vertical,
        _ => GetRaw(input, name),
    };

    internal static float GetRaw(InputState input, string name) => name switch
    {
        Horizontal or Vertical => input.AxisKeys(name),
        MouseX => input.PointerDelta.X * MouseScale,
        MouseY => -input.PointerDelta.Y * MouseScale,
        _ => throw new ArgumentException($"There is no input axis named '{name}'.", nameof(name)),
    };

    internal void Reset() => horizontal = vertical = 0;

    internal (float Horizontal, float Vertical) Values => (horizontal, vertical);

    internal void Restore(float h, float v)
    {
        horizontal = h;
        vertical = v;
    }

    internal float RawKeys(InputState input, string name)
    {
        bool plus, minus;
        if (name == Horizontal)
        {
            plus = input.IsKeyDown(right) || input.IsKeyDown(Key.Right);
            minus = input.IsKeyDown(left) || input.IsKeyDown(Key.Left);
        }
        else
        {
            plus = input.IsKeyDown(up) || input.IsKeyDown(Key.Up);
            minus = input.IsKeyDown(down) || input.IsKeyDown(Key.Down);
        }
        return (plus ? 1f : 0f) - (minus ? 1f : 0f);
    }

    private static float Smooth(float value, float target, float dt)
    {
        if (target == 0) return MathUtil.MoveTowards(value, 0, Gravity * dt);
        if (value != 0 && MathF.Sign(value) != MathF.Sign(target)) value = 0;
        return MathUtil.MoveTowards(value, target, Sensitivity * dt);
    }
}
