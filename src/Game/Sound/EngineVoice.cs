using Haybarrow.Engine.Audio.Synth;

namespace Haybarrow.Game.Sound;

/// <summary>
/// An engine made as it runs: a train of firings at the engine's firing rate, each a sharp pulse
/// that dies away, through a low-pass that opens with speed and load, with the firing tone under
/// it, a breath of exhaust noise on every firing, the lope of uneven cylinders and, for rough
/// engines, firings that come a little early or late and hit a little harder or softer.
/// </summary>
public sealed class EngineVoice : ISoundGenerator
{
    private readonly EnginePatch patch;
    private Oscillator firing;
    private Oscillator half;
    private Oscillator whine;
    private Noise noise;
    private Filter tone;
    private Filter breath;
    private Smooth rpm;
    private Smooth load;
    private float pulse;
    private float strength = 1f;
    private float jitter;
    private float dc;
    private Filter.Tuning toneTuning;
    private Filter.Tuning breathTuning;

    public EngineVoice(EnginePatch patch, uint seed = 7)
    {
        this.patch = patch;
        noise = new Noise(seed);
        Rpm = patch.IdleRpm;
        rpm.Value = patch.IdleRpm;
    }

    /// <summary>Engine speed in revolutions per minute (set from the main thread; followed smoothly).</summary>
    public float Rpm { get; set; }

    /// <summary>Throttle load, 0 to 1: louder, brighter, breathier under load.</summary>
    public float Load { get; set; }

    public int Channels => 1;

    /// <summary>The firing rate at an engine speed: the pitch of the note, hertz.</summary>
    public float FiringHz(float engineRpm) => engineRpm / 60f * patch.FiringsPerRevolution;

    public bool Render(Span<float> buffer, int sampleRate)
    {
        float follow = Smooth.Rate(0.03f, sampleRate);
        float targetRpm = Math.Clamp(float.IsNaN(Rpm) ? 0f : Rpm, 0f, patch.RedlineRpm * 1.1f);
        float targetLoad = Math.Clamp(float.IsNaN(Load) ? 0f : Load, 0f, 1f);
        // The firing pulse's decay, once a buffer: the engine speed hardly moves within 12 ms.
        float decay = MathF.Exp(-patch.Sharpness * FiringHz(rpm.Value) / sampleRate * 2f);
        for (int i = 0; i < buffer.Length; i++)
        {
            float r = rpm.Toward(targetRpm, follow);
            float l = load.Toward(targetLoad, follow);
            float hz = FiringHz(r);
            if (firing.Advance(hz * (1f + jitter), sampleRate))
            {
                // A new firing: a rough engine's come unevenly, in time and in strength.
                strength = 1f + patch.Roughness * noise.Next();
                jitter = patch.Roughness * 0.25f * noise.Next();
                pulse = strength;
            }
            half.Advance(hz * 0.5f, sampleRate);
            pulse *= decay;
            float lope = 1f + patch.Lope * half.Sine;
            float raw = pulse * lope;
            dc += (raw - dc) * 0.002f;
            raw -= dc;

            // The filters are retuned every 32 samples (0.7 ms): far quicker than any engine changes.
            if ((i & 31) == 0)
            {
                toneTuning = Filter.Tuning.For(hz * patch.Brightness * (1f + 0.8f * l), 0.3f, sampleRate);
                breathTuning = Filter.Tuning.For(600f + hz * 14f, 0.2f, sampleRate);
            }
            tone.Process(raw, toneTuning);
            float fundamental = firing.Sine * (0.55f + 0.2f * l) * lope;
            breath.Process(noise.Next() * (pulse + 0.05f), breathTuning);
            float air = breath.Band * patch.Breath * (0.4f + 1.2f * l);
            float gear = 0f;
            if (patch.Whine > 0f)
            {
                whine.Advance(hz * 9f, sampleRate);
                gear = whine.Sine * patch.Whine * 0.15f * (0.2f + r / patch.RedlineRpm);
            }
            buffer[i] = (tone.Low * 0.9f + fundamental + air + gear) * patch.Loudness * 0.5f;
        }
        return true;
    }
}
