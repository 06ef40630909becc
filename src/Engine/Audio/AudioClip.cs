namespace Haybarrow.Engine.Audio;

/// <summary>A sound as mono 16-bit samples; the game generates its tones and noises.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public float LengthSeconds => Samples.Length / (float)SampleRate;

    /// <summary>A sine tone with short fades at both ends, so it starts and stops without a click.</summary>
    public static AudioClip Tone(string name, float frequencyHz, float seconds, float loudness = 0.5f, int sampleRate = 44100) =>
        Generate(name, seconds, sampleRate, loudness, i => MathF.Sin(2 * MathF.PI * frequencyHz * i / sampleRate));

    /// <summary>White noise (a seeded generator, so it sounds the same every run), faded like a tone.</summary>
    public static AudioClip Noise(string name, float seconds, float loudness = 0.5f, int seed = 1, int sampleRate = 44100)
    {
        var random = new Random(seed);
        return Generate(name, seconds, sampleRate, loudness, _ => (float)(random.NextDouble() * 2 - 1));
    }

    private static AudioClip Generate(string name, float seconds, int sampleRate, float loudness, Func<int, float> wave)
    {
        int count = Math.Max(1, (int)(Math.Max(0, seconds) * sampleRate));
        int fade = Math.Min(count / 2, sampleRate / 200); // 5 ms
        var samples = new short[count];
        float peak = Math.Clamp(loudness, 0, 1) * short.MaxValue;
        for (int i = 0; i < count; i++)
        {
            float envelope = fade == 0 ? 1 : Math.Min(1, Math.Min(i, count - 1 - i) / (float)fade);
            samples[i] = (short)(wave(i) * envelope * peak);
        }
        return new AudioClip(name, samples, sampleRate);
    }
}
