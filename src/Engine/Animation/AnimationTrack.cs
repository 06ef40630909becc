using System.Numerics;

namespace Haybarrow.Engine.Animation;

/// <summary>
/// Keyframes of one transform property of one object: the animator's own object when
/// <see cref="Path"/> is empty, otherwise the child at that path of names ("Body/LegL").
/// Before the first key the track holds the first value, after the last key the last value.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<Keyframe> keys = new();

    internal AnimationTrack(string path, AnimatedProperty property)
    {
        Path = path;
        Property = property;
    }

    /// <summary>"" for the animator's object, else a child path below it.</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }

    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>Time of the last key in seconds.</summary>
    public float EndSeconds => keys.Count == 0 ? 0f : keys[^1].Seconds;

    /// <summary>
    /// Adds a key; keys may be added in any order. <paramref name="ease"/> shapes the segment that
    /// arrives at this key. Returns the track, so keys chain.
    /// </summary>
    public AnimationTrack Key(float seconds, Vector3 value, Ease ease = Ease.Linear)
    {
        if (float.IsNaN(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), "Keys start at 0 s.");
        int at = keys.Count;
        while (at > 0 && keys[at - 1].Seconds > seconds) at--;
        keys.Insert(at, new Keyframe(seconds, value, ease));
        return this;
    }

    /// <summary>The value at <paramref name="seconds"/> into the clip.</summary>
    public Vector3 Sample(float seconds)
    {
        int count = keys.Count;
        if (count == 0) return Property == AnimatedProperty.Scale ? Vector3.One : Vector3.Zero;
        if (seconds <= keys[0].Seconds) return keys[0].Value;
        for (int i = 1; i < count; i++)
        {
            var next = keys[i];
            if (seconds > next.Seconds) continue;
            var prev = keys[i - 1];
            float span = next.Seconds - prev.Seconds;
            float t = span <= 0f ? 1f : (seconds - prev.Seconds) / span;
            return Vector3.Lerp(prev.Value, next.Value, EaseCurve.Evaluate(next.Ease, t));
        }
        return keys[count - 1].Value;
    }
}
