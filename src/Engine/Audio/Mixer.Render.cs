using Haybarrow.Engine.Audio.Synth;

namespace Haybarrow.Engine.Audio;

// The mixing side: runs on whichever thread renders (one at a time). It owns the voices; the main
// thread reaches them only through the request ring and the sources' published state.
public sealed partial class Mixer
{
    private enum CommandKind : byte { Play, Stop }

    private readonly record struct Command(CommandKind Kind, SourceLink Link, AudioClip? Clip, ISoundGenerator? Generator, bool Loop, float Scale);

    private sealed class Voice
    {
        public bool Active;
        public bool Stopping;
        public SourceLink? Link;
        public AudioClip? Clip;
        public ISoundGenerator? Generator;
        public bool Loop;
        public float Scale;
        public double Position;
        public float GainLeft;
        public float GainRight;
    }

    // A power of two, so the indices wrap with a mask. The main thread writes head, the renderer tail.
    private const int RingSize = 256;
    private readonly Command[] ring = new Command[RingSize];
    private int ringHead;
    private int ringTail;
    private int dropped;

    private readonly Voice[] voices = CreateVoices();
    private readonly float[] scratch = new float[BufferFrames * 2];
    private float masterGain;
    private long framesRendered;
    private volatile int activeVoices;

    private static Voice[] CreateVoices()
    {
        var v = new Voice[MaxVoices];
        for (int i = 0; i < v.Length; i++) v[i] = new Voice();
        return v;
    }

    /// <summary>Frames rendered since the mixer was made (any thread may read it).</summary>
    public long FramesRendered => Interlocked.Read(ref framesRendered);

    /// <summary>Voices sounding after the last buffer.</summary>
    public int ActiveVoices => activeVoices;

    /// <summary>Requests lost because the ring was full (nobody rendering, or far behind).</summary>
    public int DroppedRequests => Volatile.Read(ref dropped);

    /// <summary>Receives every buffer as it is rendered (a recording of the run); set it before rendering starts.</summary>
    public IAudioOutput? Tap { get; set; }

    private void Enqueue(in Command command)
    {
        int head = ringHead;
        if (head - Volatile.Read(ref ringTail) >= RingSize)
        {
            Interlocked.Increment(ref dropped);
            return;
        }
        ring[head & (RingSize - 1)] = command;
        Volatile.Write(ref ringHead, head + 1);
    }

    /// <summary>
    /// Mixes the next <c>output.Length / 2</c> frames (at most <see cref="BufferFrames"/>) of
    /// interleaved left-right samples, -1 to 1. One thread at a time.
    /// </summary>
    public void Render(Span<float> output)
    {
        int frames = Math.Min(output.Length / 2, BufferFrames);
        output = output[..(frames * 2)];
        TakeRequests();

        float target = paused ? 0f : 1f;
        // Held: once faded out in the background nothing moves on, so the sound resumes where it stopped.
        if (paused && masterGain < 1e-4f)
        {
            masterGain = 0f;
            output.Clear();
            Finish(output);
            return;
        }

        output.Clear();
        int live = 0;
        for (int i = 0; i < voices.Length; i++)
        {
            var v = voices[i];
            if (!v.Active) continue;
            MixVoice(v, output, frames);
            if (v.Active) live++;
        }
        activeVoices = live;

        // Going to the background fades over about 8 ms, so an ad never clicks (a mute ramps per voice).
        float rate = Smooth.Rate(0.008f, SampleRate);
        float gain = masterGain;
        for (int f = 0; f < frames; f++)
        {
            gain += (target - gain) * rate;
            int k = f * 2;
            output[k] = Limit(output[k] * gain);
            output[k + 1] = Limit(output[k + 1] * gain);
        }
        masterGain = gain;
        Finish(output);
    }

    private void Finish(ReadOnlySpan<float> output)
    {
        Interlocked.Add(ref framesRendered, output.Length / 2);
        Tap?.Write(output);
    }

    /// <summary>Renders whole buffers until <paramref name="seconds"/> of sound have been made (a headless run on its virtual clock).</summary>
    public void RenderUntil(double seconds, Span<float> buffer)
    {
        while ((FramesRendered + BufferFrames) / (double)SampleRate <= seconds) Render(buffer);
    }

    // A soft knee above 0.8, so a pile-up of loud voices rounds off instead of cracking.
    private static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.8f) return x;
        float over = (a - 0.8f) / 0.2f;
        return MathF.CopySign(0.8f + 0.2f * (over / (1f + over)), x);
    }

    private void TakeRequests()
    {
        int head = Volatile.Read(ref ringHead);
        int tail = ringTail;
        while (tail != head)
        {
            ref var c = ref ring[tail & (RingSize - 1)];
            if (c.Kind == CommandKind.Play) StartVoice(c);
            else
                foreach (var v in voices)
                    if (v.Active && v.Link == c.Link) v.Stopping = true;
            c = default; // let go of the clip and source
            tail++;
        }
        Volatile.Write(ref ringTail, tail);
    }

    private void StartVoice(in Command c)
    {
        foreach (var v in voices)
        {
            if (v.Active) continue;
            v.Active = true;
            v.Stopping = false;
            v.Link = c.Link;
            v.Clip = c.Clip;
            v.Generator = c.Generator;
            v.Loop = c.Loop;
            v.Scale = c.Scale;
            v.Position = 0;
            // A clip starts at its own first sample (its fade-in is its own); a generator from silence.
            bool fromSilence = c.Generator != null;
            Gains(v, out v.GainLeft, out v.GainRight);
            if (fromSilence) v.GainLeft = v.GainRight = 0f;
            return;
        }
        Interlocked.Increment(ref dropped);
    }

    private void Release(Voice v)
    {
        v.Active = false;
        v.Link = null;
        v.Clip = null;
        v.Generator = null;
    }

    private void MixVoice(Voice v, Span<float> output, int frames)
    {
        var link = v.Link!;
        if (!link.Alive) v.Stopping = true;
        float targetLeft = 0f, targetRight = 0f;
        if (!v.Stopping) Gains(v, out targetLeft, out targetRight);

        var mono = scratch.AsSpan(0, frames);
        bool stereo = false;
        bool more;
        if (v.Generator is { } g)
        {
            stereo = g.Channels == 2;
            var span = scratch.AsSpan(0, stereo ? frames * 2 : frames);
            more = g.Render(span, SampleRate);
        }
        else
        {
            more = ReadClip(v, mono);
        }

        float stepLeft = (targetLeft - v.GainLeft) / frames, stepRight = (targetRight - v.GainRight) / frames;
        float left = v.GainLeft, right = v.GainRight;
        for (int f = 0; f < frames; f++)
        {
            left += stepLeft;
            right += stepRight;
            int k = f * 2;
            if (stereo)
            {
                output[k] += scratch[k] * left;
                output[k + 1] += scratch[k + 1] * right;
            }
            else
            {
                float s = mono[f];
                output[k] += s * left;
                output[k + 1] += s * right;
            }
        }
        v.GainLeft = targetLeft;
        v.GainRight = targetRight;
        if (!more || v.Stopping) Release(v);
    }

    private bool ReadClip(Voice v, Span<float> mono)
    {
        var clip = v.Clip!;
        var samples = clip.Samples;
        int length = samples.Length;
        double step = clip.SampleRate / (double)SampleRate;
        double pos = v.Position;
        const float scale = 1f / 32768f;
        for (int f = 0; f < mono.Length; f++)
        {
            if (pos >= length)
            {
                if (!v.Loop || length == 0)
                {
                    mono[f..].Clear();
                    v.Position = pos;
                    return false;
                }
                pos -= length;
            }
            int i = (int)pos;
            float t = (float)(pos - i);
            int next = i + 1 < length ? i + 1 : v.Loop ? 0 : i;
            mono[f] = (samples[i] + (samples[next] - samples[i]) * t) * scale;
            pos += step;
        }
        v.Position = pos;
        return v.Loop || pos < length;
    }

    // The voice's loudness in each ear: its source's volume and slider, then its place in the world.
    private void Gains(Voice v, out float left, out float right)
    {
        var link = v.Link!;
        float bus = link.Bus == AudioBus.Music ? musicVolume : effectsVolume;
        // As the scripts hear it: at most full volume, however high the master is set.
        float gain = Math.Min(1f, Math.Max(0f, link.Volume * v.Scale) * bus * Math.Max(0f, master)) * overallVolume;
        if (!link.Spatial)
        {
            left = right = gain;
            return;
        }
        float dx = link.X - listenerX, dy = link.Y - listenerY, dz = link.Z - listenerZ;
        float distance = MathF.Sqrt(dx * dx + dy * dy + dz * dz);
        gain *= Attenuation(distance, link.MinDistance, link.MaxDistance);
        float pan = distance > 1e-4f ? (dx * listenerRightX + dy * listenerRightY + dz * listenerRightZ) / distance : 0f;
        // Nearly inside the listener the sound is everywhere; the pan comes in over the first metres.
        pan *= Math.Clamp(distance / Math.Max(0.5f, link.MinDistance), 0f, 1f);
        left = gain * Math.Min(1f, 1f - pan * 0.8f);
        right = gain * Math.Min(1f, 1f + pan * 0.8f);
    }

    /// <summary>Full within <paramref name="min"/>, falling as min/distance beyond it, and gone by <paramref name="max"/>.</summary>
    public static float Attenuation(float distance, float min, float max)
    {
        min = Math.Max(0.01f, min);
        if (distance <= min) return 1f;
        float fall = min / distance;
        if (max <= min) return fall;
        float edge = Math.Clamp((max - distance) / (0.25f * (max - min)), 0f, 1f);
        return fall * edge;
    }
}
