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

    // One sounding note. Everything that stays the same through the note (steps per sample, filter
    // tunings, decay factors) is worked out when it starts; the envelope and the decays then run as
    // multiplications, so a note costs a few operations a sample.
    private struct NoteVoice
    {
        public bool Active;
        public float Hz;
        public float Step;
        public float Age;
        public float Length;
        public float Amp;
        public float AttackStep;
        public float Sustain;
        public float DecayFactor;
        public float ReleaseFactor;
        public float Fall;
        public float FallFactor;
        public float Sweep;
        public float SweepFactor;
        public bool Attacking;
        public Oscillator A;
        public Oscillator B;
        public Filter Tone;
        public Filter.Tuning Tuning;
        public Noise Noise;
    }

    private readonly Tune.Track[] tracks;
    private readonly Tune.Note[][] notes;
    private readonly NoteVoice[][] voices;
    private readonly int[] nextNote;
    private float[] track = new float[Engine.Audio.Mixer.BufferFrames];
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
        if (track.Length < frames) track = new float[frames]; // only if asked for more than a mixer buffer
        buffer.Clear();
        long end = position;
        for (int t = 0; t < tracks.Length; t++)
        {
            // Each track in stretches between its note starts, each note through a whole stretch at a
            // time: far cheaper than every note of every track at every sample.
            var due = notes[t];
            var pool = voices[t];
            var instrument = tracks[t].Instrument;
            var mono = track.AsSpan(0, frames);
            mono.Clear();
            long p = position;
            int k = nextNote[t];
            for (int f = 0; f < frames;)
            {
                while (k < due.Length && due[k].Step * stepSamples <= p)
                {
                    var n = due[k++];
                    Start(pool, instrument, n.Hz, (float)(n.Steps * stepSamples / sampleRate), (uint)(p + t * 7919), sampleRate);
                }
                long untilWrap = loopSamples - p;
                long untilNote = k < due.Length ? (long)Math.Ceiling(due[k].Step * stepSamples) - p : untilWrap;
                int length = (int)Math.Min(frames - f, Math.Min(untilWrap, Math.Max(1, untilNote)));
                var stretch = mono.Slice(f, length);
                for (int v = 0; v < pool.Length; v++)
                {
                    if (!pool[v].Active) continue;
                    for (int i = 0; i < stretch.Length && pool[v].Active; i++) stretch[i] += Play(instrument, ref pool[v], dt, sampleRate);
                }
                f += length;
                p += length;
                if (p >= loopSamples)
                {
                    p = 0;
                    k = 0;
                }
            }
            nextNote[t] = k;
            end = p;
            float gain = tracks[t].Volume * 0.2f;
            float left = gain * MathF.Min(1f, 1f - tracks[t].Pan), right = gain * MathF.Min(1f, 1f + tracks[t].Pan);
            for (int f = 0; f < frames; f++)
            {
                buffer[f * 2] += mono[f] * left;
                buffer[f * 2 + 1] += mono[f] * right;
            }
        }
        position = end;
        return true;
    }

    private static void Start(NoteVoice[] pool, Instrument instrument, float hz, float length, uint seed, int rate)
    {
        int slot = 0;
        for (int i = 0; i < pool.Length; i++)
        {
            if (!pool[i].Active) { slot = i; break; }
            if (pool[i].Age > pool[slot].Age) slot = i; // all busy: the oldest gives way
        }
        // attack, decay, sustain, release (seconds, seconds, level, seconds); a fall over the note (per second); the tone's cutoff.
        var (attack, decay, sustain, release, fall, cutoff, resonance) = instrument switch
        {
            Instrument.Lead => (0.015f, 0.25f, 0.7f, 0.12f, 0f, 2600f, 0.1f),
            Instrument.Pluck => (0.003f, 10f, 1f, 0.25f, 4.5f, hz * 5f, 0.1f),
            Instrument.Bass => (0.006f, 0.3f, 0.55f, 0.08f, 0f, hz * 3f, 0.2f),
            Instrument.Pad => (0.4f, 1f, 0.8f, 0.7f, 0f, 900f, 0.15f),
            Instrument.Kick => (0.001f, 10f, 1f, 0.01f, 9f, 0f, 0f),
            Instrument.Hat => (0.0005f, 10f, 1f, 0.01f, 45f, 7000f, 0.2f),
            _ => (0.0005f, 10f, 1f, 0.01f, 22f, 1500f, 0.5f),
        };
        pool[slot] = new NoteVoice
        {
            Active = true,
            Attacking = true,
            Hz = hz,
            Step = hz / rate,
            Length = instrument is Instrument.Kick or Instrument.Hat or Instrument.Clap ? 10f : length,
            AttackStep = 1f / (attack * rate),
            Sustain = sustain,
            DecayFactor = MathF.Exp(-1f / (decay * rate)),
            ReleaseFactor = MathF.Exp(-1f / (release * rate)),
            Fall = 1f,
            FallFactor = MathF.Exp(-fall / rate),
            // The pluck's brightness and the kick's pitch fall faster than their loudness.
            Sweep = 1f,
            SweepFactor = MathF.Exp(-(instrument == Instrument.Kick ? 30f : 8f) / rate),
            Tuning = Filter.Tuning.For(cutoff, resonance, rate),
            Noise = new Noise(seed | 1),
        };
    }

    // One sample of one note; the voice is let go once it has died away.
    private static float Play(Instrument instrument, ref NoteVoice v, float dt, int rate)
    {
        float t = v.Age;
        v.Age += dt;
        float env = Envelope(ref v, t);
        v.Fall *= v.FallFactor;
        v.Sweep *= v.SweepFactor;
        float s;
        switch (instrument)
        {
            case Instrument.Lead:
            {
                float vibrato = t < 0.2f ? 1f : 1f + 0.006f * MathF.Min(1f, (t - 0.2f) * 4f) * Oscillator.FastSine(5.2f * t - MathF.Floor(5.2f * t));
                v.A.AdvanceBy(v.Step * vibrato);
                v.Tone.Process(v.A.Triangle * 0.85f + v.A.Pulse(0.25f) * 0.12f, v.Tuning);
                s = v.Tone.Low * env;
                break;
            }
            case Instrument.Pluck:
                v.A.AdvanceBy(v.Step);
                // The string darkens as it rings: the cutoff follows the ring down, retuned now and then.
                if (((int)(t * rate) & 15) == 0) v.Tuning = Filter.Tuning.For(v.Hz * (2f + 10f * v.Sweep), 0.1f, rate);
                v.Tone.Process(v.A.Saw * 0.5f + v.A.Triangle * 0.5f, v.Tuning);
                s = v.Tone.Low * v.Fall * env;
                if (v.Fall < Gone) v.Active = false;
                break;
            case Instrument.Bass:
                v.A.AdvanceBy(v.Step);
                v.B.AdvanceBy(v.Step * 0.5f);
                v.Tone.Process(v.A.Saw, v.Tuning);
                s = (v.Tone.Low * 0.7f + v.B.Sine * 0.5f) * env;
                break;
            case Instrument.Pad:
                v.A.AdvanceBy(v.Step * 0.996f);
                v.B.AdvanceBy(v.Step * 1.004f);
                v.Tone.Process((v.A.Saw + v.B.Saw) * 0.5f, v.Tuning);
                s = v.Tone.Low * env;
                break;
            case Instrument.Kick:
                // The pitch falls from 135 Hz to 45 Hz, faster than the thump dies.
                v.A.AdvanceBy((45f + 90f * v.Sweep) / rate);
                s = v.A.Sine * v.Fall;
                if (v.Fall < Gone) v.Active = false;
                break;
            case Instrument.Hat:
                v.Tone.Process(v.Noise.Next(), v.Tuning);
                s = v.Tone.High * 0.5f * v.Fall;
                if (v.Fall < Gone) v.Active = false;
                break;
            default: // clap
                v.Tone.Process(v.Noise.Next(), v.Tuning);
                s = v.Tone.Band * v.Fall * (t < 0.012f || t > 0.02f ? 1f : 0.4f);
                if (v.Fall < Gone) v.Active = false;
                break;
        }
        return s;
    }

    // Attack, decay to sustain while the note is held, then release from wherever it was.
    private static float Envelope(ref NoteVoice v, float t)
    {
        if (t >= v.Length)
        {
            v.Amp *= v.ReleaseFactor;
            if (v.Amp < Gone) v.Active = false;
        }
        else if (v.Attacking)
        {
            v.Amp += v.AttackStep;
            if (v.Amp >= 1f)
            {
                v.Amp = 1f;
                v.Attacking = false;
            }
        }
        else
        {
            v.Amp = v.Sustain + (v.Amp - v.Sustain) * v.DecayFactor;
        }
        return v.Amp;
    }
}
