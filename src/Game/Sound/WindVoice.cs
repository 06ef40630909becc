/*
 * Shapes one noise stream by a gust level from two slow oscillators, which raises both filters'
 * frequencies and the loudness together; the oscillators and filters are fields, so gusts run on
 * across Render calls.
 */
using Haybarrow.Engine.Audio.Synth;

namespace Haybarrow.Game.Sound;

/// <summary>Wind over open fields: low rushing noise that swells in slow gusts, a faint whistle on the strongest.</summary>
public sealed class WindVoice(float strength = 1f, uint seed = 41) : ISoundGenerator
{
    private Noise noise = new(seed);
    private Filter rush;
    private Filter whistle;
    private Oscillator gust;
    private Oscillator slow;
    private Filter.Tuning rushTuning;
    private Filter.Tuning whistleTuning;

    public int Channels => 1;

    public bool Render(Span<float> buffer, int sampleRate)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            gust.Advance(0.13f, sampleRate);
            slow.Advance(0.037f, sampleRate);
            float g = 0.5f + 0.3f * gust.Sine + 0.2f * slow.Sine; // 0 to 1
            float n = noise.Next();
            // Retunes every 32 samples, since g barely moves between them, and at index 0, before
            // the first Process.
            if ((i & 31) == 0)
            {
                rushTuning = Filter.Tuning.For(220f + 650f * g, 0.35f, sampleRate);
                whistleTuning = Filter.Tuning.For(1100f + 500f * g, 0.95f, sampleRate);
            }
            rush.Process(n, rushTuning);
            whistle.Process(n, whistleTuning);
            // Zero up to g = 0.7, then rising to 0.99 at g = 1.
            float w = MathF.Max(0f, g - 0.7f) * 3.3f;
            buffer[i] = (rush.Low * (0.35f + 0.65f * g) + whistle.Band * 0.08f * w) * strength * 0.6f;
        }
        return true;
    }
}
