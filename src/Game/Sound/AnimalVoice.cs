/*
 * Synthesises one animal's calls sample by sample, with silences of random length between them.
 * The Cow and Sheep factories choose the constants, and Render keeps its place in fields, so a
 * call can run across buffers. While age is below seconds a call sounds; otherwise until counts
 * down to the next.
 */
using Haybarrow.Engine.Audio.Synth;

namespace Haybarrow.Game.Sound;

/// <summary>
/// A farm animal calling now and then: a buzzing voice whose pitch falls through the call, shaped
/// by a mouth that opens and closes (a cow's long low moo, a sheep's short shaky bleat).
/// </summary>
public sealed class AnimalVoice : ISoundGenerator
{
    private readonly float pitchHz;
    private readonly float seconds;
    private readonly float tremble;
    private readonly float mouthHz;
    private readonly float minGap;
    private readonly float maxGap;
    private Noise random;
    /// <summary>
    /// These are used without being assigned, so they are value types; readonly would make each
    /// call work on a copy and lose its state.
    /// </summary>
    private Oscillator voice;
    private Oscillator shake;
    private Filter mouth;
    private Filter chest;
    private float age;
    private float until;

    private AnimalVoice(float pitchHz, float seconds, float tremble, float mouthHz, float minGap, float maxGap, uint seed)
    {
        this.pitchHz = pitchHz;
        this.seconds = seconds;
        this.tremble = tremble;
        this.mouthHz = mouthHz;
        this.minGap = minGap;
        this.maxGap = maxGap;
        random = new Noise(seed);
        // Starts in silence, with age already at the end of a call: a cow first calls after 4.5
        // seconds.
        until = minGap * 0.5f;
        age = seconds;
    }

    public static AnimalVoice Cow(uint seed = 47) => new(118f, 1.5f, 0.01f, 650f, 9f, 20f, seed);

    public static AnimalVoice Sheep(uint seed = 53) => new(340f, 0.7f, 0.09f, 1400f, 7f, 16f, seed);

    public int Channels => 1;

    public bool Render(Span<float> buffer, int sampleRate)
    {
        float dt = 1f / sampleRate;
        for (int i = 0; i < buffer.Length; i++)
        {
            if (age >= seconds)
            {
                until -= dt;
                if (until <= 0f)
                {
                    age = 0f;
                    // Drawn now but counted down only once the call is over, so it measures
                    // silence: for a cow, 0.5 gives 9 + 11 * 0.5 = 14.5 seconds.
                    until = minGap + (maxGap - minGap) * random.NextUnit();
                }
                buffer[i] = 0f;
                continue;
            }
            age += dt;
            float u = age / seconds;
            shake.Advance(11f, sampleRate);
            // Falls from 1.08 to 0.86 of the base pitch, for a cow about 127 to 101 Hz, with the
            // 11 Hz shake on top.
            float hz = pitchHz * (1.08f - 0.22f * u) * (1f + tremble * shake.Sine);
            voice.Advance(hz, sampleRate);
            // Widest at u = 0.43 and shut from 0.87 on, which moves a cow's mouth filter from 390
            // up to 780 Hz and back.
            float open = MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.15f));
            chest.Process(voice.Saw, hz * 4f, 0.2f, sampleRate);
            mouth.Process(chest.Low, mouthHz * (0.6f + 0.6f * open), 0.75f, sampleRate);
            // Fades in over the first twelfth of the call and out over the last sixth, avoiding
            // clicks.
            float envelope = MathF.Min(1f, u * 12f) * MathF.Min(1f, (1f - u) * 6f);
            buffer[i] = (mouth.Band * 0.9f + chest.Low * 0.25f) * envelope * 0.5f;
        }
        return true;
    }
}
