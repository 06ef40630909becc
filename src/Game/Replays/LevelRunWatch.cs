using Haybarrow.Engine.Core;
using Haybarrow.Game.Autopilot;

namespace Haybarrow.Game.Replays;

/// <summary>
/// Follows one run of a level for its recording and its playback alike: the seconds on the level's
/// own clock, each gate as it is passed, and the outcome once the end panel is up. Read between
/// frames, it sees the same thing in a run and in its playback.
/// </summary>
public sealed class LevelRunWatch(Runtime runtime)
{
    private readonly MissionWatch watch = new(runtime);
    private double? last;
    private int gates;

    /// <summary>Seconds the level's clock has counted so far (the time a completed level took).</summary>
    public float Seconds { get; private set; }

    public int Gates => gates;

    public Transform? Vehicle => watch.Vehicle?.Transform;

    public MissionWatch Mission => watch;

    /// <summary>Raised with each gate passed: its number from 1 and the seconds on the level's clock.</summary>
    public event Action<int, float>? GatePassed;

    /// <summary>Call after each frame with the game time it ended at; the outcome once the level is over.</summary>
    public string? Update(double gameTime)
    {
        bool ended = watch.Update();
        if (last is double before && watch.ClockRunning) Seconds += (float)(gameTime - before);
        last = gameTime;
        while (gates < watch.Checks)
        {
            gates++;
            GatePassed?.Invoke(gates, Seconds);
        }
        if (!ended) return null;
        return watch.Completed ? "completed" : "failed";
    }
}
