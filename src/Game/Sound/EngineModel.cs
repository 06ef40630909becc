namespace Haybarrow.Game.Sound;

/// <summary>
/// Engine speed from the drive: the driven wheels' speed through the gear it is in (an automatic
/// box that changes up near the top and down near the bottom), held up by a slipping clutch at a
/// standstill, so pressing the throttle from rest revs the engine before the wheels catch up.
/// The engine cannot turn faster or slower than it can spin up or run down.
/// </summary>
public sealed class EngineModel
{
    private readonly EnginePatch patch;
    private float launch;

    public EngineModel(EnginePatch patch)
    {
        this.patch = patch;
        Rpm = patch.IdleRpm;
        launch = patch.IdleRpm;
    }

    public float Rpm { get; private set; }

    /// <summary>0 for first gear.</summary>
    public int Gear { get; private set; }

    /// <summary>The throttle load the engine works against, smoothed, 0 to 1.</summary>
    public float Load { get; private set; }

    /// <summary>Moves the engine on by <paramref name="seconds"/>, given the driven wheels' rpm and the throttle load (0 to 1).</summary>
    public void Update(float wheelRpm, float load, float seconds)
    {
        if (seconds <= 0f) return;
        load = float.IsNaN(load) ? 0f : Math.Clamp(load, 0f, 1f);
        float wheels = float.IsNaN(wheelRpm) ? 0f : MathF.Abs(wheelRpm);
        var ratios = patch.GearRatios;
        float geared = wheels * ratios[Gear];
        if (Gear < ratios.Length - 1 && geared > patch.RedlineRpm * 0.82f) Gear++;
        else if (Gear > 0 && wheels * ratios[Gear - 1] < patch.RedlineRpm * 0.62f) Gear--;
        geared = wheels * ratios[Gear];

        // The clutch slips below a walking pace in first: the engine spins up to its launch speed
        // with the throttle, and a fresh press from rest overshoots briefly (the rev of starting off).
        float launchTarget = patch.IdleRpm + load * (patch.RedlineRpm * 0.42f - patch.IdleRpm);
        launch += (launchTarget - launch) * MathF.Min(1f, seconds * 3f);
        float revving = Gear == 0 && geared < launchTarget ? MathF.Max(0f, launchTarget - launch) * 0.9f : 0f;
        float target = MathF.Max(MathF.Max(geared, patch.IdleRpm), Gear == 0 ? launchTarget + revving : 0f);
        target = MathF.Min(target, patch.RedlineRpm);

        float span = patch.RedlineRpm - patch.IdleRpm;
        float up = span * (0.8f + 2.2f * load), down = span * 1.1f;
        Rpm = target > Rpm ? MathF.Min(target, Rpm + up * seconds) : MathF.Max(target, Rpm - down * seconds);
        Load += (load - Load) * MathF.Min(1f, seconds * 8f);
    }

    /// <summary>How far up its range the engine is, 0 at idle to 1 at the red line.</summary>
    public float Range => Math.Clamp((Rpm - patch.IdleRpm) / (patch.RedlineRpm - patch.IdleRpm), 0f, 1f);
}
