/*
 * Tests the synthesised engines by measuring the sound they make and by stepping the model that
 * turns wheel speed into engine speed. DominantAt plays an EngineVoice through a headless game and
 * returns its strongest frequency. SettledRpm runs an EngineModel until it is steady, and its
 * result can be fed to DominantAt to compare vehicles at one road speed. Vehicles are named by
 * strings, which Patch and WheelRadius turn into sound data and wheel size.
 */
using Haybarrow.Engine.Audio;
using Haybarrow.Game.Sound;

namespace Haybarrow.Game.Tests.Sound;

public sealed class EngineSoundTests
{
    /// <summary>
    /// The last character of a rickshaw's name is its index, so "rickshaw2" gives patch 2. Any name
    /// other than "tractor" must end in a digit or int.Parse throws.
    /// </summary>
    private static EnginePatch Patch(string vehicle) => vehicle == "tractor" ? EnginePatch.Tractor : EnginePatch.Rickshaw(int.Parse(vehicle[^1..]));

    private static float WheelRadius(string vehicle) => vehicle == "tractor" ? 0.76f : 0.32f;

    /// <summary>Holds the engine at an engine speed and listens: the strongest frequency of the last half second.</summary>
    private static float DominantAt(EnginePatch patch, float rpm, float load = 0.5f)
    {
        var voice = new EngineVoice(patch) { Rpm = rpm, Load = load };
        var (host, _, ears) = Listening.Game(voice);
        using var _ = host;
        Listening.Render(host.Runtime.Audio, 1.2);
        // Half a second of samples out of the 1.2 seconds rendered, so the start of the sound
        // stays out of the measurement.
        int n = Mixer.SampleRate / 2;
        return Listening.DominantHz(ears.Left, ears.Left.Count - n, n);
    }

    /// <summary>Drives the engine model at a steady road speed until it settles; its engine speed then.</summary>
    private static float SettledRpm(string vehicle, float metresPerSecond, float load = 0.3f)
    {
        var model = new EngineModel(Patch(vehicle));
        // Metres per second over the radius gives radians per second, and 60/tau turns that into
        // revolutions per minute. At 6 m/s the tractor's wheel turns at about 75 rpm and a
        // rickshaw's at about 179.
        float wheelRpm = metresPerSecond / WheelRadius(vehicle) * 60f / MathF.Tau;
        // 300 steps of a sixtieth are five seconds of model time.
        for (int i = 0; i < 300; i++) model.Update(wheelRpm, load, 1f / 60f);
        return model.Rpm;
    }

    [Theory]
    [InlineData("rickshaw0")]
    [InlineData("rickshaw1")]
    [InlineData("rickshaw2")]
    [InlineData("tractor")]
    public void The_note_rises_with_engine_speed_at_the_firing_rate(string vehicle)
    {
        var patch = Patch(vehicle);
        var heard = new List<float>();
        foreach (float share in new[] { 0f, 0.3f, 0.6f, 0.9f })
        {
            float rpm = patch.IdleRpm + share * (patch.RedlineRpm - patch.IdleRpm);
            float hz = DominantAt(patch, rpm);
            float firing = new EngineVoice(patch).FiringHz(rpm);
            // The strongest frequency must be the firing rate itself within 7 percent, so a voice
            // whose loudest part is an overtone fails.
            Assert.InRange(hz, firing * 0.93f, firing * 1.07f);
            heard.Add(hz);
        }
        Assert.Equal(heard.OrderBy(h => h), heard);
        // The sorted comparison alone would accept two equal notes; requiring distinct values
        // makes the rise strict.
        Assert.Equal(heard.Count, heard.Distinct().Count());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(6f)]
    [InlineData(10f)]
    [InlineData(14f)]
    public void At_the_same_road_speed_the_tractor_is_lower_than_every_rickshaw(float metresPerSecond)
    {
        float tractor = DominantAt(EnginePatch.Tractor, SettledRpm("tractor", metresPerSecond));
        foreach (var rickshaw in new[] { "rickshaw0", "rickshaw1", "rickshaw2" })
            Assert.True(tractor < DominantAt(Patch(rickshaw), SettledRpm(rickshaw, metresPerSecond)),
                $"at {metresPerSecond} m/s the tractor's {tractor} Hz is not below {rickshaw}");
    }

    [Fact]
    public void The_three_rickshaws_sound_different_at_the_same_engine_speed()
    {
        // Same speed, different engines: the firing rate or the colour of the note differs.
        var spectra = EnginePatch.Rickshaws.Select(p =>
        {
            var (host, _, ears) = Listening.Game(new EngineVoice(p) { Rpm = 3000, Load = 0.5f });
            using var _ = host;
            Listening.Render(host.Runtime.Audio, 1.0);
            int n = Mixer.SampleRate / 2;
            return (Hz: Listening.DominantHz(ears.Left, ears.Left.Count - n, n), Rms: Listening.Rms(ears.Left, ears.Left.Count - n, n),
                Step: Listening.LargestStep(ears.Left, ears.Left.Count - n, n));
        }).ToArray();
        // Compares each pair once. A difference of more than 5 Hz in the note is enough, and so is
        // one of more than 0.01 in the largest jump between samples, which stands for the note's
        // colour. The loudness appears only in the failure text.
        for (int a = 0; a < spectra.Length; a++)
            for (int b = a + 1; b < spectra.Length; b++)
                Assert.True(MathF.Abs(spectra[a].Hz - spectra[b].Hz) > 5f || MathF.Abs(spectra[a].Step - spectra[b].Step) > 0.01f,
                    $"rickshaws {a} and {b} sound alike: {spectra[a]} and {spectra[b]}");
    }

    [Fact]
    public void Pressing_the_throttle_from_rest_revs_the_engine_before_the_wheels_catch_up()
    {
        var model = new EngineModel(EnginePatch.Rickshaws[0]);
        // One second at rest brings the model to idle, so any later rise comes from the throttle.
        for (int i = 0; i < 60; i++) model.Update(0f, 0f, 1f / 60f);
        Assert.Equal(EnginePatch.Rickshaws[0].IdleRpm, model.Rpm, 1f);

        var rpms = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            // Wheel speed climbs only from 0 to 29.5 rpm over the second, too little to explain
            // the rev by itself.
            model.Update(i * 0.5f, 1f, 1f / 60f); // the wheels barely turning yet
            rpms.Add(model.Rpm);
        }

        float peak = rpms.Max();
        Assert.True(peak > EnginePatch.Rickshaws[0].RedlineRpm * 0.42f, $"no rev: the engine only reached {peak} rpm");
        Assert.True(rpms[^1] < peak, "the rev settles back as the clutch bites");
    }

    [Theory]
    [InlineData(float.NaN, float.NaN)]
    [InlineData(-500f, 2f)]
    [InlineData(1e9f, -1f)]
    public void Nonsense_from_the_drive_keeps_the_engine_in_its_range(float wheelRpm, float load)
    {
        var patch = EnginePatch.Tractor;
        var model = new EngineModel(patch);
        for (int i = 0; i < 120; i++) model.Update(wheelRpm, load, 1f / 60f);
        // float's CompareTo sorts NaN below every number, so a NaN that got through to Rpm or Load
        // fails these range checks.
        Assert.InRange(model.Rpm, patch.IdleRpm, patch.RedlineRpm);
        Assert.InRange(model.Load, 0f, 1f);
    }
}
