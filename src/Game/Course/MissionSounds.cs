using Haybarrow.Engine.Audio;

namespace Haybarrow.Game.Course;

/// <summary>The missions' sounds, generated like the menus' ones.</summary>
public static class MissionSounds
{
    /// <summary>The countdown's tick in its last seconds: short and high.</summary>
    public static AudioClip CreateTick() => AudioClip.Tone("Tick", 1600f, 0.05f, 0.45f);

    /// <summary>A gate taken: a bright two-note chime.</summary>
    public static AudioClip CreateCheckpoint()
    {
        var low = AudioClip.Tone("CpLow", 880f, 0.09f, 0.5f).Samples;
        var high = AudioClip.Tone("CpHigh", 1320f, 0.14f, 0.5f).Samples;
        return new AudioClip("CpSound", low.Concat(high).ToArray());
    }
}
