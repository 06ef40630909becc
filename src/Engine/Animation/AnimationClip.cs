namespace Haybarrow.Engine.Animation;

/// <summary>
/// A keyframed animation of transforms with events: build it once, then give it to the states of
/// any number of animators (a clip holds no per-object state, so passengers can share a walk).
/// <code>
/// var walk = new AnimationClip("Walk", ClipWrap.Loop);
/// walk.Track("LegL", AnimatedProperty.Rotation).Key(0, new(25, 0, 0)).Key(0.3f, new(-25, 0, 0), Ease.InOut).Key(0.6f, new(25, 0, 0), Ease.InOut);
/// walk.AddEvent(0.6f, "Step");
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();
    private float? length;

    public AnimationClip(string name, ClipWrap wrap = ClipWrap.Once)
    {
        Name = name;
        Wrap = wrap;
    }

    public string Name { get; }

    public ClipWrap Wrap { get; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>The clip's events, in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>
    /// Seconds the clip lasts: the last key or event unless set. A looping clip starts over after
    /// it; one played once holds its pose from then on.
    /// </summary>
    public float Length
    {
        get
        {
            if (length is { } set) return set;
            float end = 0f;
            foreach (var t in tracks) end = Math.Max(end, t.EndSeconds);
            foreach (var e in events) end = Math.Max(end, e.Seconds);
            return end;
        }
        set => length = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "A clip lasts more than 0 s.");
    }

    /// <summary>
    /// The track of <paramref name="property"/> on the object at <paramref name="path"/> ("" is the
    /// animator's own object), made on first use.
    /// </summary>
    public AnimationTrack Track(string path, AnimatedProperty property)
    {
        foreach (var t in tracks)
            if (t.Path == path && t.Property == property) return t;
        var track = new AnimationTrack(path, property);
        tracks.Add(track);
        return track;
    }

    /// <summary>Calls the parameterless method <paramref name="method"/> when playback passes <paramref name="seconds"/>.</summary>
    public AnimationClip AddEvent(float seconds, string method) => Add(new AnimationEvent(seconds, method));

    /// <summary>Calls <paramref name="method"/>(float) with <paramref name="argument"/> when playback passes <paramref name="seconds"/>.</summary>
    public AnimationClip AddEvent(float seconds, string method, float argument) => Add(new AnimationEvent(seconds, method, argument));

    private AnimationClip Add(AnimationEvent e)
    {
        if (float.IsNaN(e.Seconds) || e.Seconds < 0f) throw new ArgumentOutOfRangeException(nameof(e), "Events start at 0 s.");
        int at = events.Count;
        while (at > 0 && events[at - 1].Seconds > e.Seconds) at--;
        events.Insert(at, e);
        return this;
    }
}
