using Haybarrow.Engine.Diagnostics;
using Haybarrow.Engine.State;

namespace Haybarrow.Desktop.Tests.Missions;

/// <summary>
/// A cargo level in the real window: through the tractor menu into an unloading level, driven by
/// the autopilot to the bay, unloaded by the lift and paid for.
/// </summary>
[RunsFor(80)]
public class CargoWindowTests
{
    // Cargo level 3 (level number 2, an unloading bay), chosen in the tractor menu by a player who has
    // got that far. The mission scene is up at about 18 s; the tractor reaches the bay at about 55 s,
    // the autopilot pushes the lever up, the ad break's notice shows at 58 s (40 s into the level),
    // the lift pours the load out slowly and the completion panel with the coins shows at about 72 s.
    // The seed fixes the load (crates).
    private const string LiftRoute = """
        at 9.5 click Main_Pannel/Card/Play
        at 10.3 click ModeSelection_Pannel/Cargo
        at 11.2 click TractorCanvas/main/Card/Play
        at 13.6 click levelsel/Page1/Level3
        at 14.4 click VechilePannel/Play
        at 35.0 expect MissionCanvas/Minimap
        at 56.5 expect MissionCanvas/LiftLever
        at 58.5 expect MissionCanvas/AdBreak_Pannel
        at 76.0 expect MissionCanvas/LevelCompletePanel
        at 76.5 quit
        """;

    [WindowFact]
    public void An_unloading_level_is_driven_from_the_tractor_menu_unloaded_and_paid_for()
    {
        using var cargo = new GameProcess();
        Directory.CreateDirectory(cargo.File("data"));
        var seed = new PreferencesStore(cargo.File("data"), new DebugLog(null, echoToConsole: false));
        seed.SetInt("MissionCheck", 3);
        seed.SetInt("canShowAppOpen", 0);
        seed.SetInt("First", 1); // not a first start, which would set the progress back
        seed.SetFloat("Sound", 1f);
        seed.FlushIfDirty();
        var shots = new[]
        {
            ("driving", 27.0), ("load", 35.0), ("lever", 56.5), ("adbreak", 58.5), ("ad-break", 59.0), ("lift", 61.5), ("complete", 76.0),
        };

        var (exit, output, errors) = AutopilotWindowTests.Play(cargo, LiftRoute, shots, ShotFile, "--seed", "1");

        Assert.True(exit == 0, $"cargo run: exit code {exit}\n{output}\n{errors}");
        Assert.Contains("Gameplay: cargo level 2, tractor 0", output);
        Assert.Contains("Autopilot: lift lever taken", output);
        Assert.Contains("Lift: ready", output);
        Assert.Contains("Lift: unloaded", output);
        Assert.Matches(@"Autopilot: cargo level 2 completed, \d+ s of \d+ s left \(\d+%\), checks 5/5, cargo (\d+)/\1 on board, 0 rescues", output);
        var pictures = AutopilotWindowTests.Pictures(shots, ShotFile);
        Assert.True(pictures["lever"].ShareDifferentFrom(pictures["load"]) > 0.15, "the lift camera does not show");
        Assert.True(pictures["complete"].ShareDifferentFrom(pictures["adbreak"]) > 0.15, "the completion panel does not show");
        Assert.True(pictures["driving"].ShareDifferentFrom(pictures["complete"]) > 0.2);
        // Level 3 pays 300 coins; the progress had reached it already.
        var prefs = new PreferencesStore(cargo.File("data"), new DebugLog(null, echoToConsole: false));
        Assert.Equal(300, prefs.GetInt("TotalCoins"));
        Assert.Equal(3, prefs.GetInt("MissionCheck"));
    }

    /// <summary>The screenshots stay in the test's output folder, to be looked at after the run.</summary>
    private static string ShotFile(string name) => Path.Combine(AppContext.BaseDirectory, "screenshots", "cargo", name + ".png");
}
