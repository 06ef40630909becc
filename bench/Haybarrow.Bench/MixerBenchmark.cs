using System.Numerics;
using BenchmarkDotNet.Attributes;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Hosts;
using Haybarrow.Engine.Rendering;
using Haybarrow.Engine.Scenes;
using Haybarrow.Game.Sound;

namespace Haybarrow.Bench;

/// <summary>
/// The mixer with the most the game plays at once: the player's engine (the tractor's), its skid,
/// the lift, both tunes (a cross-fade), wind, birds, three animals, three streams and eight
/// one-shots of the foley, all placed but the music and the wind. Only the driven vehicle has an
/// engine running. One operation is one
/// second of sound (86 buffers); the goal is under 20 ms (2 % of one core) and 0 B per buffer.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    private HeadlessHost host = null!;
    private string dataDirectory = "";
    private readonly float[] buffer = new float[Mixer.BufferFrames * 2];
    private AudioSource[] shots = [];
    private readonly AudioClip[] clips = { Foley.Thump, Foley.Knock, Foley.Fall, Foley.Splash, Foley.Clank, Foley.Knock, Foley.Knock, Foley.Thump };
    /// <summary>Both tunes, as for the 2.5 s of a scene change; otherwise the level's alone.</summary>
    [Params(false, true)]
    public bool CrossFade { get; set; }

    private AudioSource? menuTune;
    private static readonly int BuffersPerSecond = (int)Math.Ceiling(1 / Mixer.BufferSeconds);

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Directory.CreateTempSubdirectory("haybarrow-bench-").FullName;
        host = new HeadlessHost([new SceneDefinition("Bench", Build)], dataDirectory);
        host.Launch();
        host.Frame();
        if (!CrossFade) menuTune!.Stop();
        host.Frame();
        Render(); // the first buffers start the voices
    }

    private void Build()
    {
        new SceneObject("Camera").AddComponent<Camera>();
        int n = 0;
        AudioSource Voice(Engine.Audio.Synth.ISoundGenerator g, bool placed = true, AudioBus bus = AudioBus.Effects)
        {
            var o = new SceneObject("Voice" + n);
            o.Transform.Position = new Vector3(n % 7 * 4 - 12, 0, n * 3 % 20);
            n++;
            return o.AddComponent(new AudioSource { Generator = g, PlayOnEnable = true, Spatial = placed, Bus = bus, MinDistance = 4, MaxDistance = 120 });
        }
        Voice(new EngineVoice(EnginePatch.Tractor) { Rpm = 1600, Load = 0.7f });
        Voice(new SkidVoice { Slip = 3 });
        Voice(new LiftWhine { Speed = 0.7f });
        menuTune = Voice(new MusicVoice(Tunes.Menu), false, AudioBus.Music);
        Voice(new MusicVoice(Tunes.Level), false, AudioBus.Music);
        Voice(new WindVoice(), false);
        Voice(new BirdsVoice(3));
        Voice(AnimalVoice.Cow());
        Voice(AnimalVoice.Sheep());
        Voice(AnimalVoice.Cow(51));
        for (int i = 0; i < 3; i++) Voice(new WaterVoice((uint)(59 + i)));
        shots = Enumerable.Range(0, 8).Select(i => new SceneObject("Shot" + i).AddComponent(new AudioSource { Spatial = true })).ToArray();
    }

    /// <summary>One second of sound with every voice; the one-shots are replayed each second, as knocks would be.</summary>
    [Benchmark]
    public int Render()
    {
        for (int i = 0; i < shots.Length; i++) shots[i].PlayOneShot(clips[i]);
        var mixer = host.Runtime.Audio;
        for (int b = 0; b < BuffersPerSecond; b++) mixer.Render(buffer);
        return mixer.ActiveVoices;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        try { Directory.Delete(dataDirectory, true); } catch (IOException) { }
    }
}
