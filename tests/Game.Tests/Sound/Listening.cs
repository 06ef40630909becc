using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Audio.Synth;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Scenes;

namespace Haybarrow.Game.Tests.Sound;

/// <summary>
/// Renders sound offline through the game's own mixer, as a headless run with a recording does,
/// and measures it: loudness, the strongest frequency, jumps between samples.
/// </summary>
internal sealed class Listening : IAudioOutput
{
    public List<float> Left { get; } = new();
    public List<float> Right { get; } = new();

    public bool WaitForRoom(int timeoutMilliseconds) => true;

    public void Write(ReadOnlySpan<float> stereo)
    {
        for (int i = 0; i < stereo.Length; i += 2)
        {
            Left.Add(stereo[i]);
            Right.Add(stereo[i + 1]);
        }
    }

    /// <summary>A headless game whose one scene holds a source playing <paramref name="generator"/>, heard through its mixer.</summary>
    public static (HeadlessHost Host, AudioSource Source, Listening Ears) Game(ISoundGenerator generator)
    {
        AudioSource? source = null;
        var host = new HeadlessHost(new[] { new SceneDefinition("Sound", () =>
            source = new SceneObject("Voice").AddComponent(new AudioSource { Generator = generator, PlayOnEnable = true })) },
            Directory.CreateTempSubdirectory("haybarrow-sound-").FullName);
        var ears = new Listening();
        host.Runtime.Audio.Tap = ears;
        host.Launch();
        host.Frame();
        return (host, source!, ears);
    }

    /// <summary>Renders <paramref name="seconds"/> more of the mixer's sound into <paramref name="ears"/>.</summary>
    public static void Render(Mixer mixer, double seconds)
    {
        var buffer = new float[Mixer.BufferFrames * 2];
        mixer.RenderUntil(mixer.FramesRendered / (double)Mixer.SampleRate + seconds, buffer);
    }

    public static float Rms(IReadOnlyList<float> s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / count);
    }

    /// <summary>The strongest frequency between <paramref name="lowHz"/> and <paramref name="highHz"/>, from a windowed transform.</summary>
    public static float DominantHz(IReadOnlyList<float> s, int from, int count, float lowHz = 8f, float highHz = 500f)
    {
        var x = new double[count];
        for (int i = 0; i < count; i++) x[i] = s[from + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (count - 1)));
        float best = lowHz;
        double bestPower = -1;
        for (float hz = lowHz; hz <= highHz; hz += 0.5f)
        {
            double w = 2 * Math.PI * hz / Mixer.SampleRate, re = 0, im = 0;
            double c = Math.Cos(w), sn = Math.Sin(w), cr = 1, ci = 0;
            for (int i = 0; i < count; i++)
            {
                re += x[i] * cr;
                im += x[i] * ci;
                (cr, ci) = (cr * c - ci * sn, cr * sn + ci * c);
            }
            double power = re * re + im * im;
            if (power > bestPower) (bestPower, best) = (power, hz);
        }
        return best;
    }

    /// <summary>The largest jump from one sample to the next within [from, from + count).</summary>
    public static float LargestStep(IReadOnlyList<float> s, int from, int count)
    {
        float most = 0;
        for (int i = Math.Max(1, from); i < Math.Min(s.Count, from + count); i++) most = MathF.Max(most, MathF.Abs(s[i] - s[i - 1]));
        return most;
    }
}
