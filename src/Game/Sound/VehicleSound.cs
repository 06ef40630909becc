using Haybarrow.Engine;
using Haybarrow.Engine.Audio;
using Haybarrow.Engine.Core;
using Haybarrow.Engine.Physics;
using Haybarrow.Sdk.Vehicles;

namespace Haybarrow.Game.Sound;

/// <summary>
/// The player vehicle's own sound: its engine following the drive (wheel speed through the gears,
/// throttle load), its tyres skidding as they slide sideways, a splash when it goes into water.
/// The engine dies away when the vehicle is frozen (a level's end, an ad break's hold) or the game
/// is paused, and comes back when it drives again.
/// </summary>
public sealed class VehicleSound : Behaviour
{
    public EnginePatch Patch = EnginePatch.Rickshaws[0];
    public AudioSource? EngineSource;
    public AudioSource? SkidSource;

    /// <summary>Plays the splash, at full volume whatever the engine is doing.</summary>
    public AudioSource? SplashSource;

    /// <summary>The engine's loudness at full throttle; it idles at a little over half of it.</summary>
    public float EngineVolume = 0.7f;

    public float SkidVolume = 0.8f;

    private EngineModel? model;
    private EngineVoice? engine;
    private readonly SkidVoice skid = new();
    private float presence;
    private double lastSplash = double.NegativeInfinity;

    public EngineModel? Model => model;

    /// <summary>How present the engine is, 0 (silent: frozen or paused) to 1 (running).</summary>
    public float Presence => presence;

    protected override void Wake()
    {
        model = new EngineModel(Patch);
        engine = new EngineVoice(Patch);
        if (EngineSource != null) EngineSource.Generator = engine;
        if (SkidSource != null) SkidSource.Generator = skid;
        Publish(0f, 0f);
    }

    protected override void Start()
    {
        EngineSource?.Play();
        SkidSource?.Play();
    }

    protected override void FrameUpdate()
    {
        var controller = GetComponent<VehicleController>();
        if (controller == null || model == null || engine == null) return;
        bool running = controller.Body is { Kinematic: false } && GameTime.Scale > 0.01f;
        // Fades run on real time: a paused game's clock stands still, and the engine must still go quiet.
        float step = GameTime.RealDelta / (running ? 0.4f : 0.6f);
        presence = running ? MathF.Min(1f, presence + step) : MathF.Max(0f, presence - step);
        model.Update(controller.DrivenWheelRpm, running ? controller.DriveLoad : 0f, GameTime.Delta);
        engine.Rpm = model.Rpm;
        engine.Load = model.Load;
        skid.Slip = running ? controller.LateralSlip : 0f;
        Publish(model.Load, presence);
    }

    private void Publish(float load, float present)
    {
        if (EngineSource != null) EngineSource.Volume = EngineVolume * present * (0.55f + 0.45f * load);
        if (SkidSource != null) SkidSource.Volume = SkidVolume * present;
    }

    protected override void TriggerEntered(Collider other)
    {
        if (other.Owner.Tag != "Water" || GameTime.RealNow - lastSplash < 2.0) return;
        lastSplash = GameTime.RealNow;
        SplashSource?.PlayOneShot(Foley.Splash);
    }
}
