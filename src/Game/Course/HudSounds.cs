/*
 * Builds each interface clip through MissionSounds on first use, then hands the same instance to
 * every later caller.
 */
using Haybarrow.Engine.Audio;

namespace Haybarrow.Game.Course;

/// <summary>The interface's sounds, made once per process.</summary>
internal static class HudSounds
{
    private static AudioClip? tick;
    private static AudioClip? checkpoint;

    public static AudioClip Tick => tick ??= MissionSounds.CreateTick();

    public static AudioClip Checkpoint => checkpoint ??= MissionSounds.CreateCheckpoint();
}
