using Haybarrow.Engine;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Game.Settings;

namespace Haybarrow.Game.Sound;

/// <summary>
/// The music, alive for the whole run: the menu tune in the start-up scene and the menus, the calmer
/// tune in a level, cross-faded when a scene loads. It also puts the player's volume sliders into
/// effect, at start and at once on every change.
/// </summary>
public sealed class Soundtrack : Behaviour
{
    public const string GameplayScene = "Gameplay";

    public AudioSource? Menu;
    public AudioSource? Level;

    /// <summary>Seconds for one tune to give way to the other.</summary>
    public float FadeSeconds = 2.5f;

    /// <summary>The music's loudness under the effects: it accompanies, it does not lead.</summary>
    public float MusicLevel = 0.45f;

    private float menuMix;
    private float levelMix;
    private bool inLevel;
    private Action<string, int>? onScene;
    private Action<DesktopSettings>? onSettings;
    private DesktopSettings? settings;

    /// <summary>0 to 1: how much of each tune is heard now.</summary>
    public (float Menu, float Level) Mix => (menuMix, levelMix);

    protected override void Wake()
    {
        SceneObject.KeepAlive(Owner);
        onScene = (name, _) => inLevel = name == GameplayScene;
        Owner.Runtime.SceneLoaded += onScene;
        settings = DesktopSettings.For(Owner.Runtime);
        onSettings = Apply;
        settings.Changed += onSettings;
        Apply(settings);
        if (Menu != null) Menu.Generator ??= new MusicVoice(Tunes.Menu);
        if (Level != null) Level.Generator ??= new MusicVoice(Tunes.Level);
    }

    /// <summary>The desktop volume sliders (0 to 100) onto the mixer.</summary>
    public static void Apply(Mixer mixer, DesktopSettings s)
    {
        mixer.OverallVolume = s.MasterVolume / 100f;
        mixer.MusicVolume = s.MusicVolume / 100f;
        mixer.EffectsVolume = s.EffectsVolume / 100f;
    }

    private void Apply(DesktopSettings s) => Apply(Owner.Runtime.Audio, s);

    protected override void FrameUpdate()
    {
        // Real time: the menus and a paused level both run the game clock slowly or not at all.
        float step = FadeSeconds > 0f ? GameTime.RealDelta / FadeSeconds : 1f;
        menuMix = Toward(menuMix, inLevel ? 0f : 1f, step);
        levelMix = Toward(levelMix, inLevel ? 1f : 0f, step);
        Drive(Menu, menuMix);
        Drive(Level, levelMix);
    }

    private static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    // A tune that has faded out stops, so it costs nothing; it picks up where it was when it comes back.
    private void Drive(AudioSource? source, float mix)
    {
        if (source == null) return;
        // An equal-power curve, so the cross-fade does not dip in the middle.
        source.Volume = MusicLevel * MathF.Sin(mix * MathF.PI / 2f);
        if (mix > 0f && !source.IsPlaying) source.Play();
        else if (mix <= 0f && source.IsPlaying) source.Stop();
    }

    protected override void OnDestroyed()
    {
        if (onScene != null) Owner.Runtime.SceneLoaded -= onScene;
        if (settings != null && onSettings != null) settings.Changed -= onSettings;
    }

    /// <summary>The music's object, for the start-up scene.</summary>
    public static Soundtrack Build()
    {
        var o = new SceneObject("Soundtrack");
        return o.AddComponent(new Soundtrack
        {
            Menu = o.AddComponent(new AudioSource { Bus = AudioBus.Music }),
            Level = o.AddComponent(new AudioSource { Bus = AudioBus.Music }),
        });
    }
}
