using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Audio.Synth;

namespace Haybarrow.Game.Sound;

/// <summary>
/// The short sounds of things meeting, made once in code: a body's thump, a crate knocking on
/// the bed, a crate falling off, a splash, the tow chain's clank. Each is played at a loudness
/// scaled by how hard the contact was.
/// </summary>
public static class Foley
{
    private const int Rate = Mixer.SampleRate;
    private static readonly Lazy<AudioClip> thump = new(MakeThump);
    private static readonly Lazy<AudioClip> knock = new(MakeKnock);
    private static readonly Lazy<AudioClip> fall = new(MakeFall);
    private static readonly Lazy<AudioClip> splash = new(MakeSplash);
    private static readonly Lazy<AudioClip> clank = new(MakeClank);

    /// <summary>A vehicle hitting something: a low, dull blow that sinks in pitch.</summary>
    public static AudioClip Thump => thump.Value;

    /// <summary>A crate knocking on the trolley bed or another crate: hollow wood, short.</summary>
    public static AudioClip Knock => knock.Value;

    /// <summary>A crate falling off: a scrape as it goes, then a heavy thud and a bounce on the ground.</summary>
    public static AudioClip Fall => fall.Value;

    /// <summary>A vehicle going into water: a burst of spray that falls away, with bubbles.</summary>
    public static AudioClip Splash => splash.Value;

    /// <summary>The tow chain snapping taut: a double metallic clank.</summary>
    public static AudioClip Clank => clank.Value;

    private static AudioClip MakeThump()
    {
        var s = new float[(int)(0.35f * Rate)];
        var noise = new Noise(11);
        var low = new Filter();
        var body = new Oscillator();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            body.Advance(38f + 45f * MathF.Exp(-t * 18f), Rate);
            low.Process(noise.Next(), 500f, 0.2f, Rate);
            s[i] = body.Sine * MathF.Exp(-t * 11f) + low.Low * 1.6f * MathF.Exp(-t * 60f);
        }
        return Clip("Thump", s);
    }

    private static AudioClip MakeKnock()
    {
        var s = new float[(int)(0.16f * Rate)];
        var noise = new Noise(13);
        var click = new Filter();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Plank modes: inharmonic, the higher ones gone first.
            float wood = MathF.Sin(MathF.Tau * 410f * t) * MathF.Exp(-t * 45f)
                         + 0.6f * MathF.Sin(MathF.Tau * 760f * t) * MathF.Exp(-t * 70f)
                         + 0.35f * MathF.Sin(MathF.Tau * 1230f * t) * MathF.Exp(-t * 110f);
            click.Process(noise.Next(), 2400f, 0.3f, Rate);
            s[i] = wood + click.Band * MathF.Exp(-t * 400f) * 2f;
        }
        return Clip("Knock", s);
    }

    private static AudioClip MakeFall()
    {
        var s = new float[(int)(0.75f * Rate)];
        var noise = new Noise(17);
        var scrape = new Filter();
        var thud = new Filter();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            // The scrape of sliding off the edge, rising as it tips over.
            scrape.Process(n, 1400f + 1800f * t, 0.6f, Rate);
            float slide = t < 0.18f ? scrape.Band * (t / 0.18f) * 0.6f : 0f;
            thud.Process(n, 260f, 0.3f, Rate);
            float hit = Hit(t, 0.18f, 1f, 55f, 14f) + Hit(t, 0.42f, 0.45f, 75f, 20f);
            float crack = t >= 0.18f ? thud.Low * 2.5f * MathF.Exp(-(t - 0.18f) * 35f) : 0f;
            s[i] = slide + hit + crack + 0.5f * WoodRing(t, 0.18f) + 0.25f * WoodRing(t, 0.42f);
        }
        return Clip("Fall", s);
    }

    private static float Hit(float t, float at, float strength, float hz, float decay)
    {
        if (t < at) return 0f;
        float u = t - at;
        return strength * MathF.Sin(MathF.Tau * hz * u * (1f + 1.5f * MathF.Exp(-u * 30f))) * MathF.Exp(-u * decay);
    }

    private static float WoodRing(float t, float at) =>
        t < at ? 0f : MathF.Sin(MathF.Tau * 330f * (t - at)) * MathF.Exp(-(t - at) * 30f);

    private static AudioClip MakeSplash()
    {
        var s = new float[(int)(1.1f * Rate)];
        var noise = new Noise(19);
        var spray = new Filter();
        var bubbles = new Noise(23);
        var bubble = new Oscillator();
        float bubbleHz = 0f, bubbleAge = 1f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            spray.Process(noise.Next(), 400f + 3200f * MathF.Exp(-t * 4f), 0.25f, Rate);
            float attack = MathF.Min(1f, t / 0.02f);
            float water = spray.Low * attack * MathF.Exp(-t * 3.2f) * 1.4f;
            // Bubbles: little chirps that rise, scattered through the tail.
            if (bubbleAge > 0.05f && bubbles.NextUnit() < 0.0009f)
            {
                bubbleHz = 350f + 700f * bubbles.NextUnit();
                bubbleAge = 0f;
            }
            bubbleAge += 1f / Rate;
            bubble.Advance(bubbleHz * (1f + bubbleAge * 8f), Rate);
            float pop = bubbleAge < 0.05f ? bubble.Sine * MathF.Exp(-bubbleAge * 70f) * 0.35f * MathF.Exp(-t * 1.5f) : 0f;
            s[i] = water + pop;
        }
        return Clip("Splash", s);
    }

    private static AudioClip MakeClank()
    {
        var s = new float[(int)(0.5f * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = Link(t, 0f, 1f) + Link(t, 0.07f, 0.6f);
        }
        return Clip("Clank", s);
    }

    // A struck chain link: a few inharmonic partials, the high ones short.
    private static float Link(float t, float at, float strength)
    {
        if (t < at) return 0f;
        float u = t - at;
        return strength * (MathF.Sin(MathF.Tau * 620f * u) * MathF.Exp(-u * 14f)
                           + 0.7f * MathF.Sin(MathF.Tau * 1711f * u) * MathF.Exp(-u * 22f)
                           + 0.5f * MathF.Sin(MathF.Tau * 3348f * u) * MathF.Exp(-u * 35f)
                           + 0.3f * MathF.Sin(MathF.Tau * 5519f * u) * MathF.Exp(-u * 50f));
    }

    /// <summary>Scales to a common peak and fades the first and last milliseconds, so no clip starts or ends with a click.</summary>
    internal static AudioClip Clip(string name, float[] s, float peak = 0.8f)
    {
        float max = 1e-6f;
        foreach (var x in s) max = MathF.Max(max, MathF.Abs(x));
        int fadeIn = Rate / 1000, fadeOut = Rate / 100;
        var samples = new short[s.Length];
        for (int i = 0; i < s.Length; i++)
        {
            float edge = MathF.Min(1f, MathF.Min(i / (float)fadeIn, (s.Length - 1 - i) / (float)fadeOut));
            samples[i] = (short)(s[i] / max * peak * edge * short.MaxValue);
        }
        return new AudioClip(name, samples, Rate);
    }
}
