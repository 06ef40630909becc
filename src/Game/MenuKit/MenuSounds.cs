using Haybarrow.Engine.Audio;

namespace Haybarrow.Game.MenuKit;

/// <summary>The menus' sounds, generated so the game ships no audio files.</summary>
public static class MenuSounds
{
    public const int SampleRate = 44100;

    /// <summary>A short wooden "tock": a falling tone with a quick decay.</summary>
    public static AudioClip CreateClick()
    {
        const float seconds = 0.07f;
        int count = (int)(SampleRate * seconds);
        var samples = new short[count];
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float frequency = 1250f - 5000f * t; // falls from 1250 Hz to about 900 Hz
            phase += 2 * Math.PI * frequency / SampleRate;
            float envelope = MathF.Exp(-t * 60f) * MathF.Min(1f, i / 40f); // 1 ms attack, no click at the start
            float value = (float)(Math.Sin(phase) + 0.3 * Math.Sin(2 * phase)) * envelope * 0.55f;
            samples[i] = (short)(Math.Clamp(value, -1f, 1f) * short.MaxValue);
        }
        return new AudioClip("Click", samples, SampleRate);
    }
}
