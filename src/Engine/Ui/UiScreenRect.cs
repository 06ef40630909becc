using System.Numerics;

namespace Haybarrow.Engine.Ui;

/// <summary>A rectangle in window pixels, y down: where layout put an element.</summary>
public readonly record struct UiScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Left and top edges inside, right and bottom outside, so neighbours never both take a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    public UiScreenRect Intersect(UiScreenRect o)
    {
        float x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        float r = Math.Min(Right, o.Right), b = Math.Min(Bottom, o.Bottom);
        return new UiScreenRect(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }

    public UiScreenRect Scaled(float factor) => new(X * factor, Y * factor, Width * factor, Height * factor);
}
