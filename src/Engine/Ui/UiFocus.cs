using System.Numerics;
using Haybarrow.Engine.Input;

namespace Haybarrow.Engine.Ui;

/// <summary>
/// Walking a screen's buttons with a pad's d-pad: the focus moves to the nearest target in the pressed
/// direction and A presses the focused one. Targets come in afresh every frame (the ones a player can
/// press on the topmost screen), so a focus whose target has gone simply starts again. A screen with a
/// main button (START, RESUME, NEXT) has the focus on it from the start, so A alone confirms it.
/// </summary>
public sealed class UiFocus<T> where T : class
{
    private readonly Func<T, UiScreenRect> rectOf;
    private readonly Func<T, bool>? isDefault;

    /// <param name="isDefault">Which targets are their screen's main one; null when none are.</param>
    public UiFocus(Func<T, UiScreenRect> rectOf, Func<T, bool>? isDefault = null)
    {
        this.rectOf = rectOf;
        this.isDefault = isDefault;
    }

    /// <summary>
    /// The focused target: its screen's main one until the d-pad moves off it, else null until the
    /// d-pad is first used, or after its target went away.
    /// </summary>
    public T? Focused { get; private set; }

    /// <summary>Reads this frame's pad presses against <paramref name="targets"/>; returns the target A pressed, if any.</summary>
    public T? Step(IReadOnlyList<T> targets, InputState input)
    {
        if (Focused != null && !Contains(targets, Focused)) Focused = null;
        if (targets.Count == 0) return null;
        Focused ??= MainTarget(targets);
        var direction = Direction(input);
        if (direction != Vector2.Zero)
        {
            // The first press only shows where the focus is, so a player sees the ring before it moves.
            Focused = Focused == null ? targets[0] : Nearest(targets, Focused, direction) ?? Focused;
            return null;
        }
        return input.WasPadPressed(PadButton.A) ? Focused : null;
    }

    private T? MainTarget(IReadOnlyList<T> targets)
    {
        if (isDefault == null) return null;
        foreach (var t in targets) if (isDefault(t)) return t;
        return null;
    }

    private static Vector2 Direction(InputState input)
    {
        if (input.WasPadPressed(PadButton.DpadUp)) return new Vector2(0, -1);
        if (input.WasPadPressed(PadButton.DpadDown)) return new Vector2(0, 1);
        if (input.WasPadPressed(PadButton.DpadLeft)) return new Vector2(-1, 0);
        if (input.WasPadPressed(PadButton.DpadRight)) return new Vector2(1, 0);
        return Vector2.Zero;
    }

    private T? Nearest(IReadOnlyList<T> targets, T from, Vector2 direction)
    {
        var origin = rectOf(from).Center;
        T? best = null;
        float bestScore = float.MaxValue;
        foreach (var target in targets)
        {
            if (ReferenceEquals(target, from)) continue;
            var offset = rectOf(target).Center - origin;
            float along = Vector2.Dot(offset, direction);
            if (along <= 0.5f) continue;
            // Straying sideways costs more than distance ahead, so down from a stack stays in its column.
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = along + 2 * across;
            if (score < bestScore) (best, bestScore) = (target, score);
        }
        return best;
    }

    private static bool Contains(IReadOnlyList<T> targets, T item)
    {
        foreach (var t in targets) if (ReferenceEquals(t, item)) return true;
        return false;
    }
}
