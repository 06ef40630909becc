namespace Haybarrow.Engine.Animation;

/// <summary>The easing functions: each maps a segment's progress 0..1 to a blend 0..1.</summary>
public static class EaseCurve
{
    /// <summary>The blend for <paramref name="t"/> (clamped to 0..1) under <paramref name="ease"/>.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Step => t >= 1f ? 1f : 0f,
            Ease.In => t * t,
            Ease.Out => 1f - (1f - t) * (1f - t),
            Ease.InOut => t * t * (3f - 2f * t),
            _ => t,
        };
    }
}
