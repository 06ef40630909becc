/*
 * Makes phrases of short sine chirps with pauses between them. Render waits out untilPhrase while
 * chirpsLeft is 0, then plays chirps until the count is used up; NextChirp draws the shape of
 * each. State lives in fields, so phrases carry on across buffers.
 */
using Haybarrow.Engine.Audio.Synth;

namespace Haybarrow.Game.Sound;

/// <summary>Songbirds now and then: short phrases of quick chirps sweeping up or down, high and bright.</summary>
public sealed class BirdsVoice(float busyness = 1f, uint seed = 43) : ISoundGenerator
{
    private Noise random = new(seed);
    private Oscillator voice;
    private Oscillator trill;
    private float untilPhrase = 1f;
    private int chirpsLeft;
    private float chirpAge = 1f;
    private float chirpLength;
    private float gap;
    private float fromHz;
    private float toHz;
    private float loudness;

    public int Channels => 1;

    public bool Render(Span<float> buffer, int sampleRate)
    {
        float dt = 1f / sampleRate;
        for (int i = 0; i < buffer.Length; i++)
        {
            if (chirpsLeft == 0)
            {
                untilPhrase -= dt;
                if (untilPhrase <= 0f)
                {
                    // The cast drops the fraction: a draw of 0.5 gives 3 + 2 = 5 chirps.
                    chirpsLeft = 3 + (int)(random.NextUnit() * 5);
                    // Runs only after the phrase ends. At busyness 2 a draw of 0.5 gives 4 / 2 = 2
                    // seconds; the floor of 0.1 keeps zero or negative busyness from breaking the
                    // division.
                    untilPhrase = (1.5f + random.NextUnit() * 5f) / Math.Max(0.1f, busyness);
                    loudness = 0.25f + 0.5f * random.NextUnit();
                    NextChirp();
                }
            }
            float s = 0f;
            if (chirpsLeft > 0)
            {
                chirpAge += dt;
                if (chirpAge < chirpLength)
                {
                    float u = chirpAge / chirpLength;
                    trill.Advance(38f, sampleRate);
                    voice.Advance(fromHz + (toHz - fromHz) * u + 120f * trill.Sine, sampleRate);
                    // The half sine is zero at both ends of the chirp, so it swells and fades
                    // without a click.
                    s = voice.Sine * MathF.Sin(MathF.PI * u) * loudness;
                }
                else if (chirpAge >= chirpLength + gap && --chirpsLeft > 0)
                {
                    NextChirp();
                }
            }
            buffer[i] = s * 0.35f;
        }
        return true;
    }

    private void NextChirp()
    {
        chirpAge = 0f;
        chirpLength = 0.04f + 0.08f * random.NextUnit();
        gap = 0.03f + 0.08f * random.NextUnit();
        fromHz = 2600f + 2200f * random.NextUnit();
        // Even odds of rising or falling: from 3000 Hz it sweeps to 4050 or 2100.
        toHz = fromHz * (random.NextUnit() < 0.5f ? 1.35f : 0.7f);
        // Restarts the wave at its zero crossing; trill keeps its phase, so its wobble differs
        // between chirps.
        voice.Phase = 0f;
    }
}
