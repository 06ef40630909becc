namespace Haybarrow.Engine.Replays;

/// <summary>
/// What a recording is of, read before anything else of it: the game version that made it, the
/// campaign, level, vehicle and paint, the run's seed, and how the run ended.
/// </summary>
public sealed record RunHeader
{
    public required string GameVersion { get; init; }
    public required string Campaign { get; init; }
    public int Level { get; init; }
    public int Vehicle { get; init; }
    public int Paint { get; init; }
    public int Seed { get; init; }

    /// <summary>The scene the run played in, by its name in the build list.</summary>
    public required string Scene { get; init; }

    public DateTime RecordedUtc { get; init; }

    /// <summary>"completed", "failed", "home", "retry", "next" or "stopped".</summary>
    public string Outcome { get; init; } = "";

    /// <summary>Seconds on the level's clock when it ended (the time a completion took).</summary>
    public float Seconds { get; init; }

    /// <summary>Simulated frames in the run.</summary>
    public int Frames { get; init; }

    /// <summary>The digest of the vehicle's pose when the run ended.</summary>
    public string Digest { get; init; } = "";

    /// <summary>"cargo level 3" — how lines name the level.</summary>
    public string LevelName => $"{Campaign} level {Level}";
}
