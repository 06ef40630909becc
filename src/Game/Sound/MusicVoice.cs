using Haybarrow.Engine.Audio.Synth;

namespace Haybarrow.Game.Sound;

/// <summary>
/// Plays a <see cref="Tune"/> round and round, in stereo: each track's notes on its instrument,
/// a few at once per track. The loop is exactly the tune's bars long, and notes ring on across the
/// seam into the next time round, so it never clicks where it starts again.
/// </summary>
public sealed class MusicVoice : ISoundGenerator
{
    private const int Polyphony = 6;

    // A note 54 dB down is lost under the rest of the tune: let its voice go (a voice costs every sample).
    private const float Gone = 2e-3f;

    private struct NoteVoice
    {
        public bool Active;
        public float Hz;
        public float Age;
        public float Length;
        public float HeldAmp;
        public Oscillator A;
        public Oscillator B;
        public Filter Tone;
        public Noise Noise;
    }

    private readonly Tune.Track[] tracks;
    private readonly Tune.Note[][] notes;
    private readonly NoteVoice[][] voices;
    private readonly int[] nextNote;
    private readonly double stepSamples;
    private readonly long loopSamples;
    private long position;

    public MusicVoice(Tune tune, int sampleRate = Engine.Audio.Mixer.SampleRate)
    {
        tracks = tune.Tracks.ToArray();
        notes = tune.Notes.ToArray();
        SampleRate = sampleRate;
        voices = tune.Tracks.Select(_ => new NoteVoice[Polyphony]).ToArray();
        nextNote = new int[tune.Tracks.Count];
        stepSamples = sampleRate * 60.0 / tune.BeatsPerMinute / tune.StepsPerBeat;
        loopSamples = (long)Math.Round(tune.LoopSeconds * sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>Samples in one time round the tune.</summary>
    public long LoopSamples => loopSamples;

    public int Channels => 2;

    public bool Render(Span<float> buffer, int sampleRate)
    {
        float dt = 1f / sampleRate;
        int frames = buffer.Length / 2;
        for (int f = 0; f < frames; f++)
        {
            float left = 0f, right = 0f;
            for (int t = 0; t < tracks.Length; t++)
            {
                var due = notes[t];
                while (nextNote[t] < due.Length && due[nextNote[t]].Step * stepSamples <= position)
                {
                    var n = due[nextNote[t]++];
                    Start(voices[t], n.Hz, (float)(n.Steps * stepSamples / sampleRate), (uint)(position + t * 7919));
                }
                var track = tracks[t];
                float sum = 0f;
                var pool = voices[t];
                for (int v = 0; v < pool.Length; v++)
                    if (pool[v].Active) sum += Play(track.Instrument, ref pool[v], dt, sampleRate);
                sum *= track.Volume;
                left += sum * MathF.Min(1f, 1f - track.Pan);
                right += sum * MathF.Min(1f, 1f + track.Pan);
            }
            buffer[f * 2] = left * 0.2f;
            buffer[f * 2 + 1] = right * 0.2f;
            if (++position >= loopSamples)
            {
                position = 0;
                Array.Clear(nextNote);
            }
        }
        return true;
    }

    private static void Start(NoteVoice[] pool, float hz, float length, uint seed)
    {
        int slot = 0;
        for (int i = 0; i < pool.Length; i++)
        {
            if (!pool[i].Active) { slot = i; break; }
            if (pool[i].Age > pool[slot].Age) slot = i; // all busy: the oldest gives way
        }
        pool[slot] = new NoteVoice { Active = true, Hz = hz, Length = length, Noise = new Noise(seed | 1) };
    }

    // One sample of one note; the voice is let go once its release has died away.
    private static float Play(Instrument instrument, ref NoteVoice v, float dt, int rate)
    {
        float t = v.Age;
        v.Age += dt;
        float s;
        switch (instrument)
        {
            case Instrument.Lead:
            {
                float vibrato = 1f + 0.006f * MathF.Min(1f, MathF.Max(0f, t - 0.2f) * 4f) * Oscillator.FastSine(5.2f * t - MathF.Floor(5.2f * t));
                v.A.Advance(v.Hz * vibrato, rate);
                v.Tone.Process(v.A.Triangle * 0.85f + v.A.Pulse(0.25f) * 0.12f, 2600f, 0.1f, rate);
                s = v.Tone.Low * Envelope(ref v, t, 0.015f, 0.25f, 0.7f, 0.12f);
                break;
            }
            case Instrument.Pluck:
                v.A.Advance(v.Hz, rate);
                v.Tone.Process(v.A.Saw * 0.5f + v.A.Triangle * 0.5f, v.Hz * (2f + 10f * FastMath.Exp(-t * 8f)), 0.1f, rate);
                float ring = FastMath.Exp(-t * 4.5f);
                s = v.Tone.Low * ring * Envelope(ref v, t, 0.003f, 10f, 1f, 0.25f);
                if (ring < Gone) v.Active = false;
                break;
            case Instrument.Bass:
                v.A.Advance(v.Hz, rate);
                v.B.Advance(v.Hz * 0.5f, rate);
                v.Tone.Process(v.A.Saw, v.Hz * 3f, 0.2f, rate);
                s = (v.Tone.Low * 0.7f + v.B.Sine * 0.5f) * Envelope(ref v, t, 0.006f, 0.3f, 0.55f, 0.08f);
                break;
            case Instrument.Pad:
                v.A.Advance(v.Hz * 0.996f, rate);
                v.B.Advance(v.Hz * 1.004f, rate);
                v.Tone.Process((v.A.Saw + v.B.Saw) * 0.5f, 900f, 0.15f, rate);
                s = v.Tone.Low * Envelope(ref v, t, 0.4f, 1f, 0.8f, 0.7f);
                break;
            case Instrument.Kick:
                v.A.Advance(45f + 90f * FastMath.Exp(-t * 30f), rate);
                s = v.A.Sine * FastMath.Exp(-t * 9f);
                if (t > 0.6f) v.Active = false;
                break;
            case Instrument.Hat:
                v.Tone.Process(v.Noise.Next(), 7000f, 0.2f, rate);
                s = v.Tone.High * 0.5f * FastMath.Exp(-t * 45f);
                if (t > 0.25f) v.Active = false;
                break;
            default: // clap
                v.Tone.Process(v.Noise.Next(), 1500f, 0.5f, rate);
                s = v.Tone.Band * FastMath.Exp(-t * 22f) * (t < 0.012f || t > 0.02f ? 1f : 0.4f);
                if (t > 0.4f) v.Active = false;
                break;
        }
        return s;
    }

    // Attack, decay to sustain while the note is held, then release from wherever it was.
    private static float Envelope(ref NoteVoice v, float t, float attack, float decay, float sustain, float release)
    {
        if (t < v.Length)
        {
            float a = t < attack ? t / attack : sustain + (1f - sustain) * FastMath.Exp(-(t - attack) / decay);
            v.HeldAmp = a;
            return a;
        }
        float r = v.HeldAmp * FastMath.Exp(-(t - v.Length) / release);
        if (r < Gone) v.Active = false;
        return r;
    }
}
