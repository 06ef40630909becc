/*
 * Feeds one noise stream through a fixed and a wandering filter and mixes their band outputs,
 * keeping filter state, centre and countdown in fields so that each Render call carries on where
 * the last stopped.
 */
using Haybarrow.Engine.Audio.Synth;

namespace Haybarrow.Game.Sound;

/// <summary>A stream running: a soft rush under a babble of little pitched gurgles that come and go.</summary>
public sealed class WaterVoice(uint seed = 59) : ISoundGenerator
{
    private Noise noise = new(seed);
    private Noise random = new(seed + 1);
    private Filter rush;
    private Filter gurgle;
    private float centreHz = 700f;
    private float targetHz = 700f;
    private float untilNext;
    private Filter.Tuning gurgleTuning;

    public int Channels => 1;

    public bool Render(Span<float> buffer, int sampleRate)
    {
        float dt = 1f / sampleRate;
        var rushTuning = Filter.Tuning.For(1800f, 0.1f, sampleRate);
        for (int i = 0; i < buffer.Length; i++)
        {
            untilNext -= dt;
            if (untilNext <= 0f)
            {
                untilNext = 0.02f + 0.06f * random.NextUnit();
                targetHz = 400f + 1300f * random.NextUnit();
            }
            // Each sample closes 0.2% of the gap, about 63% after 500 samples, so the pitch glides
            // rather than jumps.
            centreHz += (targetHz - centreHz) * 0.002f;
            float n = noise.Next();
            rush.Process(n, rushTuning);
            // Index 0 qualifies, so every buffer tunes before first use.
            if ((i & 31) == 0) gurgleTuning = Filter.Tuning.For(centreHz, 0.9f, sampleRate);
            gurgle.Process(n, gurgleTuning);
            buffer[i] = (rush.Band * 0.18f + gurgle.Band * 0.35f) * 0.7f;
        }
        return true;
    }
}
