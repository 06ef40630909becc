namespace Haybarrow.Game.Sound;

/// <summary>
/// How one vehicle's engine is made and how it sounds: its speed range and gears (which turn
/// wheel speed into engine speed), then the voice — how often it fires per turn of the
/// crank, how sharp and bright each firing is, how much air and rattle rides on it, how uneven it is.
/// </summary>
public sealed record EnginePatch(
    string Name,
    float IdleRpm,
    float RedlineRpm,
    float[] GearRatios,
    float FiringsPerRevolution,
    float Sharpness,
    float Brightness,
    float Breath,
    float Lope,
    float Roughness,
    float Whine,
    float Loudness)
{
    /// <summary>The rickshaws of the garage, in its order.</summary>
    public static readonly EnginePatch[] Rickshaws =
    {
        // A two-stroke single: high-revving, buzzy and bright, with a rasp of exhaust.
        new("Rickshaw two-stroke", IdleRpm: 1500, RedlineRpm: 6800, GearRatios: new[] { 30f, 18f, 13f, 10.5f },
            FiringsPerRevolution: 1f, Sharpness: 9f, Brightness: 16f, Breath: 0.35f, Lope: 0f, Roughness: 0.08f, Whine: 0f, Loudness: 0.8f),
        // A four-stroke twin: a rounder, thumpier note with a lope between its two firings.
        new("Rickshaw twin", IdleRpm: 1200, RedlineRpm: 7200, GearRatios: new[] { 32f, 19f, 13.5f, 10.5f },
            FiringsPerRevolution: 1f, Sharpness: 6f, Brightness: 10f, Breath: 0.18f, Lope: 0.35f, Roughness: 0.05f, Whine: 0f, Loudness: 0.85f),
        // A three-cylinder: a smooth hum, a little gear whine over it.
        new("Rickshaw triple", IdleRpm: 1000, RedlineRpm: 6200, GearRatios: new[] { 28f, 17f, 12f, 9.5f },
            FiringsPerRevolution: 1.5f, Sharpness: 5f, Brightness: 8f, Breath: 0.12f, Lope: 0.08f, Roughness: 0.03f, Whine: 0.25f, Loudness: 0.8f),
    };

    /// <summary>The tractors' three-cylinder diesel: low, slow, uneven and rough, a knock on every firing.</summary>
    public static readonly EnginePatch Tractor =
        new("Tractor diesel", IdleRpm: 650, RedlineRpm: 2300, GearRatios: new[] { 36f, 22f, 15f, 11f },
            FiringsPerRevolution: 1.5f, Sharpness: 7f, Brightness: 9f, Breath: 0.45f, Lope: 0.4f, Roughness: 0.3f, Whine: 0f, Loudness: 1f);

    /// <summary>The rickshaw in the garage's slot <paramref name="index"/> (wrapped, so any number has a sound).</summary>
    public static EnginePatch Rickshaw(int index) => Rickshaws[((index % Rickshaws.Length) + Rickshaws.Length) % Rickshaws.Length];
}
