using Haybarrow.Engine.Core;

namespace Haybarrow.Engine.Replays;

/// <summary>
/// Sees a run's inputs where they enter the simulation, and may replace them: a recorder notes
/// them, a playback puts the recorded ones in their place. Main thread only.
/// </summary>
public interface IRunTap
{
    /// <summary>A simulated frame has advanced its clocks; the host's input for it is in, not yet smoothed.</summary>
    void FrameBegan(Runtime runtime);

    /// <summary>A vehicle's controls as its fixed step is about to use them.</summary>
    void Controls(ref float throttle, ref float steer, ref float brake);

    /// <summary>A draw of the game's random numbers (a whole number, or the fraction behind a float).</summary>
    int RandomInt(int drawn);

    double RandomFraction(double drawn);

    /// <summary>App pause or resume is about to reach the scripts.</summary>
    void AppPaused(Runtime runtime, bool paused);

    /// <summary>Something other than the host's input acted as the player would (a scripted click, the autopilot's hand).</summary>
    void Acted(Runtime runtime, PlayerAction action);
}
